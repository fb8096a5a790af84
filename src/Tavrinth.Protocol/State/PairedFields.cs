namespace Tavrinth;

/// <summary>In every pair of state fields ending in 1 and 2, the field ending in 1 is Old Dog's and the one ending in 2 Ally's.</summary>
public static class PairedFields
{
    /// <summary>1 for Old Dog, 2 for Ally.</summary>
    public static int SlotOf(Detective detective) => detective == Detective.OldDog ? 1 : 2;

    /// <summary>The field of the pair that belongs to <paramref name="detective"/>.</summary>
    public static T Of<T>(Detective detective, T field1, T field2) => detective == Detective.OldDog ? field1 : field2;

    public static Detective PartnerOf(Detective detective) => detective == Detective.OldDog ? Detective.Ally : Detective.OldDog;
}
