using System.Diagnostics;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform;

/// <summary>
/// The application around the world: focus, background, quitting and opening addresses in the browser.
/// The desktop host reports window focus and minimising here; the world passes them on to its behaviours.
/// </summary>
public sealed class ApplicationEvents
{
    /// <summary>Starts a program with arguments, without a shell; swapped out by tests.</summary>
    public Func<string, string, bool> Launcher { get; set; } = LaunchWithoutShell;

    public bool QuitRequested { get; private set; }

    /// <summary>The desktop has no Android activity to call.</summary>
    public bool IsAndroid => false;

    /// <summary>Asks the host to end the program after this frame.</summary>
    public void Quit() => QuitRequested = true;

    bool? fullscreenRequest;

    /// <summary>The window covers the screen, as the host last saw it (the player may also switch it with F11).</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>The last fullscreen state asked for and not yet carried out by the host.</summary>
    public bool? FullscreenRequest => fullscreenRequest;

    /// <summary>Asks the host to cover the screen or go back to a window, after this frame.</summary>
    public void SetFullscreen(bool fullscreen) => fullscreenRequest = fullscreen;

    /// <summary>The host takes the pending request, if any.</summary>
    public bool? TakeFullscreenRequest()
    {
        bool? request = fullscreenRequest;
        fullscreenRequest = null;
        return request;
    }

    Hosting.FrameCap? frameCapRequest;

    /// <summary>Asks the host to draw in step with the monitor, at a fixed rate or unlimited, after this frame.</summary>
    public void SetFrameCap(Hosting.FrameCap cap) => frameCapRequest = cap;

    /// <summary>The host takes the pending frame cap, if any.</summary>
    public Hosting.FrameCap? TakeFrameCapRequest()
    {
        Hosting.FrameCap? request = frameCapRequest;
        frameCapRequest = null;
        return request;
    }

    /// <summary>The window's place when not fullscreen, as the host saw it when the application was told to quit; null without a window.</summary>
    public Hosting.WindowPlace? WindowedPlace { get; set; }

    /// <summary>
    /// Opens an http or https address in the system browser; anything else is refused and logged, so a stored
    /// or typed text can never start a program or open a local file.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opening '{address}': only http and https addresses open in the browser.");
            return false;
        }
        return Launcher("xdg-open", uri.AbsoluteUri);
    }

    static bool LaunchWithoutShell(string program, string argument)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(argument);
            using Process? process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open the browser ({program}): {e.Message}");
            return false;
        }
    }
}
