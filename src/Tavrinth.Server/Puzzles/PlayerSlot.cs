namespace Tavrinth.Server;

/// <summary>Which of a pair of state fields a player writes: 1 for OldDog, 2 for everyone else.</summary>
public static class PlayerSlot
{
    public static int Of(string? character) =>
        PairedFields.SlotOf(character == nameof(Detective.OldDog) ? Detective.OldDog : Detective.Ally);
}
