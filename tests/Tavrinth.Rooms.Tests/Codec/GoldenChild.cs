/*
 * Supplies a one-boolean child record for the ref, map and array byte fixtures.
 */
namespace Tavrinth.Rooms.Tests.Codec;

public sealed class GoldenChild : Schema
{
    private bool _flag;

    [Field(0, "boolean")] public bool flag { get => _flag; set => SetField(ref _flag, value, 0); }
}
