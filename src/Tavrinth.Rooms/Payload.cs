using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tavrinth.Rooms;

/// <summary>
/// A decoded message or options map. Values are string, long, ulong, double, bool, null,
/// <see cref="IReadOnlyList{T}"/> of values or <see cref="IReadOnlyDictionary{TKey,TValue}"/> of values.
/// </summary>
public sealed class Payload : IReadOnlyDictionary<string, object?>
{
    private readonly PayloadMap _values;

    internal Payload(PayloadMap values, ReadOnlyMemory<byte> raw)
    {
        _values = values;
        Raw = raw;
    }

    public static Payload Empty { get; } = new(PayloadMap.Empty, PayloadCodec.Nil);

    /// <summary>The MessagePack bytes the payload was decoded from.</summary>
    public ReadOnlyMemory<byte> Raw { get; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public IEnumerable<object?> Values => _values.Values;

    public object? this[string key] => _values.TryGetValue(key, out var value) ? value : null;

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value) => _values.TryGetValue(key, out value);

    /// <summary>The text under <paramref name="key"/>; null when absent or nil.</summary>
    public string? GetString(string key) => this[key] switch
    {
        null => null,
        string text => text,
        var other => throw WrongType(key, "a string", other),
    };

    public long GetInt64(string key, long fallback = 0) => this[key] switch
    {
        null => fallback,
        long value => value,
        ulong value when value <= long.MaxValue => (long)value,
        var other => throw WrongType(key, "an integer", other),
    };

    public int GetInt(string key, int fallback = 0)
    {
        var value = GetInt64(key, fallback);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw WrongType(key, "a 32-bit integer", value);
    }

    public float GetFloat(string key, float fallback = 0) => this[key] switch
    {
        null => fallback,
        double value => (float)value,
        long value => value,
        ulong value => value,
        var other => throw WrongType(key, "a number", other),
    };

    public bool GetBool(string key, bool fallback = false) => this[key] switch
    {
        null => fallback,
        bool value => value,
        var other => throw WrongType(key, "a boolean", other),
    };

    /// <summary>The whole payload as a typed object (public properties matched by name).</summary>
    public T Deserialize<T>() => PayloadCodec.Deserialize<T>(Raw);

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static PayloadException WrongType(string key, string expected, object value) =>
        new($"Payload field \"{key}\" should be {expected}, not {value.GetType().Name}.");
}
