namespace Tavrinth;

/// <summary>Payload of "SendBallLevel2Command": "circle", "triangle", "square" or "star".</summary>
public sealed record SendBallPayload(string ball) : IMessagePayload
{
    public IReadOnlyDictionary<string, object?> ToMap() => new Dictionary<string, object?>
    {
        [GameMessages.BallKey] = ball,
    };
}
