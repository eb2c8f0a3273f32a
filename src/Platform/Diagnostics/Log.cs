using Tarnwick.Platform.Storage;

namespace Tarnwick.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: every line goes to stderr and, once a data directory is known, to game.log there.
/// Tests listen in through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    /// <summary>
    /// Guards file and Captures, and keeps lines from different threads whole and in the same order
    /// everywhere.
    /// </summary>
    static readonly object Gate = new();
    static StreamWriter? file;
    static readonly List<LogCapture> Captures = new();

    public static bool WriteToStderr { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (WriteToStderr)
            {
                Console.Error.WriteLine(line);
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                }
                catch (IOException)
                {
                    // A full or vanished disk must not take the game down with it; stderr still has the line.
                    CloseFileLocked();
                }
            }
            foreach (LogCapture capture in Captures)
            {
                // Captures get the bare message with its level, without the "warning: " or "error:
                // " prefix.
                capture.Add(level, message);
            }
        }
    }

    /// <summary>Appends to <c>game.log</c> in the given directory from now on; failure to open it is logged, not thrown.</summary>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(directory);
                // A link in the log's place is refused, so the game never appends to a file outside the directory.
                file = new StreamWriter(PlainFile.OpenAppend(Path.Combine(directory, "game.log"))) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (WriteToStderr)
                {
                    Console.Error.WriteLine($"warning: cannot write game.log in {directory}: {e.Message}");
                }
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>
    /// The caller must hold Gate. Dispose can throw while flushing; file is cleared even so, and no
    /// later write meets a disposed writer.
    /// </summary>
    static void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
    }

    /// <summary>Collects every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
        {
            Captures.Add(capture);
        }
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
        {
            Captures.Remove(capture);
        }
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = new();

    internal void Add(LogLevel level, string message)
    {
        // Taken while Write holds Gate; nothing here asks for Gate while holding lines, so the two
        // locks cannot deadlock.
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                // A copy, so a caller can loop over it while other threads go on logging.
                return lines.ToArray();
            }
        }
    }

    /// <summary>
    /// Case-sensitive, and matched within single messages, never across two.
    /// </summary>
    public bool Contains(string fragment)
    {
        foreach (var line in Lines)
        {
            if (line.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Lines collected so far stay readable, and disposing twice is harmless because the second
    /// removal finds nothing.
    /// </summary>
    public void Dispose() => Log.Release(this);
}
