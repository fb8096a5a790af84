/*
 * Builds a slider, a text input and a two-caption switch as trees of themed elements. Each public
 * method creates a root, adds its images and labels, then puts the controlling component on the
 * root and hands it the parts it drives, so those parts have to exist first. The component is
 * returned for the caller to listen to. In the switch, a click goes from TavrinthButton to
 * Toggle.Flip, which updates both caption animations and then raises OnChange.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

public static partial class ThemeKit
{
    /// <summary>A track with an amber fill and a round knob.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 position, float width = 1100f)
    {
        var root = Element(parent, name, new Vector2(width, 90f), position);
        // This invisible image makes the full 90 unit height respond to the pointer; the visible
        // track is just 26 units high and its images are not raycast targets.
        Image(root, null, Color.Clear, raycastTarget: true);
        var track = Element(root, "Track", new Vector2(width, 26f));
        Image(track, ThemeArt.Pill, Theme.Night.WithAlpha(0.9f));
        var fillObject = Stretched(track, "Fill");
        Image(fillObject, ThemeArt.Pill, Theme.Amber);
        // This area takes the root's height of 90, and the knob's height of 84 - 90 = -6 is added
        // to that, which leaves a round knob of 84 by 84.
        var handleArea = Stretched(root, "Handle Area");
        // The slider stretches the handle over the full height; the knob keeps 84 units.
        var knob = Element(handleArea, "Knob", new Vector2(84f, 84f - 90f));
        Image(knob, ThemeArt.Disc, Theme.Cream);
        Image(Element(knob, "Ring", new Vector2(46f, 46f)), ThemeArt.Disc, Theme.AmberDeep);
        return root.AddComponent<Slider>(s =>
        {
            s.fillRect = fillObject.rectTransform;
            s.handleRect = knob.rectTransform;
        });
    }

    /// <summary>A rounded input box with a placeholder; its frame lights up while focused.</summary>
    public static InputField TextField(SceneObject parent, string name, string placeholder, Vector2 position,
        Vector2 size, int characterLimit)
    {
        var root = Element(parent, name, size, position);
        Image(root, ThemeArt.Button, Theme.Night.WithAlpha(0.92f), raycastTarget: true);
        var frame = Image(Stretched(root, "Frame"), ThemeArt.ButtonOutline, Theme.NavyEdge);
        var hint = Label(root, "Placeholder", placeholder, Theme.BodySize, Theme.Muted, size - new Vector2(64f, 0f));
        // Label leaves rich text off by default, so tags typed by the player appear as plain
        // characters.
        var value = Label(root, "Text", "", Theme.SubheadingSize, Theme.Cream, size - new Vector2(64f, 0f));
        var field = root.AddComponent<InputField>(f =>
        {
            f.textComponent = value;
            f.placeholder = hint.sceneObject;
            f.characterLimit = characterLimit;
        });
        root.AddComponent<InputFieldFrame>(f =>
        {
            f.field = field;
            f.frame = frame;
        });
        return field;
    }

    /// <summary>A two-caption switch: the active caption lights up amber, the other fades.</summary>
    public static Toggle Switch(SceneObject parent, string name, string offCaption, string onCaption, Vector2 position, bool on)
    {
        var root = Element(parent, name, new Vector2(760f, 130f), position);
        var pill = Image(root, ThemeArt.Pill, Theme.Night.WithAlpha(0.9f), raycastTarget: true);
        // The captions are 360 wide and centred at -190 and 190, so they span -370 to -10 and 10
        // to 370: a gap of 20 between them, inside the 760 wide pill.
        var off = Caption(root, "Off", offCaption, new Vector2(-190f, 0f));
        var onLabel = Caption(root, "On", onCaption, new Vector2(190f, 0f));
        var toggle = root.AddComponent<Toggle>();
        // Setting the field directly raises no OnChange; Toggle.Start later brings the captions in
        // line with this first state.
        toggle.isToggled = on;
        toggle.onAnimator = onLabel;
        toggle.offAnimator = off;
        var button = root.AddComponent<TavrinthButton>();
        button.image = pill;
        button.highlightedChangeColor = true;
        button.highlightedColor = Theme.NavyLight;
        button.OnButtonPressedFeedback = ScaleTo(root, "Press", Theme.PressScale);
        button.OnButtonReleasedFeedback = ScaleTo(root, "Release", 1f);
        button.OnButtonClick += toggle.Flip;
        return toggle;
    }

    private static TextColorAnimation Caption(SceneObject parent, string name, string caption, Vector2 position)
    {
        var label = Label(parent, name, caption, Theme.BodySize, Theme.Muted, new Vector2(360f, 120f), position);
        var animation = label.sceneObject.AddComponent<TextColorAnimation>(a =>
        {
            a.text = label;
            a.animateToColor = Theme.AmberPale;
            a.duration = 0.2f;
        });
        return animation;
    }
}
