using System.Text.Json;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// What the readers of the game's JSON data files share: the document of a file's text, and each fault logged and
/// kept with the file and the entry it is in ("Shop 'Data/shop': characters.Bull.price must be a whole number.").
/// </summary>
internal static class DataFile
{
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The document, or null (with the fault kept) when the text is not JSON.</summary>
    public static JsonDocument? Open(string kind, string text, string path, List<string> errors)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            Bad(kind, errors, path, "(file)", $"is not readable JSON ({e.Message})");
            return null;
        }
    }

    public static void Bad(string kind, List<string> errors, string path, string entry, string problem)
    {
        string message = $"{kind} '{path}': {entry} {problem}.";
        errors.Add(message);
        Log.Error(message);
    }
}
