namespace Tavrinth;

/// <summary>The detectives as players read them ("Old Dog"); wire and code keep the enum's own names.</summary>
public static class DetectiveNames
{
    public static string Of(Detective detective) => detective == Detective.OldDog ? "Old Dog" : "Ally";

    /// <summary>A lobby or room record's character ("OldDog", "Ally") as players read it.</summary>
    public static string OfCharacter(string? character) =>
        Of(character == nameof(Detective.OldDog) ? Detective.OldDog : Detective.Ally);

    public static string YouPlay(Detective detective) => "You play " + Of(detective);
}
