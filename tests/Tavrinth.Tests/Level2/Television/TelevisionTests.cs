/*
 * Drives a television, a numeric remote and a picture rotator through simulated time, and also
 * checks random ids. Load hands Build to the office world as its scene builder, so the component
 * properties stay null until that load has run. Tests then send keys through Press or PressRemote,
 * let the host's clock run, and compare the active picture, the label and the counted feedback
 * plays. The order of steps within a test matters, because later steps build on the channel,
 * digits and counts left by earlier ones.
 */
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level2.Television;

/// <summary>The guard's set with its eight pictures and label, the full-screen picture, the remote and a rotator.</summary>
internal sealed class TelevisionWorld
{
    public WarehouseFixture Fx { get; } = new();
    public TVManager Tv { get; private set; } = null!;
    public SceneObject FullScreen { get; private set; } = null!;
    public RemoteManager Remote { get; private set; } = null!;
    public Dictionary<string, SceneObject> Pictures { get; } = [];

    public static (FlowWorld world, TelevisionWorld tv) Load()
    {
        var tv = new TelevisionWorld();
        return (OfficeWorld.Load(tv.Build, withServer: false), tv);
    }

    /// <summary>The name of the one active picture.</summary>
    public string Showing => string.Join(",", Pictures.Where(p => p.Value.activeSelf).Select(p => p.Key));

    public string Label => Tv.channelLabel!.text;

    public void Press(params TVButtons[] keys)
    {
        foreach (var key in keys)
        {
            Tv.OnButtonPress(key);
        }
    }

    public void PressRemote(params RemoteButtons[] keys)
    {
        foreach (var key in keys)
        {
            Remote.OnButtonPress(key);
        }
    }

    /// <summary>
    /// The name is also the key that Showing reports, so these strings are what the tests compare.
    /// Two pictures left active at once would read like "on,666" and fail the comparison.
    /// </summary>
    private SceneObject Picture(string name)
    {
        var obj = new SceneObject(name);
        Pictures[name] = obj;
        return obj;
    }

    private void Build()
    {
        var set = new SceneObject("TV");
        // The set stays inactive until its label, pictures and feedbacks are assigned, so
        // activation finds them in place. The full-screen object follows the same order and needs
        // Tv to exist first.
        set.SetActive(false);
        Tv = set.AddComponent<TVManager>();
        Tv.channelLabel = OfficeWorld.Canvas().AddComponent<TextLabel>();
        Tv.channelOff = Picture("off");
        Tv.channelOn = Picture("on");
        Tv.channel434 = Picture("434");
        Tv.channel007 = Picture("007");
        Tv.channel404 = Picture("404");
        Tv.channel666 = Picture("666");
        Tv.channelSquidGame = Picture("456");
        Tv.channelShining = Picture("237");
        Tv.onTurnOnFeedback = Fx.Feedback("on");
        Tv.onTurnOffFeedback = Fx.Feedback("off");
        set.SetActive(true);

        var full = new SceneObject("Full Screen");
        full.SetActive(false);
        FullScreen = new SceneObject("Running Set");
        var fullScreen = full.AddComponent<TVOnFullscreen>();
        fullScreen.tvManager = Tv;
        fullScreen.tvOnObject = FullScreen;
        full.SetActive(true);

        Remote = new SceneObject("Remote").AddComponent<RemoteManager>();
        Remote.label = OfficeWorld.Canvas().AddComponent<TextLabel>();
        Remote.tooManyLettersFeedback = Fx.Feedback("tooMany");
        Remote.digitAddedFeedback = Fx.Feedback("added");
        Remote.digitRemovedFeedback = Fx.Feedback("removed");
        Remote.errorFeedback = Fx.Feedback("error");
        Remote.alreadySolvedFeedback = Fx.Feedback("already");
        Remote.successFeedback = Fx.Feedback("success");
    }
}

