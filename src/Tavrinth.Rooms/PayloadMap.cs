using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tavrinth.Rooms;

/// <summary>
/// A decoded map of a payload: its entries in one array, looked up by a linear scan. Payload maps are small
/// (a handful of keys, at most <see cref="PayloadLimits.MaxListLength"/>), where this beats a hash table and
/// costs a fraction of its allocation. A key that appears twice keeps its last value.
/// </summary>
internal sealed class PayloadMap : IReadOnlyDictionary<string, object?>
{
    public static readonly PayloadMap Empty = new(0);

    private readonly KeyValuePair<string, object?>[] _entries;
    private int _count;

    public PayloadMap(int capacity) =>
        _entries = capacity == 0 ? [] : new KeyValuePair<string, object?>[capacity];

    public int Count => _count;

    public IEnumerable<string> Keys => this.Select(entry => entry.Key);

    public IEnumerable<object?> Values => this.Select(entry => entry.Value);

    public object? this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public void Set(string key, object? value)
    {
        var index = IndexOf(key);
        if (index >= 0)
        {
            _entries[index] = new(key, value);
            return;
        }
        _entries[_count++] = new(key, value);
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value)
    {
        var index = IndexOf(key);
        value = index >= 0 ? _entries[index].Value : null;
        return index >= 0;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return _entries[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string key)
    {
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
