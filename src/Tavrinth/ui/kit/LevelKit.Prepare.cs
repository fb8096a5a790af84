using Tavrinth.Content.Art;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

public static partial class LevelKit
{
    /// <summary>
    /// Paints, reads or synthesises on the thread pool what every level's basics use (the voice clips, the
    /// interface's pictures) and the level's own <paramref name="pieces"/>, so that building the level finds them
    /// ready. Pixels and samples only: no scene objects and no upload.
    /// </summary>
    public static void Prepare(IEnumerable<Func<object?>> pieces) =>
        KeptArt.PaintAll([() => SpeechContent.Clips(), Interface, .. SharedPictures, .. pieces]);

    private static readonly Func<object?>[] SharedPictures =
    [
        () => ModalArt.Panel, () => ModalArt.Button, () => ModalArt.ButtonHover, () => ModalArt.Badge, () => CurtainArt.Half,
        () => HintPanel.PillSprite, () => Portraits.OldDog, () => Portraits.Ally,
    ];

    // One after the other: the theme's shapes and the cursors are each kept in one dictionary, which takes one
    // painter at a time.
    private static object? Interface()
    {
        object[] theme = [ThemeArt.Panel, ThemeArt.PanelShadow, ThemeArt.Button, ThemeArt.ButtonOutline, ThemeArt.ButtonShadow,
            ThemeArt.Pill, ThemeArt.Disc];
        foreach (var type in Enum.GetValues<CursorType>())
        {
            CursorArt.SpriteFor(type);
        }

        return theme;
    }
}
