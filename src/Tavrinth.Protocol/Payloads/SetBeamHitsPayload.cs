namespace Tavrinth;

/// <summary>Payload of "SetBeamHitsLevel3Command": the beams leaving the sender's half, in order.</summary>
public sealed record SetBeamHitsPayload(IReadOnlyList<BeamHitPayload> hits) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.HitsKey] = hits.Select(hit => (object?)hit.ToMap()).ToArray(),
    };
}
