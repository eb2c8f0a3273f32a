namespace Tarnwick.Platform.Raylib;

using Tarnwick.Platform.Hosting;

/// <summary>
/// How the desktop window opens: a <paramref name="Place"/> remembered from last time goes before the size; the
/// <paramref name="IconPath"/> is a PNG for the title bar.
/// </summary>
public sealed record DesktopSettings(int Width = 1280, int Height = 720, bool Fullscreen = false, FrameCap FrameCap = FrameCap.Vsync, bool Msaa = true,
    WindowPlace? Place = null, string? IconPath = null);

/// <summary>The window with its renderer, sound and input, opened together and closed in the right order.</summary>
public sealed class RaylibDesktop : IDisposable
{
    bool disposed;

    RaylibDesktop(RaylibWindow window, RaylibRenderer renderer, RaylibAudio audio, RaylibInput input)
    {
        Window = window;
        Renderer = renderer;
        Audio = audio;
        Input = input;
    }

    public RaylibWindow Window { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibAudio Audio { get; }
    public RaylibInput Input { get; }

    /// <summary>Opens the window; throws InvalidOperationException when there is no display or no usable OpenGL.</summary>
    public static RaylibDesktop Open(DesktopSettings settings)
    {
        WindowPlace? place = settings.Place is { IsUsable: true } p ? p : null;
        var window = new RaylibWindow(place?.Width ?? settings.Width, place?.Height ?? settings.Height, settings.Fullscreen, settings.FrameCap == FrameCap.Vsync, settings.Msaa);
        window.SetFrameCap(settings.FrameCap);
        if (place != null)
        {
            window.SetPlace(place.Value);
        }
        if (settings.IconPath != null)
        {
            window.SetIcon(settings.IconPath);
        }
        RaylibRenderer? renderer = null;
        try
        {
            renderer = new RaylibRenderer(window);
            // The sound device needs the window's context to exist first. Without one the game says so itself
            // (once, in its own words), so raylib's own lines about the missing device stay out of the terminal.
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            var audio = new RaylibAudio();
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            return new RaylibDesktop(window, renderer, audio, new RaylibInput(window));
        }
        catch
        {
            renderer?.Dispose();
            window.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Audio.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
