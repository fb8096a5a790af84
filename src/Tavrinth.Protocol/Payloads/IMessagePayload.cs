namespace Tavrinth;

/// <summary>A message payload; it travels as a map from field names to values.</summary>
public interface IMessagePayload
{
    IReadOnlyDictionary<string, object?> ToMap();
}
