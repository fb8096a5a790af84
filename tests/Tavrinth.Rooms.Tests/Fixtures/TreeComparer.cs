/*
 * Walks two state trees in step and returns at the first mismatch, with the path that leads to it.
 * Records are compared by field, maps by key and other collections by position, and each child
 * node goes back through Difference with a longer path. Plain values are compared with Equals.
 */
using System.Collections;
using Tavrinth.Rooms;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>Describes the first difference between two state trees, field by field, or returns null.</summary>
internal static class TreeComparer
{
    public static string? Difference(SchemaNode? expected, SchemaNode? actual, string path = "root")
    {
        if (expected is null || actual is null)
        {
            return expected is null && actual is null ? null : $"{path}: one side is null";
        }
        // The casts of actual further down rely on this exact type match.
        if (expected.GetType() != actual.GetType())
        {
            return $"{path}: {expected.GetType().Name} vs {actual.GetType().Name}";
        }
        switch (expected)
        {
            case Schema record:
                foreach (var field in record.Type.OrderedFields)
                {
                    var left = field.GetValue(record);
                    var right = field.GetValue((Schema)actual);
                    // Testing either side sends a node paired with null into the recursion, which
                    // reports the missing side. Two plain values, say 3 and 4, give
                    // "root.puzzle.step: 3 vs 4".
                    var difference = left is SchemaNode || right is SchemaNode
                        ? Difference(left as SchemaNode, right as SchemaNode, $"{path}.{field.Name}")
                        : Equals(left, right) ? null : $"{path}.{field.Name}: {left ?? "null"} vs {right ?? "null"}";
                    if (difference is not null)
                    {
                        return difference;
                    }
                }
                return null;
            // GetGenericTypeDefinition throws on a type that is not generic, so an enumerable node
            // that is not a record must be generic.
            case IEnumerable items when expected.GetType().GetGenericTypeDefinition() == typeof(MapSchema<>):
                var leftMap = Entries(items);
                var rightMap = Entries((IEnumerable)actual);
                // Keys are sorted first, so a different insertion order is no difference. Once the
                // keys match, the lookup of e.Key in rightMap cannot miss.
                if (!leftMap.Keys.Order().SequenceEqual(rightMap.Keys.Order()))
                {
                    return $"{path}: keys [{string.Join(",", leftMap.Keys.Order())}] vs [{string.Join(",", rightMap.Keys.Order())}]";
                }
                // Select is lazy, so entries after the first difference are not compared.
                return leftMap.Select(e => Difference(e.Value, rightMap[e.Key], $"{path}[{e.Key}]"))
                    .FirstOrDefault(d => d is not null);
            default:
                var leftList = ((IEnumerable)expected).Cast<SchemaNode>().ToList();
                var rightList = ((IEnumerable)actual).Cast<SchemaNode>().ToList();
                // Equal counts keep rightList[i] in range below; order matters here, unlike in
                // maps.
                if (leftList.Count != rightList.Count)
                {
                    return $"{path}: {leftList.Count} vs {rightList.Count} elements";
                }
                return leftList.Select((item, i) => Difference(item, rightList[i], $"{path}[{i}]"))
                    .FirstOrDefault(d => d is not null);
        }
    }

    /// <summary>
    /// The map's value type is not known here, so Key and Value are read by reflection from each
    /// entry.
    /// </summary>
    private static Dictionary<string, SchemaNode> Entries(IEnumerable map)
    {
        var result = new Dictionary<string, SchemaNode>();
        foreach (var entry in map)
        {
            var type = entry.GetType();
            result[(string)type.GetProperty("Key")!.GetValue(entry)!] = (SchemaNode)type.GetProperty("Value")!.GetValue(entry)!;
        }
        return result;
    }
}
