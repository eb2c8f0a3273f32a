using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform;

/// <summary>
/// Text assets by path under the assets folder: "Levels/12" reads assets/Levels/12.txt (or .json).
/// A missing asset reads as null, never as a crash.
/// </summary>
public sealed class Resources
{
    static readonly string[] Extensions = { ".txt", ".json", "" };

    public Resources(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The folder named "assets" next to the running program, or the one in the source tree above it.</summary>
    public static Resources FindDefault()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null)
        {
            string candidate = Path.Combine(dir, "assets");
            if (Directory.Exists(candidate))
            {
                return new Resources(candidate);
            }
            dir = Path.GetDirectoryName(dir);
        }
        return new Resources(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>The text of the asset, or null when there is none (or the path leaves the assets folder).</summary>
    public string? LoadText(string path)
    {
        string? file = Resolve(path);
        if (file == null)
        {
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read asset '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The file behind an asset path, or null.</summary>
    public string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
        {
            return null;
        }
        foreach (string extension in Extensions)
        {
            string full = Path.GetFullPath(Path.Combine(Root, path + extension));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }
            if (File.Exists(full))
            {
                return full;
            }
        }
        return null;
    }
}
