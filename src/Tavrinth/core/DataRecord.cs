/*
 * Builds text from an object's public properties by reflection. Format sends null and scalars to
 * Value and anything else to Record, which calls Value for each property. Value goes back to
 * Record only for anonymous types, so other nested objects appear as their own ToString text and
 * are not expanded.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tavrinth;

/// <summary>
/// The text form of a log data record: <c>{ code = 4212, message = x }</c>, fields in declaration order,
/// numbers in invariant decimal, enumeration values by name, null as empty text.
/// </summary>
internal static class DataRecord
{
    /// <summary>
    /// Keeps the reflected, sorted properties per type; concurrent because log calls can come from
    /// several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Fields = new();

    public static string Format(object? data) =>
        data is null || IsScalar(data) ? Value(data) : Record(data);

    private static string Record(object data)
    {
        var fields = Fields.GetOrAdd(data.GetType(), ReadableProperties);
        // Without this case an empty record would come out with two spaces between its braces.
        if (fields.Length == 0)
        {
            return "{ }";
        }

        var text = new StringBuilder("{ ");
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(fields[i].Name).Append(" = ").Append(Value(fields[i].GetValue(data)));
        }

        return text.Append(" }").ToString();
    }

    /// <summary>
    /// The order of the arms matters: an Enum is also IFormattable, so it must be matched first.
    /// </summary>
    private static string Value(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ when IsAnonymous(value.GetType()) => Record(value),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// The IsPrimitive test is needed for bool, which is not IFormattable and would otherwise be
    /// taken for a record.
    /// </summary>
    private static bool IsScalar(object value) =>
        value is string or Enum or IFormattable || value.GetType().IsPrimitive;

    /// <summary>
    /// The attribute alone is not enough, since closure classes carry it too.
    /// </summary>
    private static bool IsAnonymous(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        && type.Name.Contains("AnonymousType", StringComparison.Ordinal);

    // Base-class fields first, then each type's own in declaration (metadata) order.
    private static PropertyInfo[] ReadableProperties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && p.GetMethod!.IsPublic)
            .OrderBy(p => Depth(p.DeclaringType!))
            .ThenBy(p => p.MetadataToken)
            .ToArray();

    /// <summary>
    /// Counts the base types: 1 for a class directly under object, 2 for its subclass, so inherited
    /// properties sort first.
    /// </summary>
    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
