/*
 * Turns the wheels of a combination lock by clicking their arrows and checks when the box opens.
 * Build puts the lock, a LevelSwitcher and an Animator into the host's scene, and Opened reads the
 * animator's hide trigger, so the box counts as open once the level starts to be hidden. Build has
 * to run before Opened or Turn is used. FlowStatics is reset before and after each test.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level1.Props;

[Collection(LoggerCollection.Name)]
public sealed class CombinationLockTests : IDisposable
{
    private readonly TestHost _host;
    private Animator _curtain = null!;

    public CombinationLockTests()
    {
        FlowStatics.Reset();
        _host = new TestHost();
    }

    public void Dispose()
    {
        // The host goes first, so its objects are gone before the static state is reset.
        _host.Dispose();
        FlowStatics.Reset();
    }

    private bool Opened => _curtain.IsTriggerSet(LevelSwitcher.HideLevelTrigger);

    private BoxLockCombination Build(string combination)
    {
        BoxLockCombination? boxLock = null;
        _host.Build(_ =>
        {
            var canvas = Ui.Canvas("Office Canvas", 0);
            var switcherObject = new SceneObject("Level Switcher");
            _curtain = switcherObject.AddComponent<Animator>();
            var switcher = switcherObject.AddComponent<LevelSwitcher>(s => s.mainAnimator = _curtain);
            boxLock = Level1PropsBuilder.CombinationLock(canvas, Vector2.Zero, combination, switcher);
        });
        return boxLock!;
    }

    /// <summary>
    /// Wheel numbers start at 0 here but at 1 in the object names. One click adds one to the digit,
    /// and 9 goes on to 0.
    /// </summary>
    private void Turn(int wheel, int clicks)
    {
        var arrow = SceneObject.Find($"Wheel {wheel + 1} Arrow")!;
        for (var i = 0; i < clicks; i++)
        {
            _host.Click(arrow);
        }
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void The_box_opens_on_the_wheel_that_completes_the_combination_in_any_order(int first, int second, int third)
    {
        var boxLock = Build("436");
        int[] digits = [4, 3, 6];

        Turn(first, digits[first]);
        Turn(second, digits[second]);
        Assert.False(Opened);

        Turn(third, digits[third]);

        Assert.Equal("436", boxLock.currentCombination);
        Assert.True(Opened);
    }

    [Fact]
    public void A_combination_right_from_the_start_opens_only_when_a_wheel_reports_it()
    {
        var boxLock = Build("000");
        _host.Step(3);
        Assert.False(Opened);

        // Nine clicks take the middle wheel from 0 to 9; the tenth, below, brings it back to 0,
        // and that report of 000 opens the box.
        Turn(1, 9);
        Assert.Equal("090", boxLock.currentCombination);
        Assert.False(Opened);

        Turn(1, 1);
        Assert.True(Opened);
    }
    [Fact]
    public void The_open_box_shows_only_once_the_box_opens_and_unlocks_the_achievement_then()
    {
        using var logs = EngineLog.Capture();
        var boxLock = Build("436");
        // The unlock is recognised by a single log entry that holds both the text and the key's
        // name.
        bool Unlocked() => logs.Entries.Any(e => e.Message.Contains("Unlocking achievement", StringComparison.Ordinal)
            && e.Message.Contains(nameof(AchievementKey.OVER_OVER), StringComparison.Ordinal));
        _host.Step(2);
        Assert.False(boxLock.openView!.activeSelf);

        Turn(0, 4);
        Turn(1, 3);
        Assert.False(Unlocked());
        Turn(2, 6);
        _host.Step(1);

        Assert.True(boxLock.openView.activeSelf);
        Assert.True(Unlocked());
    }
}
