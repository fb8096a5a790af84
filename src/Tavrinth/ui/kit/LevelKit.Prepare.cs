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
        KeptArt.PaintAll([() => SpeechContent.Clips(), Cursors, .. SharedPictures, .. pieces]);

    private static readonly Func<object?>[] SharedPictures =
    [
        () => ThemeArt.Panel, () => ThemeArt.PanelShadow, () => ThemeArt.Button, () => ThemeArt.ButtonOutline, () => ThemeArt.ButtonShadow,
        () => ThemeArt.Pill, () => ThemeArt.Disc, () => ModalArt.Panel, () => ModalArt.Button, () => ModalArt.ButtonHover, () => ModalArt.Badge,
        () => CurtainArt.Half, () => HintPanel.PillSprite, () => Portraits.OldDog, () => Portraits.Ally,
    ];

    // One after the other: the cursors are kept in one dictionary, which takes one painter at a time.
    private static object? Cursors()
    {
        foreach (var type in Enum.GetValues<CursorType>())
        {
            CursorArt.SpriteFor(type);
        }

        return null;
    }
}
