using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>How a themed button is painted.</summary>
public enum ButtonStyle
{
    /// <summary>Amber fill, dark caption: the main action of a screen.</summary>
    Primary,
    /// <summary>Navy fill with an amber rim, cream caption.</summary>
    Secondary,
    /// <summary>No fill until hovered; for small links and arrows.</summary>
    Quiet,
}

public static partial class ThemeKit
{
    public static TavrinthButton Button(SceneObject parent, string name, string caption, Vector2 position,
        Action? onClick = null, ButtonStyle style = ButtonStyle.Secondary, Vector2? size = null, float fontSize = Theme.ButtonTextSize)
    {
        var box = size ?? new Vector2(Theme.ButtonWidth, Theme.ButtonHeight);
        var root = Element(parent, name, box, position);

        if (style != ButtonStyle.Quiet)
        {
            var shadow = Element(root, "Shadow", box + new Vector2(48f, 48f), new Vector2(0f, -Theme.ShadowOffset));
            Image(shadow, ThemeArt.ButtonShadow, Theme.Shadow);
        }

        var fillObject = Stretched(root, "Fill");
        var (fillColour, hoverFill, textColour, hoverText) = style switch
        {
            ButtonStyle.Primary => (Theme.Amber, Theme.AmberPale, Theme.Ink, Theme.Ink),
            ButtonStyle.Quiet => (Theme.NavyLight.WithAlpha(0f), Theme.NavyLight.WithAlpha(0.85f), Theme.Cream, Theme.AmberPale),
            _ => (Theme.NavyLight, Theme.NavyEdge, Theme.Cream, Theme.AmberPale),
        };
        var fill = Image(fillObject, ThemeArt.Button, fillColour, raycastTarget: true);

        if (style == ButtonStyle.Secondary)
            Image(Stretched(root, "Rim"), ThemeArt.ButtonOutline, Theme.Amber.WithAlpha(0.55f));

        var label = Label(root, "Caption", caption, fontSize, textColour, box - new Vector2(48f, 0f), new Vector2(0f, 4f));

        var button = root.AddComponent<TavrinthButton>();
        button.image = fill;
        button.highlightedChangeColor = true;
        button.highlightedColor = hoverFill;
        button.text = label;
        button.highlightedChangeTextColor = true;
        button.highlightedTextColor = hoverText;
        button.OnButtonEnterFeedback = ScaleTo(root, "Enter", Theme.HoverScale);
        button.OnButtonExitFeedback = ScaleTo(root, "Exit", 1f);
        button.OnButtonPressedFeedback = ScaleTo(root, "Press", Theme.PressScale);
        button.OnButtonReleasedFeedback = ScaleTo(root, "Release", 1f);
        if (onClick != null) button.OnButtonClick += onClick;
        return button;
    }

    /// <summary>A square button with a symbol (arrows, close).</summary>
    public static TavrinthButton IconButton(SceneObject parent, string name, string symbol, Vector2 position,
        Action? onClick = null, float size = 150f) =>
        Button(parent, name, symbol, position, onClick, ButtonStyle.Secondary, new Vector2(size, size), Theme.ButtonTextSize);

    private static FeedbackSequence ScaleTo(SceneObject target, string label, float scale)
    {
        var sequence = target.AddComponent<FeedbackSequence>();
        sequence.useUnscaledTime = true;
        sequence.Add(new ScaleEffect
        {
            label = label,
            target = target.transform,
            to = new Vector3(scale, scale, 1f),
            duration = Theme.HoverSeconds,
            ease = Ease.OutCubic,
        });
        return sequence;
    }
}
