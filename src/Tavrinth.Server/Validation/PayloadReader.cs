/*
 * Wraps one decoded map and hands out its values only after checking type and bounds, so message
 * handling need not cast. From accepts the map in either dictionary form. The strict reads fetch
 * through Get, which throws on a missing key, and then apply their own checks; OptionalText
 * bypasses Get and returns null instead. List turns each entry into a reader of its own, so nested
 * maps are checked the same way.
 */
using System.Collections;
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>
/// Typed, checked reads from a decoded message payload (a map of names to strings, integers, booleans, floats,
/// lists and maps). Every read that finds a missing key, another type or a value out of bounds throws
/// <see cref="PayloadException"/>.
/// </summary>
public readonly struct PayloadReader
{
    /// <summary>
    /// Null stands for an empty payload, also in a default struct: Has gives false, OptionalText
    /// gives null and the strict reads report a missing key.
    /// </summary>
    private readonly IReadOnlyDictionary<string, object?>? _values;

    public PayloadReader(IReadOnlyDictionary<string, object?>? values) => _values = values;

    /// <summary>
    /// A map already keyed by string is wrapped without copying; other dictionaries are copied once
    /// their keys prove to be strings.
    /// </summary>
    public static PayloadReader From(object? value) => value switch
    {
        null => new PayloadReader(null),
        IReadOnlyDictionary<string, object?> typed => new PayloadReader(typed),
        IDictionary map => new PayloadReader(ToStringKeyed(map)),
        _ => throw new PayloadException("payload is not a map"),
    };

    /// <summary>
    /// True also for a key whose value is null, which the strict reads still refuse.
    /// </summary>
    public bool Has(string key) => _values is not null && _values.ContainsKey(key);

    public string String(string key, int maxLength)
    {
        if (Get(key) is not string text)
        {
            throw new PayloadException($"'{key}' is not a string");
        }
        // Checked before the scan for control characters, so that scan covers at most maxLength
        // characters. An empty string passes.
        if (text.Length > maxLength)
        {
            throw new PayloadException($"'{key}' is longer than {maxLength} characters");
        }
        if (ContainsControl(text))
        {
            throw new PayloadException($"'{key}' holds control characters");
        }
        return text;
    }

    /// <summary>
    /// A free text such as a display name or a version: null when absent or not a string, otherwise cut to
    /// <paramref name="maxLength"/> characters with control characters removed.
    /// </summary>
    public string? OptionalText(string key, int maxLength)
    {
        if (_values is null || !_values.TryGetValue(key, out var value) || value is not string text)
        {
            return null;
        }
        // Filtering comes before the cut, so removed characters don't use up the limit: "a", tab,
        // "bcd" with a limit of 3 gives "abc". Text made only of control characters gives an empty
        // string, not null.
        var cleaned = new string(text.Where(c => !char.IsControl(c)).Take(maxLength).ToArray());
        return cleaned;
    }

    public bool Bool(string key) =>
        Get(key) as bool? ?? throw new PayloadException($"'{key}' is not a boolean");

    /// <summary>
    /// Both bounds are inclusive. Floats are refused even when whole, such as 3.0.
    /// </summary>
    public long Integer(string key, long min, long max)
    {
        // A boxed integer matches only its exact type, so each width needs its own arm. A ulong
        // above long.MaxValue falls through to the error instead of wrapping negative.
        long value = Get(key) switch
        {
            sbyte v => v,
            byte v => v,
            short v => v,
            ushort v => v,
            int v => v,
            uint v => v,
            long v => v,
            ulong v when v <= long.MaxValue => (long)v,
            _ => throw new PayloadException($"'{key}' is not an integer"),
        };
        if (value < min || value > max)
        {
            throw new PayloadException($"'{key}' is outside {min} to {max}");
        }
        return value;
    }

    public float Float(string key, float maxMagnitude)
    {
        double value = Get(key) switch
        {
            float v => v,
            double v => v,
            sbyte or byte or short or ushort or int or uint or long or ulong => Convert.ToDouble(Get(key), null),
            _ => throw new PayloadException($"'{key}' is not a number"),
        };
        // The finite test is needed for NaN, which compares false with any limit. Checking as
        // double, before narrowing, keeps a value like 1e300 from becoming infinity in the cast.
        if (!double.IsFinite(value) || Math.Abs(value) > maxMagnitude)
        {
            throw new PayloadException($"'{key}' is not a finite number within {maxMagnitude}");
        }
        return (float)value;
    }

    public IReadOnlyList<PayloadReader> List(string key, int maxCount)
    {
        if (Get(key) is not IList list || Get(key) is string)
        {
            throw new PayloadException($"'{key}' is not a list");
        }
        if (list.Count > maxCount)
        {
            throw new PayloadException($"'{key}' has more than {maxCount} entries");
        }
        var items = new PayloadReader[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            // From would turn null into an empty reader, so null entries are refused first.
            // Entries that are not maps make From throw.
            items[i] = list[i] is null ? throw new PayloadException($"'{key}' holds an empty entry") : From(list[i]);
        }
        return items;
    }

    /// <summary>
    /// Tells a missing key from a null value: null is returned, and the caller then reports the
    /// wrong type.
    /// </summary>
    private object? Get(string key)
    {
        if (_values is null || !_values.TryGetValue(key, out var value))
        {
            throw new PayloadException($"'{key}' is missing");
        }
        return value;
    }

    private static bool ContainsControl(string text)
    {
        foreach (var c in text.AsSpan())
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Copies one level only; a list's inner maps are converted when List passes them to From.
    /// </summary>
    private static Dictionary<string, object?> ToStringKeyed(IDictionary map)
    {
        var result = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Key is not string key)
            {
                throw new PayloadException("payload has a key that is not a string");
            }
            result[key] = entry.Value;
        }
        return result;
    }
}
