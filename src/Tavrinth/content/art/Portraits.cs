using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>Head-and-shoulders portraits of the two detectives in a framed card, as the cutscenes paint them.</summary>
public static class Portraits
{
    public const int Size = 256;
    private static Sprite? _oldDog;
    private static Sprite? _ally;

    public static Sprite OldDog => _oldDog ??= ArtCache.Load("portrait-old-dog", () => Sprite.Create(Paint(Detective.OldDog).Done(), name: "PortraitOldDog"));

    public static Sprite Ally => _ally ??= ArtCache.Load("portrait-ally", () => Sprite.Create(Paint(Detective.Ally).Done(), name: "PortraitAlly"));

    public static Sprite Of(Detective detective) => detective == Detective.OldDog ? OldDog : Ally;

    /// <summary>The figure drawn five times its cutscene size so that only head and shoulders fit the card.</summary>
    public static Sketch Paint(Detective detective)
    {
        var oldDog = detective == Detective.OldDog;
        var s = new Sketch(Size, Size, oldDog ? "portrait-old-dog" : "portrait-ally");
        s.Sky(oldDog ? Places.WallWarm : Places.WallCold, oldDog ? Color.FromHex("#2c2019") : Color.FromHex("#161e30"));
        s.Glow(170, 200, 150, Places.Lamp.WithAlpha(0.35f));
        if (oldDog) Figures.OldDog(s, 118, -318, 520, 1);
        else Figures.Ally(s, 122, -300, 540, 1);
        const float frame = 10f;
        s.Line(0, frame / 2f, Size, frame / 2f, frame, Sketch.Ink);
        s.Line(0, Size - frame / 2f, Size, Size - frame / 2f, frame, Sketch.Ink);
        s.Line(frame / 2f, 0, frame / 2f, Size, frame, Sketch.Ink);
        s.Line(Size - frame / 2f, 0, Size - frame / 2f, Size, frame, Sketch.Ink);
        return s;
    }
}
