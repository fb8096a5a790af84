/*
 * Assembles one level's hint panel in code. Build takes the introduction and pages from
 * HintContent, creates the card with its page, pill and button elements, and hands them to a Hints
 * component, which does the paging. The buttons call that component's methods, and its Show and
 * Hide play feedback sequences that switch the card on and off. Build leaves the card off, so a
 * caller opens it through the returned Hints.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Builds a level's hint panel from the shipped hint pages: the card, its pages, pills and buttons.</summary>
public static class HintPanel
{
    /// <summary>
    /// Drawn on first use of PillSprite and then shared by the pills of every panel.
    /// </summary>
    private static Sprite? _pill;

    public static Sprite PillSprite => _pill ??= Sprite.Create(DrawPill(), name: "HintPill");

    public static Hints Build(string level, int sortingOrder = 650)
    {
        var (intro, pages) = HintContent.For(level);
        var canvas = Ui.Canvas("Hints " + level, sortingOrder);
        var card = Ui.Element(canvas, "Card", new Vector2(2200f, 1400f));
        Ui.Image(card, ModalArt.Panel, Color.White, sliced: true, raycastTarget: true);
        Ui.Text(Ui.Element(card, "Title", new Vector2(1800f, 140f), new Vector2(0f, 560f)), "<b>Hints</b>", 96f, Palette.Amber);

        // Parented to the card and not to the list, so that Hints does not collect the
        // introduction as a numbered hint.
        var introPage = Page(card, "Intro", intro);
        var list = Ui.Element(card, "HintList", new Vector2(1900f, 700f));
        for (var i = 0; i < pages.Count; i++)
        {
            Page(list, "Hint " + (i + 1), pages[i]).transform.localPosition = Vector3.Zero;
        }

        var pills = Ui.Element(card, "Progress", new Vector2(1200f, 80f), new Vector2(0f, -400f));
        var previous = Ui.Button(card, "Previous", "Back", new Vector2(420f, 150f), new Vector2(-700f, -560f), style: UI.ButtonStyle.Secondary);
        // The caption starts empty because Hints.ShowHint writes it to suit the current page.
        var next = Ui.Button(card, "Next", "", new Vector2(980f, 150f), new Vector2(350f, -560f));
        var close = Ui.Button(card, "Close", "X", new Vector2(150f, 150f), new Vector2(960f, 560f), style: UI.ButtonStyle.Secondary);

        var hints = canvas.AddComponent<Hints>(h =>
        {
            h.hintIntro = introPage;
            h.hintList = list;
            h.nextHintButton = next.sceneObject;
            h.previousHintButton = previous.sceneObject;
            h.nextHintButtonText = next.sceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
            h.progressContainer = pills;
            h.progressPillTemplate = PillTemplate(pages.Count);
            h.showFeedback = Switch(canvas, "Show", card, true);
            h.hideFeedback = Switch(canvas, "Hide", card, false);
        });
        next.clicked += hints.ShowNextHint;
        previous.clicked += hints.ShowPreviousHint;
        close.clicked += hints.Hide;
        // The pages are collected when the panel wakes, after this build: each opening lays out the shown page's
        // buttons and caption from them (the introduction first).
        hints.OnShow += () => hints.ShowHint(hints.visibleHint);
        // Only the card is switched off; Hints and both feedback sequences sit on or under the
        // canvas, outside what they hide.
        card.SetActive(false);
        return hints;
    }

    private static SceneObject Page(SceneObject parent, string name, HintContent.Page page)
    {
        var obj = Ui.Element(parent, name, new Vector2(1900f, 700f));
        // The label starts with the oldDog text, which stays until Hint.UpdateLabel finds a local
        // player and picks between the two.
        var label = Ui.Text(obj, page.oldDog, 68f, Palette.Cream);
        obj.AddComponent<Hint>(h =>
        {
            h.hintAlly = page.ally;
            h.hintOldDog = page.oldDog;
            h.label = label;
        });
        return obj;
    }

    // Pills are spread evenly along the row from the left, one slot per hint.
    private static Template PillTemplate(int count)
    {
        // Captured by the lambda below, so the count carries over from one pill to the next and
        // each takes the following slot.
        var placed = 0;
        return new Template("ProgressPill", parent =>
        {
            var obj = Ui.Element(parent!, "Pill", new Vector2(64f, 64f));
            var image = Ui.Image(obj, PillSprite, Palette.NavyLight, raycastTarget: true);
            var pill = obj.AddComponent<ProgressPill>();
            pill.image = image;
            obj.AddComponent<ChangeCursorOnHover>();
            // The remainder starts again at slot 0 if more than count pills are made, and Math.Max
            // avoids dividing by zero when there are no pages.
            var slot = placed++ % Math.Max(count, 1);
            // Slots are 120 apart and centred on the row: with 5 hints they run from (0 - 2) * 120
            // = -240 to 240, with 4 from -180 to 180.
            obj.rectTransform!.anchoredPosition = new Vector2((slot - (count - 1) / 2f) * 120f, 0f);
            return obj;
        });
    }

    private static FeedbackSequence Switch(SceneObject parent, string name, SceneObject target, bool active)
    {
        var sequence = new SceneObject(name + "Feedback", parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SetActiveEffect { target = target, activeOnPlay = active });
        return sequence;
    }

    private static Texture2D DrawPill()
    {
        const int size = 64;
        var centre = new Vector2(size / 2f);
        var painter = new Painter(new Texture2D(size, size, "HintPill"));
        // A radius of 26 about the centre at 32 spans 6 to 58, which leaves a margin inside the 64
        // pixel texture.
        painter.Shape(p => Sdf.Circle(p, centre, 26f), Color.White, Palette.Ink.WithAlpha(0.4f), 3f);
        return painter.Done();
    }
}
