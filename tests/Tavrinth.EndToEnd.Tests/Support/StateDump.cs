/*
 * Turns a state object into sorted text by walking it recursively with reflection. Write picks a
 * form for each value: a single line for null and simple values, one entry per key or index for
 * maps and lists, and a descent into the marked properties for other objects. Properties and map
 * keys are sorted ordinally, so neither declaration nor insertion order affects the comparison.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>
/// A synchronised state tree as text, one "path = value" line per field (map entries by key), so that the
/// server's tree and a client's copy compare as strings even when their types come from different load contexts.
/// </summary>
public static class StateDump
{
    public static string Of(object state)
    {
        var text = new StringBuilder();
        Write(text, "", state);
        return text.ToString();
    }

    private static void Write(StringBuilder text, string path, object? value)
    {
        switch (value)
        {
            case null:
                text.Append(path).Append(" = (none)\n");
                break;
            // Must stay ahead of the collection cases: a string is also an IEnumerable and would
            // otherwise be written character by character. The invariant culture keeps number
            // formats independent of the machine's settings.
            case string or bool or IFormattable:
                text.Append(path).Append(" = ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
                break;
            // Maps are enumerable too, so they are picked out before the plain list case, which
            // would number their entries instead of naming them by key.
            case IEnumerable items when IsMap(value):
                foreach (var (key, item) in Entries(items).OrderBy(e => e.Key, StringComparer.Ordinal))
                {
                    Write(text, $"{path}[{key}]", item);
                }

                break;
            case IEnumerable items:
                var index = 0;
                foreach (var item in items)
                {
                    Write(text, $"{path}[{index++}]", item);
                }

                // Written after the items, so an empty list still leaves a line ending in ".count
                // = 0".
                text.Append(path).Append(".count = ").Append(index).Append('\n');
                break;
            default:
                // The root has an empty path, so its properties start without a dot: "level1",
                // then "level1.fax", then "level1.fax.sent1".
                foreach (var field in Fields(value.GetType()))
                {
                    Write(text, path.Length == 0 ? field.Name : $"{path}.{field.Name}", field.GetValue(value));
                }

                break;
        }
    }

    /// <summary>
    /// Matches the attribute by name, because the same attribute loaded in another context is a
    /// different type and a typed lookup would miss it.
    /// </summary>
    private static IEnumerable<PropertyInfo> Fields(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.GetCustomAttributes().Any(a => a.GetType().Name == "FieldAttribute"))
            .OrderBy(p => p.Name, StringComparer.Ordinal);

    private static bool IsMap(object value) =>
        value.GetType().GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>)
                                                 && i.GetGenericArguments()[0] is { IsGenericType: true } entry
                                                 && entry.GetGenericTypeDefinition() == typeof(KeyValuePair<,>));

    /// <summary>
    /// Reads Key and Value by reflection, since the value type is unknown here. Keys must be
    /// strings; another key type fails the cast.
    /// </summary>
    private static IEnumerable<(string Key, object? Value)> Entries(IEnumerable map)
    {
        foreach (var entry in map)
        {
            var type = entry!.GetType();
            yield return ((string)type.GetProperty("Key")!.GetValue(entry)!, type.GetProperty("Value")!.GetValue(entry));
        }
    }
}
