using System.Text.Json;
using Tarnwick.Platform;

namespace Tarnwick.Game;

/// <summary>
/// The assets the track cannot be built without: level 1 (every level without a file of its own falls back to it)
/// and the city theme with its zones. The other tables have built-in values or can go without an entry.
/// </summary>
public static class RequiredAssets
{
    public const string FirstLevel = "Levels/1";

    /// <summary>Null when every required asset is there; else one line naming the first file that is missing or empty.</summary>
    public static string? Problem(Resources resources)
    {
        string? level = Text(resources, FirstLevel, out string levelFile);
        if (string.IsNullOrWhiteSpace(level))
        {
            return level == null ? $"the required asset {levelFile} is missing" : $"the required asset {levelFile} is empty";
        }
        string theme = Theme.PathOf(ThemeType.CITY);
        string? text = Text(resources, theme, out string themeFile);
        if (string.IsNullOrWhiteSpace(text))
        {
            return text == null ? $"the required asset {themeFile} is missing" : $"the required asset {themeFile} is empty";
        }
        return ZonesProblem(text) is string problem ? $"the required asset {themeFile} {problem}" : null;
    }

    // The asset's text, or null; file names the asset's file (the first form tried when there is none).
    static string? Text(Resources resources, string path, out string file)
    {
        string? found = resources.Resolve(path);
        file = found ?? Path.Combine(resources.Root, path + (path.StartsWith("Data/", StringComparison.Ordinal) ? ".json" : ".txt"));
        return found == null ? null : resources.LoadText(path);
    }

    static string? ZonesProblem(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            JsonElement root = document.RootElement;
            bool listed = root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(nameof(Theme.zones), out JsonElement zones)
                && zones.ValueKind == JsonValueKind.Array
                && zones.GetArrayLength() > 0;
            return listed ? null : "lists no zones";
        }
        catch (JsonException e)
        {
            return $"is not readable JSON ({e.Message})";
        }
    }
}
