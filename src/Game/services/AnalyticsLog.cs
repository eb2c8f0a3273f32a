using System.Globalization;
using System.Text;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game;

/// <summary>
/// The desktop's analytics service: one line per event (UTC time stamp, event name, name=value pairs) appended to
/// analytics.log in the data directory. The dependency check always finds what it needs, one frame later.
/// A directory that cannot be written is reported once and the events are dropped; the game goes on.
/// </summary>
public sealed class AnalyticsLog : Behaviour, IAnalyticsService
{
    public const string FileName = "analytics.log";

    readonly List<(Action<DependencyStatus> Done, long AskedInFrame)> checks = new();
    readonly StringBuilder line = new();
    bool warned;

    /// <summary>The file written to; null without a data directory.</summary>
    public string? FilePath { get; private set; }

    public bool CollectionEnabled { get; private set; } = true;
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    protected override void Awake()
    {
        string? directory = World.Services.Preferences?.DataDirectory;
        FilePath = directory != null ? Path.Combine(directory, FileName) : null;
    }

    protected override void Update()
    {
        if (checks.Count == 0)
        {
            return;
        }
        long frame = World.Time.FrameCount;
        for (int i = 0; i < checks.Count; i++)
        {
            // Never in the frame it was asked in: callers may rely on it finishing after they return.
            if (checks[i].AskedInFrame < frame)
            {
                Action<DependencyStatus> done = checks[i].Done;
                checks.RemoveAt(i--);
                done(DependencyStatus.Available);
            }
        }
    }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        checks.Add((done, World.Time.FrameCount));
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name, params ReadOnlySpan<(string Name, string Value)> parameters)
    {
        if (!CollectionEnabled)
        {
            return;
        }
        if (FilePath == null)
        {
            WarnOnce("there is no data directory");
            return;
        }
        line.Clear();
        line.Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)).Append(' ').Append(name);
        foreach ((string key, string value) in parameters)
        {
            line.Append(' ').Append(key).Append('=').Append(value);
        }
        line.Append('\n');
        try
        {
            // Never through a link: the events stay in the data directory.
            using FileStream file = PlainFile.OpenAppend(FilePath);
            file.Write(Encoding.UTF8.GetBytes(line.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce(e.Message);
        }
    }

    void WarnOnce(string reason)
    {
        if (warned)
        {
            return;
        }
        warned = true;
        Log.Warning($"Analytics events are not kept ({reason}).");
    }
}
