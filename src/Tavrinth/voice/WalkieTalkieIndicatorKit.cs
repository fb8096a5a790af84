/*
 * Builds the indicator's element tree in code and hands the parts that change at run time to a
 * WalkieTalkieIndicator on the root. The lamp, meter fill and caption start in an idle, empty
 * state, and the component's Update recolours, resizes and fills them from VoiceManager.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Builds the walkie-talkie indicator: a small radio with its lamp, a level meter and a caption.</summary>
public static class WalkieTalkieIndicatorKit
{
    public static readonly Vector2 Size = new(640f, 150f);

    public static WalkieTalkieIndicator Build(SceneObject parent, Vector2 position)
    {
        var root = ThemeKit.Element(parent, "Walkie Talkie Indicator", Size, position);
        // Kept apart from the root because the indicator deactivates the content while voice is
        // off. Its own Update, on the root, must keep running to show the content again.
        var content = ThemeKit.Element(root, "Content", Size);
        // The pill catches the press-and-hold.
        ThemeKit.Image(content, ThemeArt.Pill, Theme.Navy.WithAlpha(0.88f), raycastTarget: true);

        var radio = ThemeKit.Element(content, "Radio", new Vector2(70f, 112f), new Vector2(-246f, -6f));
        ThemeKit.Image(radio, ThemeArt.Button, Theme.NavyEdge);
        ThemeKit.Image(ThemeKit.Element(radio, "Antenna", new Vector2(12f, 52f), new Vector2(20f, 78f)), ThemeArt.Pill, Theme.NavyEdge);
        ThemeKit.Image(ThemeKit.Element(radio, "Grille", new Vector2(46f, 36f), new Vector2(0f, -18f)), ThemeArt.Button, Theme.Night);
        var lamp = ThemeKit.Image(ThemeKit.Element(radio, "Lamp", new Vector2(24f, 24f), new Vector2(0f, 26f)), ThemeArt.Disc,
            WalkieTalkieIndicator.IdleColor);

        var track = ThemeKit.Element(content, "Meter Track", new Vector2(300f, 18f), new Vector2(40f, -34f));
        ThemeKit.Image(track, ThemeArt.Pill, Theme.Night);
        // Starts with zero width; the indicator sets the width from the level and keeps this
        // height of 18.
        var fill = ThemeKit.Element(track, "Meter", new Vector2(0f, 18f));
        var fillRect = fill.rectTransform!;
        // Anchors and pivot at the middle of the left edge keep that edge fixed, so the meter
        // grows to the right only.
        fillRect.anchorMin = new Vector2(0f, 0.5f);
        fillRect.anchorMax = new Vector2(0f, 0.5f);
        fillRect.pivot = new Vector2(0f, 0.5f);
        fillRect.anchoredPosition = Vector2.Zero;
        var meterFill = ThemeKit.Image(fill, ThemeArt.Pill, WalkieTalkieIndicator.IdleColor);

        var caption = ThemeKit.Label(content, "Caption", "", Theme.CaptionSize, Theme.Cream, new Vector2(460f, 80f),
            new Vector2(60f, 22f), TextAlignment.MiddleLeft);
        // The caption lies over the pill, so it must not take the press meant for it.
        caption.raycastTarget = false;
        // A long microphone message shrinks to stay clear of the meter rather than wrapping over it.
        caption.enableAutoSizing = true;
        caption.fontSizeMin = 28f;
        caption.fontSizeMax = Theme.CaptionSize;

        return root.AddComponent<WalkieTalkieIndicator>(i =>
        {
            i.content = content;
            i.lamp = lamp;
            i.meter = fillRect;
            i.meterFill = meterFill;
            i.caption = caption;
            // Must equal the track's width of 300, so that level 1 fills the track exactly and
            // level 0.5 reaches its middle, at 150.
            i.meterWidth = 300f;
        });
    }
}