[Collection(LoggerCollection.Name)]
public sealed class TelevisionTests
{
    [Fact]
    public void Three_quick_sixes_tune_the_666_programme_and_a_pause_splits_the_number()
    {
        var (world, tv) = TelevisionWorld.Load();
        using var _ = world;
        var host = world.Host;
        Assert.Equal(("off", false), (tv.Showing, tv.FullScreen.activeSelf));
        tv.Press(TVButtons.Power);
        Assert.Equal(("on", true), (tv.Showing, tv.FullScreen.activeSelf));

        // The gaps of 1.0 second are shorter than the tuning delay, so the sixes join into one
        // number. The fourth six is dropped, since a number holds at most three digits.
        tv.Press(TVButtons.Button6);
        host.RunFor(1.0);
        tv.Press(TVButtons.Button6);
        host.RunFor(1.0);
        tv.Press(TVButtons.Button6, TVButtons.Button6);
        Assert.Equal(("666", "on"), (tv.Label, tv.Showing));
        // Brackets the tuning delay: 1.4 seconds after the last key the number is still pending,
        // and at 1.6 it is tuned. The delay counts from the last key, as the first was pressed 2.0
        // seconds before it.
        host.RunFor(1.4);
        Assert.Equal("on", tv.Showing);
        host.RunFor(0.2);
        Assert.Equal(("666", "", 1), (tv.Showing, tv.Label, WarehouseFixture.Unlocks(world, AchievementKey.BEAST)));

        // This time 2.0 seconds pass, so the first six is tuned alone and the next two start a new
        // number, 66, which has no picture of its own and shows "on".
        tv.Press(TVButtons.Button6);
        host.RunFor(2.0);
        Assert.Equal("6", tv.Tv.visibleChannel);
        tv.Press(TVButtons.Button6, TVButtons.Button6);
        host.RunFor(1.6);
        Assert.Equal(("66", "on"), (tv.Tv.visibleChannel, tv.Showing));
    }

    /// <summary>
    /// Channel keys count from the digits typed so far, even untuned ones, and write a plain
    /// number: 006 up gives 7. Digit keys append text instead, so 00 and 7 stay 007 and find that
    /// picture. After 123 a further 4 is ignored.
    /// </summary>
    [Theory]
    [InlineData("", TVButtons.ChannelUp, "1", "on")]
    [InlineData("", TVButtons.ChannelDown, "-1", "on")]
    [InlineData("006", TVButtons.ChannelUp, "7", "on")]
    [InlineData("433", TVButtons.ChannelUp, "434", "434")]
    [InlineData("238", TVButtons.ChannelDown, "237", "237")]
    [InlineData("00", TVButtons.Button7, "007", "007")]
    [InlineData("45", TVButtons.Button6, "456", "456")]
    [InlineData("40", TVButtons.Button4, "404", "404")]
    [InlineData("123", TVButtons.Button4, "123", "on")]
    public void Keys_after_a_typed_number_tune_the_expected_programme(string typed, TVButtons key, string channel, string picture)
    {
        var (world, tv) = TelevisionWorld.Load();
        using var _ = world;
        tv.Press(TVButtons.Power);
        foreach (var digit in typed)
        {
            tv.Press(digit == '0' ? TVButtons.Button0 : (TVButtons)(digit - '0'));
        }

        tv.Press(key);
        world.Host.RunFor(1.6);
        Assert.Equal((channel, picture), (tv.Tv.visibleChannel, tv.Showing));
    }

    [Fact]
    public void Volume_messages_pass_and_leave_the_picture_and_a_typed_number()
    {
        var (world, tv) = TelevisionWorld.Load();
        using var _ = world;
        var host = world.Host;
        tv.Press(TVButtons.Power, TVButtons.Button4, TVButtons.Button0, TVButtons.Button4);
        host.RunFor(1.6);
        Assert.Equal("404", tv.Showing);

        // ChannelUp counts from the tuned 404, giving 405, although a volume message was put up
        // just before it.
        tv.Press(TVButtons.VolumeUp, TVButtons.ChannelUp);
        host.RunFor(1.6);
        Assert.Equal("405", tv.Tv.visibleChannel);

        // A number typed but not yet tuned survives a volume key and is tuned afterwards.
        tv.Press(TVButtons.Button4, TVButtons.Button3, TVButtons.VolumeDown);
        // The message covers the typed 43 only for a time. After 1.6 seconds the digits are back
        // but still untuned, so the channel remains 405 until the next key completes 434.
        Assert.Equal(TVManager.VolumeDownText, tv.Label);
        host.RunFor(1.6);
        Assert.Equal(("43", "405"), (tv.Label, tv.Tv.visibleChannel));
        tv.Press(TVButtons.Button4);
        host.RunFor(1.6);
        Assert.Equal("434", tv.Showing);

        tv.Press(TVButtons.Power);
        tv.Press(TVButtons.Button1);
        Assert.Equal(("off", "", false), (tv.Showing, tv.Label, tv.FullScreen.activeSelf));
        tv.Press(TVButtons.Power);
        Assert.Equal(("on", ""), (tv.Showing, tv.Tv.visibleChannel));
    }

