/*
 * Walks the hint panel through its pages and checks captions, buttons, progress pills and the
 * events for opening and closing. Most tests use a small panel built by hand with one page per
 * flag, while the last two build the shipped panel for L1. The state behind it all is visibleHint:
 * -1 is the introduction, and 0 and up index the hints list, which holds only the pages that take
 * part. The flow statics are reset before and after each test, so a local player from one test
 * does not reach the next.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Hints;

[Collection(LoggerCollection.Name)]
public sealed class HintsTests : IDisposable
{
    private readonly TestHost _host = new();

    public HintsTests() => FlowStatics.Reset();

    public void Dispose()
    {
        // The host goes first and the statics are reset last, so whatever its teardown still
        // changes is cleared too.
        _host.Dispose();
        FlowStatics.Reset();
    }

    // A panel with one page per flag; false pages do not take part.
    private Tavrinth.Hints Panel(params bool[] visible)
    {
        // Filled inside the Build callback and returned after it, so this relies on Build having
        // run the callback by the time it returns.
        Tavrinth.Hints? hints = null;
        _host.Build(_ =>
        {
            var canvas = Ui.Canvas("Hints", 10);
            var list = Ui.Element(canvas, "List", new Vector2(100f, 100f));
            for (var i = 0; i < visible.Length; i++)
            {
                // A lambda captures the loop variable of a for and not its value, so the flag is
                // copied for each pass; visible[i] read later would use a changed index.
                var flag = visible[i];
                var page = Ui.Element(list, "Page " + i, new Vector2(100f, 100f));
                page.AddComponent<Hint>(h => h.visible = flag);
            }

            var pills = Ui.Element(canvas, "Pills", new Vector2(1000f, 100f), new Vector2(0f, -500f));
            // Counts the pills made from the template and sets them 200 apart: x is 0, 200, 400
            // and 600 for four hints. At a width of 80 they never overlap, so a click reaches
            // exactly the intended pill.
            var placed = 0;
            hints = canvas.AddComponent<Tavrinth.Hints>(h =>
            {
                h.hintList = list;
                h.hintIntro = Ui.Element(canvas, "Intro", new Vector2(10f, 10f));
                h.nextHintButton = Ui.Element(canvas, "Next", new Vector2(10f, 10f));
                h.previousHintButton = Ui.Element(canvas, "Previous", new Vector2(10f, 10f));
                h.nextHintButtonText = Ui.Text(Ui.Element(canvas, "Caption", new Vector2(10f, 10f)), "", 10f, Color.White);
                h.progressContainer = pills;
                h.progressPillTemplate = new Template("Pill", parent =>
                {
                    var obj = Ui.Element(parent!, "Pill", new Vector2(80f, 80f), new Vector2(placed++ * 200f, 0f));
                    // The image has to be a raycast target, or the simulated click would not find
                    // the pill.
                    obj.AddComponent<ProgressPill>().image = Ui.Image(obj, null, Color.White, raycastTarget: true);
                    return obj;
                });
                h.showFeedback = new SceneObject("Show").AddComponent<FeedbackSequence>();
                h.hideFeedback = new SceneObject("Hide").AddComponent<FeedbackSequence>();
            });
        });
        return hints!;
    }

    [Fact]
    public void Four_hints_walk_the_caption_table_and_hide_next_on_the_solution()
    {
        var hints = Panel(true, true, true, true);
        var steps = new List<(string, bool, bool)>();
        hints.ShowHint(-1);
        // The pass for -1 records the introduction without a step, and passes 0 to 3 advance once
        // each, which gives five rows for four hints. The caption already offers the solution on
        // hint 2, because the next page is the last; on hint 3 it stays and only the button
        // disappears.
        for (var i = -1; i < 4; i++)
        {
            if (i >= 0)
            {
                hints.ShowNextHint();
            }

            steps.Add((hints.nextHintButtonText!.text, hints.nextHintButton!.activeSelf, hints.previousHintButton!.activeSelf));
        }

        Assert.Equal(
            [
                ("Show me the first hint", true, false),
                ("Next hint", true, true),
                ("Next hint", true, true),
                ("Show me the SOLUTION", true, true),
                ("Show me the SOLUTION", false, true),
            ],
            steps);
        // One step beyond the last page must leave the panel on index 3.
        hints.ShowNextHint();
        Assert.Equal(3, hints.visibleHint);
    }

    [Fact]
    public void A_single_hint_offers_the_solution_from_the_introduction()
    {
        var hints = Panel(true);
        hints.ShowHint(-1);
        // With one hint, the page after the introduction is already the last one, so the solution
        // caption appears at once.
        Assert.Equal("Show me the SOLUTION", hints.nextHintButtonText!.text);
    }

    [Fact]
    public void Clicking_the_third_pill_jumps_there_and_back_returns_to_the_introduction()
    {
        var hints = Panel(true, true, true, true);
        hints.ShowHint(-1);

        _host.Click(hints.progressPills[2].sceneObject);

        Assert.Equal(2, hints.visibleHint);
        Assert.Equal([false, false, true, false], hints.progressPills.Select(p => p.isCurrent));
        Assert.Equal([false, false, true, false], hints.hints.Select(h => h.sceneObject.activeSelf));
        Assert.False(hints.hintIntro!.activeSelf);

        // Back from hint 0 leads to -1, the introduction. A further step back must stay there and
        // not go on to -2.
        hints.ShowHint(0);
        hints.ShowPreviousHint();
        Assert.Equal(-1, hints.visibleHint);
        Assert.True(hints.hintIntro.activeSelf);
        Assert.False(hints.previousHintButton!.activeSelf);
        Assert.All(hints.progressPills, p => Assert.False(p.isCurrent));
        hints.ShowPreviousHint();
        Assert.Equal(-1, hints.visibleHint);
    }

    [Fact]
    public void A_page_left_out_gets_no_pill_and_is_never_switched()
    {
        var hints = Panel(true, false, true);
        var skipped = hints.hintList!.transform.GetChild(1).sceneObject;

        Assert.Equal(2, hints.hints.Count);
        // The pills are numbered without a gap: 1 belongs to the third page, since the second
        // takes no part.
        Assert.Equal([0, 1], hints.progressPills.Select(p => p.i));
        hints.ShowHint(0);
        hints.ShowHint(1);
        // The left out page keeps the active state it was built with, while the pages around it
        // are switched on and off.
        Assert.True(skipped.activeSelf);
    }

    [Fact]
    public void Opening_an_open_panel_plays_and_raises_nothing_and_keeps_the_page()
    {
        var hints = Panel(true, true);
        int shows = 0, hides = 0, played = 0;
        hints.OnShow += () => shows++;
        hints.OnHide += () => hides++;
        hints.showFeedback!.played += () => played++;

        hints.Show();
        hints.ShowHint(1);
        hints.Show();
        hints.Toggle();
        hints.Hide();
        hints.Toggle();

        // Traced: Show opens (one show, one played), the second Show does nothing, Toggle closes
        // (one hide), Hide on the closed panel does nothing, and the last Toggle opens again (two
        // shows, two played).
        Assert.Equal((2, 1, 2), (shows, hides, played));
        Assert.Equal(1, hints.visibleHint);
    }

    [Theory]
    [InlineData(Detective.Ally, "L1_1_ALLY")]
    [InlineData(Detective.OldDog, "L1_4_OLDDOG")]
    public void The_shipped_panel_shows_the_local_detectives_texts(Detective detective, string expectedKey)
    {
        Tavrinth.Hints? hints = null;
        _host.Build(_ =>
        {
            // The player is made before the panel so that the local detective is known when the
            // texts are chosen.
            new SceneObject("Player").AddComponent<Player>().detective = detective;
            hints = HintPanel.Build("L1");
        });

        Assert.Equal(5, hints!.hints.Count);
        // The middle part of the key counts from 1 and the list from 0, so "L1_4_OLDDOG" gives
        // index 3.
        var index = int.Parse(expectedKey.Split('_')[1]) - 1;
        Assert.Equal(Localization.Get(HintContent.TableName, expectedKey), hints.hints[index].label!.text);
        Assert.StartsWith("Solution", hints.hints[^1].label!.text);
    }

    [Fact]
    public void The_shipped_panel_opens_on_its_introduction_with_the_next_button_and_lights_the_dot_of_each_hint()
    {
        Tavrinth.Hints? hints = null;
        _host.Build(_ => hints = HintPanel.Build("L1"));
        _host.Step(2);

        hints!.Show();
        _host.Step();

        Assert.True(hints.hintIntro!.activeInHierarchy);
        Assert.True(hints.nextHintButton!.activeInHierarchy);
        // Compared with the panel's own label fields and not with fixed text, so the shipped
        // wording can change without breaking this test.
        Assert.Equal(hints.buttonInitialLabel, hints.nextHintButtonText!.text);
        Assert.False(hints.previousHintButton!.activeInHierarchy);

        hints.ShowNextHint();

        Assert.Equal([true, false, false, false, false], hints.progressPills.Select(p => p.isCurrent));
        Assert.True(hints.previousHintButton.activeInHierarchy && hints.nextHintButton.activeInHierarchy);
        Assert.Equal(hints.buttonNextLabel, hints.nextHintButtonText.text);
    }
}
