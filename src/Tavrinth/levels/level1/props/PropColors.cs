using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>What the props add to the office palette.</summary>
internal static class PropColors
{
    /// <summary>Cassette shell brown.</summary>
    public static readonly Color Tape = Color.FromHex("#3A2A22");

    /// <summary>Outline width in texels of the props' textures (drawn at half the size they are shown).</summary>
    public const float OutlineWidth = 6f;
}