    [Fact]
    public void The_remote_takes_three_digits_and_opens_only_on_OK_with_the_solution()
    {
        var (world, tv) = TelevisionWorld.Load();
        using var _ = world;
        // Remote digit keys start with Button1 at value 0, so '3' casts to 2, while the
        // television's '3' casts to 3. Zero is picked by name in both.
        var keys = WarehouseClues.RemoteSolution.Select(d => d == '0' ? RemoteButtons.Button0 : (RemoteButtons)(d - '1')).ToArray();

        // The 9 is deleted again before the solution goes in. The extra 5 finds three digits in
        // place, so it plays "tooMany" and changes nothing, and without OK the remote stays
        // unsolved.
        tv.PressRemote(RemoteButtons.Button9, RemoteButtons.ButtonDelete);
        tv.PressRemote(keys);
        tv.PressRemote(RemoteButtons.Button5);
        Assert.Equal((WarehouseClues.RemoteSolution, 1, 1, false), (tv.Remote.label!.text, tv.Fx.Count("tooMany"), tv.Fx.Count("removed"), tv.Remote.isSolved));

        // Swapping the last digit for 0 makes the number wrong only while the solution does not
        // end in 0. A wrong OK keeps the digits, which is why one delete and keys[2] restore the
        // solution.
        tv.PressRemote(RemoteButtons.ButtonDelete, RemoteButtons.Button0, RemoteButtons.ButtonOK);
        Assert.Equal((1, false), (tv.Fx.Count("error"), tv.Remote.isSolved));
        tv.PressRemote(RemoteButtons.ButtonDelete, keys[2], RemoteButtons.ButtonOK);
        Assert.Equal((1, true), (tv.Fx.Count("success"), tv.Remote.isSolved));

        // Once solved, all three keys just play "already", delete included, so the input still
        // holds the solution.
        tv.PressRemote(RemoteButtons.Button1, RemoteButtons.ButtonDelete, RemoteButtons.ButtonOK);
        Assert.Equal((3, WarehouseClues.RemoteSolution), (tv.Fx.Count("already"), tv.Remote.input));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_rotator_cycles_its_pictures_every_two_seconds(int count)
    {
        var fx = new WarehouseFixture();
        SceneObject parent = null!;
        var world = OfficeWorld.Load(() =>
        {
            parent = new SceneObject("Programmes");
            for (var i = 0; i < count; i++)
            {
                new SceneObject($"Programme {i}", parent);
            }

            var obj = new SceneObject("Rotator");
            obj.SetActive(false);
            var rotator = obj.AddComponent<ProgramRotator>();
            rotator.channelsParent = parent;
            rotator.onChannelChangeFeedback = fx.Feedback("change");
            obj.SetActive(true);
        }, withServer: false);
        using var _ = world;
        string Showing() => string.Join(",", Enumerable.Range(0, count).Where(i => parent.transform.GetChild(i).sceneObject.activeSelf));

        var seen = new List<string> { Showing() };
        for (var i = 0; i < 3; i++)
        {
            // The steps end at 2.3, 4.6 and 6.9 seconds, each shortly after a change at 2, 4 or 6,
            // so one step covers one change. Three programmes therefore show 0, 1, 2 and wrap to
            // 0.
            world.Host.RunFor(2.3);
            seen.Add(Showing());
        }

        var expected = count switch
        {
            0 => new[] { "", "", "", "" },
            1 => ["0", "0", "0", "0"],
            _ => ["0", "1", "2", "0"],
        };
        Assert.Equal(expected, seen);
        Assert.Equal(count > 1 ? 3 : 0, fx.Count("change"));
    }

    [Fact]
    public void Random_ids_made_in_one_tick_differ()
    {
        // A tight loop makes many ids within one clock tick, where reseeding from the clock would
        // repeat them. Ten characters out of 36 allow about 3.7e15 ids, so a chance clash among
        // 1000 is negligible.
        var ids = Enumerable.Range(0, 1000).Select(_ => RandomString.Generate(10)).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^[A-Z0-9]{10}$", id));
        Assert.Equal("", RandomString.Generate(0));
    }
}
