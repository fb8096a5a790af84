/*
 * Builds maps, actions and bindings from JSON text and offers lookup by name and bulk switching.
 * FromJson is the only way to get an instance: it walks the document and lets ReadMap fill one map
 * at a time, actions first because each binding names its action. Errors throw out of FromJson, so
 * a caller never receives a half-read asset. Map and action names are matched without regard to
 * case, both when checking for duplicates and in lookups.
 */
using System.Text.Json;

namespace Tavrinth.Engine;

/// <summary>
/// A set of action maps read from JSON:
/// { "name": ..., "maps": [ { "name": ..., "actions": [ { "name", "type", "interactions", "initialStateCheck" } ],
/// "bindings": [ { "path", "interactions", "action" } ] } ] }. Bindings of devices this engine has no input for
/// (gamepads, touch screens ...) are skipped; composites are not supported.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();

    private InputActionAsset(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<InputActionMap> actionMaps => _maps;

    public InputActionMap this[string mapName] => FindActionMap(mapName, throwIfNotFound: true)!;

    public static InputActionAsset FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            // Accepts comments and trailing commas, which strict JSON forbids. Syntax errors are
            // rethrown as FormatException, the type also used for content errors below.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Input actions are not valid JSON: {e.Message}", e);
        }
        // Elements are readable only while the document is open, so everything kept in the asset
        // is copied out as strings before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("Input actions must be a JSON object.");
            // A missing asset name is accepted as empty, whereas maps and actions must be named.
            var asset = new InputActionAsset(GetString(root, "name"));
            if (root.TryGetProperty("maps", out var maps))
                foreach (var m in Array(maps, "maps")) asset.ReadMap(m);
            return asset;
        }
    }

    private void ReadMap(JsonElement m)
    {
        var mapName = GetString(m, "name");
        if (mapName.Length == 0) throw new FormatException("An action map has no name.");
        // Ignores case, so "Player" and "player" clash; otherwise the second could never be found
        // by name.
        if (FindActionMap(mapName) != null) throw new FormatException($"Action map '{mapName}' is defined twice.");
        var map = new InputActionMap(this, mapName);
        _maps.Add(map);
        if (m.TryGetProperty("actions", out var actions))
        {
            foreach (var a in Array(actions, "actions"))
            {
                var actionName = GetString(a, "name");
                if (actionName.Length == 0) throw new FormatException($"An action of map '{mapName}' has no name.");
                // A missing or non-string type arrives as empty text and means Button. The match
                // is case-sensitive, so "button" is rejected.
                var type = GetString(a, "type") switch
                {
                    "" or "Button" => InputActionType.Button,
                    "Value" => InputActionType.Value,
                    "PassThrough" => InputActionType.PassThrough,
                    var other => throw new FormatException($"Action '{actionName}' has unknown type '{other}'."),
                };
                // Only the JSON literal true counts; the string "true" or the number 1 reads as
                // false. The action's constructor still turns the check on for types other than
                // Button.
                var check = a.TryGetProperty("initialStateCheck", out var c) && c.ValueKind == JsonValueKind.True;
                map.AddAction(actionName, type, GetString(a, "interactions"), check);
            }
        }
        if (!m.TryGetProperty("bindings", out var bindings)) return;
        foreach (var b in Array(bindings, "bindings"))
        {
            if (b.TryGetProperty("isComposite", out var comp) && comp.ValueKind == JsonValueKind.True)
                throw new FormatException($"Composite bindings are not supported (map '{mapName}').");
            var path = GetString(b, "path");
            var actionName = GetString(b, "action");
            // Resolved before the path is parsed, so a misspelt action is reported even when the
            // binding's device would be skipped.
            var action = map.FindAction(actionName)
                ?? throw new FormatException($"A binding in map '{mapName}' names the unknown action '{actionName}'.");
            // False means a known device without input here: the action remains, with one binding
            // fewer. Misspelt devices or keys throw instead.
            if (!InputControlPath.TryParse(path, out var control)) continue;
            action.AddBinding(new InputBinding(path, GetString(b, "interactions"), control));
        }
    }

    public InputActionMap? FindActionMap(string mapName, bool throwIfNotFound = false)
    {
        foreach (var m in _maps)
            if (string.Equals(m.name, mapName, StringComparison.OrdinalIgnoreCase)) return m;
        if (throwIfNotFound) throw new KeyNotFoundException($"Input actions '{name}' have no map '{mapName}'.");
        return null;
    }

    /// <summary>Finds "Map/Action", or an action by name in any map.</summary>
    public InputAction? FindAction(string path, bool throwIfNotFound = false)
    {
        // Splits at the first slash only: "Player/Move/X" looks for the action "Move/X" in the map
        // "Player". Without a slash, maps are searched in document order and the first match wins.
        var slash = path.IndexOf('/');
        InputAction? found = null;
        if (slash >= 0) found = FindActionMap(path[..slash])?.FindAction(path[(slash + 1)..]);
        else
            foreach (var m in _maps)
                if ((found = m.FindAction(path)) != null) break;
        if (found == null && throwIfNotFound) throw new KeyNotFoundException($"Input actions '{name}' have no action '{path}'.");
        return found;
    }

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    /// <summary>
    /// Folds missing, null and non-string values into empty text; each caller decides whether empty
    /// is an error.
    /// </summary>
    private static string GetString(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// A property that is present but null also throws; only leaving it out skips the section.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"'{what}' must be an array.");
}
