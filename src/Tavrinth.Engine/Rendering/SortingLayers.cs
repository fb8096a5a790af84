namespace Tavrinth.Engine;

/// <summary>
/// Named sorting layers in drawing order. "Default" is always present; a layer's value is its position
/// relative to "Default" (below it negative, above it positive), its id stays fixed once the name is known.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static readonly Dictionary<string, int> _idByName = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    private static readonly List<string> _nameById = [DefaultName];
    private static int[] _valueById = [0];
    private static string[] _order = [DefaultName];

    /// <summary>Bumped whenever the order changes.</summary>
    public static int version { get; private set; }

    /// <summary>Layer names from the bottom to the top.</summary>
    public static IReadOnlyList<string> names => _order;

    /// <summary>Sets the drawing order, bottom first. The list must name "Default" once and no name twice.</summary>
    public static void Define(params string[] bottomToTop)
    {
        ArgumentNullException.ThrowIfNull(bottomToTop);
        if (Array.IndexOf(bottomToTop, DefaultName) < 0)
            throw new ArgumentException("The sorting layers must include \"Default\".", nameof(bottomToTop));
        if (bottomToTop.Distinct(StringComparer.Ordinal).Count() != bottomToTop.Length)
            throw new ArgumentException("A sorting layer name appears twice.", nameof(bottomToTop));
        foreach (var name in bottomToTop)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(name);
            if (_idByName.ContainsKey(name)) continue;
            _idByName[name] = _nameById.Count;
            _nameById.Add(name);
        }
        _order = (string[])bottomToTop.Clone();
        var values = new int[_nameById.Count];
        var defaultIndex = Array.IndexOf(_order, DefaultName);
        for (var i = 0; i < _order.Length; i++) values[_idByName[_order[i]]] = i - defaultIndex;
        _valueById = values;
        version++;
    }

    /// <summary>Puts back the single "Default" layer (tests use this to start clean).</summary>
    public static void Reset() => Define(DefaultName);

    public static bool Exists(string name) => Array.IndexOf(_order, name) >= 0;

    /// <summary>The id of a layer; unknown names resolve to "Default" (0).</summary>
    public static int NameToId(string? name) =>
        name is not null && _idByName.TryGetValue(name, out var id) && Exists(name) ? id : 0;

    public static string IdToName(int id) =>
        (uint)id < (uint)_nameById.Count && Exists(_nameById[id]) ? _nameById[id] : DefaultName;

    /// <summary>The drawing position of a layer relative to "Default"; unknown ids give 0.</summary>
    public static int GetLayerValueFromId(int id) => (uint)id < (uint)_valueById.Length ? _valueById[id] : 0;

    public static int GetLayerValueFromName(string? name) => GetLayerValueFromId(NameToId(name));
}
