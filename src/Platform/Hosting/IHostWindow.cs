namespace Tarnwick.Platform.Hosting;

/// <summary>The window a world runs in, as the frame runner sees it between frames.</summary>
public interface IHostWindow : IDisposable
{
    /// <summary>The user asked to close the window (its close button).</summary>
    bool CloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>Minimised: the application is in the background.</summary>
    bool IsMinimised { get; }

    /// <summary>Saves the next drawn frame as a PNG at the path; false when this window cannot.</summary>
    bool CaptureNextFrame(string path);

    /// <summary>True once the frame asked for by <see cref="CaptureNextFrame"/> is on disk.</summary>
    bool CaptureDone { get; }

    /// <summary>The window covers the screen; a window that cannot never does.</summary>
    bool IsFullscreen => false;

    /// <summary>Covers the screen or goes back to a window; nothing for a window that cannot.</summary>
    void SetFullscreen(bool fullscreen)
    {
    }

    /// <summary>Where the window sits when it is not fullscreen (its last windowed place while it is); null for none.</summary>
    WindowPlace? WindowedPlace => null;

    /// <summary>Draws in step with the monitor, at a fixed rate or unlimited; nothing for a window that cannot.</summary>
    void SetFrameCap(FrameCap cap)
    {
    }
}

/// <summary>No window: the headless run. It never closes by itself and is always in front.</summary>
public sealed class NoWindow : IHostWindow
{
    public bool CloseRequested => false;
    public bool IsFocused => true;
    public bool IsMinimised => false;
    public bool CaptureDone => false;

    public bool CaptureNextFrame(string path) => false;

    public void Dispose()
    {
    }
}
