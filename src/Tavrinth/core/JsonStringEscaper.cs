/*
 * Copies the text in one pass, replacing what JSON does not allow inside a string literal.
 * Surrogates are checked in pairs, so the result is always well-formed UTF-16. The surrounding
 * quotation marks are left to the caller.
 */
using System.Globalization;
using System.Text;

namespace Tavrinth;

/// <summary>Escapes text for the inside of a JSON string literal, leaving other characters as they are.</summary>
internal static class JsonStringEscaper
{
    public static string Escape(string text)
    {
        // The 8 spare characters leave room for a few escapes before the buffer has to grow.
        var result = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"':
                    result.Append("\\\"");
                    break;
                case '\\':
                    result.Append("\\\\");
                    break;
                case '\n':
                    result.Append("\\n");
                    break;
                case '\r':
                    result.Append("\\r");
                    break;
                case '\t':
                    result.Append("\\t");
                    break;
                case '\b':
                    result.Append("\\b");
                    break;
                case '\f':
                    result.Append("\\f");
                    break;
                default:
                    // Control characters without a short escape take the four-digit form: code 1
                    // becomes a backslash followed by u0001.
                    if (c < ' ')
                    {
                        result.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        // Advancing i here consumes the low half too; otherwise the next pass
                        // would take it for a lone surrogate and replace it.
                        result.Append(c).Append(text[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone surrogate cannot be encoded; it becomes the replacement character.
                        result.Append('\uFFFD');
                    }
                    else
                    {
                        result.Append(c);
                    }

                    break;
            }
        }

        return result.ToString();
    }
}
