namespace Tarnwick.Platform.Storage;

/// <summary>Which file the preferences came from when the store was opened.</summary>
public enum PreferenceSource
{
    /// <summary><c>prefs.json</c> was whole and read as it is.</summary>
    Primary,

    /// <summary><c>prefs.json</c> was missing or unusable; the previous save, <c>prefs.json.bak</c>, was read.</summary>
    Backup,

    /// <summary>Nothing usable was found: first start, or both files were unusable.</summary>
    Fresh,
}
