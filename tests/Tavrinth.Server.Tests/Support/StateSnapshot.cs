/*
 * Turns a record tree into one text so that two states can be compared as strings. Write calls
 * itself for nested values: a record becomes {name=value;}, a collection [item,], and another
 * value its own text.
 */
using System.Reflection;
using System.Text;
using Tavrinth.Rooms;

namespace Tavrinth.Server.Tests.Support;

/// <summary>A text of every synchronised field of a record tree, to compare states.</summary>
internal static class StateSnapshot
{
    public static string Of(Schema record)
    {
        var text = new StringBuilder();
        Write(record, text);
        return text.ToString();
    }

    private static void Write(object? value, StringBuilder text)
    {
        switch (value)
        {
            case Schema record:
                text.Append('{');
                // Reflection promises no order of properties, so they are sorted by field index;
                // otherwise equal states could give different texts. Properties without the
                // attribute are left out.
                foreach (var property in record.GetType().GetProperties()
                             .Where(p => p.GetCustomAttribute<FieldAttribute>() is not null)
                             .OrderBy(p => p.GetCustomAttribute<FieldAttribute>()!.Index))
                {
                    text.Append(property.Name).Append('=');
                    Write(property.GetValue(record), text);
                    text.Append(';');
                }
                text.Append('}');
                break;
            // A string is enumerable too, and without the exclusion it would be written character
            // by character.
            case System.Collections.IEnumerable items and not string:
                text.Append('[');
                foreach (var item in items)
                {
                    Write(item, text);
                    text.Append(',');
                }
                text.Append(']');
                break;
            // Without this case a pair would be written by its own ToString instead of field by
            // field.
            case KeyValuePair<string, NetworkPlayer> entry:
                text.Append(entry.Key).Append(':');
                Write(entry.Value, text);
                break;
            default:
                text.Append(value ?? "null");
                break;
        }
    }
}
