using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The role of a button, which decides its look (<see cref="Theme.Look"/>).</summary>
public enum ButtonStyle
{
    /// <summary>The one main action of a screen or a message (Start, Join, OK): amber fill, bold dark caption.</summary>
    Primary,
    /// <summary>Every other action, going back and closing included: navy fill with an amber rim, cream caption.</summary>
    Secondary,
    /// <summary>Links and minor extras: no fill until hovered.</summary>
    Text,
}

/// <summary>Colours and weight of one button role.</summary>
public readonly record struct ButtonLook(Color Fill, Color HoverFill, Color Caption, Color HoverCaption, bool Rim, bool Shadow, bool Bold);

public static partial class ThemeKit
{
    public static TavrinthButton Button(SceneObject parent, string name, string caption, Vector2 position,
        Action? onClick = null, ButtonStyle style = ButtonStyle.Secondary, Vector2? size = null, float fontSize = Theme.ButtonTextSize)
    {
        var box = size ?? new Vector2(Theme.ButtonWidth, Theme.ButtonHeight);
        var root = Element(parent, name, box, position);

        var look = Theme.Look(style);
        if (look.Shadow)
        {
            var shadow = Element(root, "Shadow", box + new Vector2(48f, 48f), new Vector2(0f, -Theme.ShadowOffset));
            Image(shadow, ThemeArt.ButtonShadow, Theme.Shadow);
        }

        var fill = Image(Stretched(root, "Fill"), ThemeArt.Button, look.Fill, raycastTarget: true);
        if (look.Rim)
            Image(Stretched(root, "Rim"), ThemeArt.ButtonOutline, Theme.Amber.WithAlpha(0.55f));

        // Captions are the game's own texts; the role's weight is the one tag they get.
        var label = Label(root, "Caption", caption, fontSize, look.Caption, box - new Vector2(48f, 0f), new Vector2(0f, 4f));
        if (look.Bold)
        {
            label.richText = true;
            label.text = "<b>" + caption + "</b>";
        }

        var button = root.AddComponent<TavrinthButton>();
        button.image = fill;
        button.highlightedChangeColor = true;
        button.highlightedColor = look.HoverFill;
        button.text = label;
        button.highlightedChangeTextColor = true;
        button.highlightedTextColor = look.HoverCaption;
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
