namespace Tarnwick.Platform.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopSettings(int Width = 1280, int Height = 720, bool Fullscreen = false, bool Vsync = true, bool Msaa = true);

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
        var window = new RaylibWindow(settings.Width, settings.Height, settings.Fullscreen, settings.Vsync, settings.Msaa);
        RaylibRenderer? renderer = null;
        try
        {
            renderer = new RaylibRenderer(window);
            // The sound device needs the window's context to exist first.
            var audio = new RaylibAudio();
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
