/*
 * Builds the options as two sibling pages on the caller's screen, the options card and the voice
 * page, and switches between them by activating one and deactivating the other. Widgets are
 * created first and then handed to OptionsGraphics and OptionsSound, the components that work with
 * them. The row helpers keep captions and controls in the same two columns, and NameRow can also
 * be placed on other screens with columns of its own.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

/// <summary>
/// The options card shared by the main menu and the in-game menu: name, window, resolution, volumes, and the
/// voice page behind its own button.
/// </summary>
public static class OptionsPanel
{
    /// <summary>
    /// Returns the inner card, not the page around it. The back action is attached to the Back
    /// button unchanged, so leaving the options is up to the caller; nothing here hides the page on
    /// Back.
    /// </summary>
    public static SceneObject Build(SceneObject screen, Action back)
    {
        var page = ThemeKit.Stretched(screen, "Options Page");
        var panel = ThemeKit.Panel(page, "Options Panel", new Vector2(2200f, 1640f));
        ThemeKit.Heading(panel, "Options", new Vector2(0f, 660f));

        NameRow(panel, 420f);
        var windowRow = Row(panel, "Window", 240f, out var modeLabel, out var prevMode, out var nextMode);
        var resolutionRow = Row(panel, "Resolution", 60f, out var resolutionLabel, out var prevRes, out var nextRes);
        // Apply shares the bottom row with Back, so hiding it leaves no hole in the list.
        var apply = ThemeKit.Button(panel, "Apply", "Apply", new Vector2(340f, -640f), null, ButtonStyle.Primary,
            new Vector2(560f, Theme.ButtonHeight));

        // The component needs the buttons and the buttons need the component's methods. The knot
        // is undone by order: buttons first (Apply with a null action), then the component, then
        // the click subscriptions below.
        var graphics = panel.AddComponent<OptionsGraphics>(g =>
        {
            g.videoModeButtonLabel = modeLabel;
            g.resolutionLabel = resolutionLabel;
            g.applyButton = apply.sceneObject;
            g.resolutionButtons = [prevRes.sceneObject, nextRes.sceneObject];
            // The two rows go in as whole objects, so their captions and arrows go with them;
            // Apply belongs to no row and is listed by itself.
            g.rowsToHideOnMobile = [windowRow, resolutionRow, apply.sceneObject];
        });
        prevMode.OnButtonClick += graphics.SelectPrevVideoMode;
        nextMode.OnButtonClick += graphics.SelectNextVideoMode;
        prevRes.OnButtonClick += graphics.SelectPrevResolution;
        nextRes.OnButtonClick += graphics.SelectNextResolution;
        apply.OnButtonClick += graphics.Apply;

        var music = SliderRow(panel, "Music", -120f);
        var effects = SliderRow(panel, "Effects", -300f);
        panel.AddComponent<OptionsSound>(s =>
        {
            s.musicVolumeSlider = music;
            s.sfxVolumeSlider = effects;
        });

        var voicePage = ThemeKit.Stretched(screen, "Voice Page");
        // The callback given to the voice page undoes what the "Walkie-talkie..." button does, so
        // the two handlers must stay mirror images. Otherwise both pages could show at once, or
        // neither.
        VoiceOptionsPanel.Build(voicePage, page, () =>
        {
            voicePage.SetActive(false);
            page.SetActive(true);
        });
        // Both pages stretch over the same screen, so the voice page has to start hidden.
        voicePage.SetActive(false);
        ThemeKit.Label(panel, "Voice Caption", "Voice", Theme.BodySize, Theme.Cream, new Vector2(600f, 120f), new Vector2(-620f, -470f),
            TextAlignment.MiddleLeft);
        ThemeKit.Button(panel, "Voice", "Walkie-talkie...", new Vector2(300f, -470f), () =>
        {
            page.SetActive(false);
            voicePage.SetActive(true);
        }, ButtonStyle.Secondary, new Vector2(1000f, Theme.ButtonHeight));

        // Mirrors Apply around the centre: each is 560 wide and 340 from the middle, which leaves
        // 120 between them.
        ThemeKit.Button(panel, "Back", "Back", new Vector2(-340f, -640f), back, ButtonStyle.Secondary, new Vector2(560f, Theme.ButtonHeight));
        return panel;
    }

    /// <summary>
    /// The children are placed relative to the row, hence their y of 0, and the row object is
    /// returned so that a caller can hide all of it. SliderRow and NameRow have no such container
    /// and put their parts straight on the parent.
    /// </summary>
    private static SceneObject Row(SceneObject panel, string caption, float y, out TextLabel value,
        out TavrinthButton previous, out TavrinthButton next)
    {
        var row = ThemeKit.Element(panel, caption + " Row", new Vector2(1900f, Theme.ButtonHeight), new Vector2(0f, y));
        ThemeKit.Label(row, "Caption", caption, Theme.BodySize, Theme.Cream, new Vector2(600f, 120f), new Vector2(-620f, 0f),
            TextAlignment.MiddleLeft);
        previous = ThemeKit.IconButton(row, "Previous", "<", new Vector2(-130f, 0f));
        // Centred between the arrows: halfway from -130 to 730 is 300. The text stays empty until
        // the component that receives the label fills it.
        value = ThemeKit.Label(row, "Value", "", Theme.BodySize, Theme.AmberPale, new Vector2(640f, 120f), new Vector2(300f, 0f));
        next = ThemeKit.IconButton(row, "Next", ">", new Vector2(730f, 0f));
        return row;
    }

    /// <summary>The player's name as the partner will see it; also on the co-op screen.</summary>
    public static InputField NameRow(SceneObject parent, float y, float captionX = -620f, float fieldX = 300f)
    {
        ThemeKit.Label(parent, "Name Caption", "Your name", Theme.BodySize, Theme.Cream, new Vector2(600f, 120f),
            new Vector2(captionX, y), TextAlignment.MiddleLeft);
        var field = ThemeKit.TextField(parent, "Name", PlayerDisplayName.Default, new Vector2(fieldX, y), new Vector2(1000f, 140f),
            PlayerDisplayName.MaxLength);
        field.sceneObject.AddComponent<PlayerNameField>(n => n.field = field);
        // A name of the full 32 characters stays on one line: the text shrinks instead of wrapping.
        if (field.textComponent is { } text)
        {
            text.wrapping = false;
            text.enableAutoSizing = true;
            text.fontSizeMax = Theme.BodySize;
            // The lower limit is three quarters of the caption size, so a long name can become
            // smaller than the captions.
            text.fontSizeMin = Theme.CaptionSize * 0.75f;
            text.fontSize = Theme.BodySize;
        }

        return field;
    }

    /// <summary>
    /// Sets neither a range nor a starting value; the slider is returned so that Build can pass it
    /// to OptionsSound.
    /// </summary>
    private static Slider SliderRow(SceneObject panel, string caption, float y)
    {
        ThemeKit.Label(panel, caption + " Caption", caption, Theme.BodySize, Theme.Cream, new Vector2(600f, 120f),
            new Vector2(-620f, y), TextAlignment.MiddleLeft);
        return ThemeKit.Slider(panel, caption + " Volume", new Vector2(300f, y), 1000f);
    }
}
