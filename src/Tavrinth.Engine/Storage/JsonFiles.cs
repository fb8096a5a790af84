/*
 * Holds the serializer options that the stores share: indented output, and for settings also
 * public fields and case-insensitive names.
 */
using System.Text.Json;

namespace Tavrinth.Engine;

internal static class JsonFiles
{
    internal static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    internal static readonly JsonSerializerOptions Settings = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };
}
