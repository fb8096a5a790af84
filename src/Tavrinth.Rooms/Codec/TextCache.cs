using System.Text;

namespace Tavrinth.Rooms.Codec;

/// <summary>
/// The last few short texts one connection decoded (message types, payload keys), so that a client sending the
/// same message again gets the same string instead of a new one. One reader only; not thread-safe.
/// </summary>
internal sealed class TextCache
{
    private const int Slots = 16;
    private const int MaxBytes = 64;

    private readonly byte[]?[] _bytes = new byte[Slots][];
    private readonly string[] _texts = new string[Slots];
    private int _next;

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes)
        {
            return Encoding.UTF8.GetString(utf8);
        }
        for (var i = 0; i < Slots; i++)
        {
            if (_bytes[i] is { } known && utf8.SequenceEqual(known))
            {
                return _texts[i];
            }
        }
        var text = Encoding.UTF8.GetString(utf8);
        _bytes[_next] = utf8.ToArray();
        _texts[_next] = text;
        _next = (_next + 1) % Slots;
        return text;
    }
}
