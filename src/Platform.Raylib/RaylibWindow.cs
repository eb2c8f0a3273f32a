using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Hosting;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The game's native window: resizable, 4× multisampled on a graphics card (never on a software renderer),
/// capped at the monitor's refresh rate unless vsync is off. F11 and Alt+Enter toggle fullscreen: the input reads
/// them from raylib's key queue with the game's keys.
/// </summary>
public sealed class RaylibWindow : IHostWindow
{
    public const string Title = "Tarnwick Run";

    string? capturePath;
    bool captureDone;
    bool disposed;

    /// <param name="msaa">
    /// 4× multisampling where a graphics card draws. A software renderer spends a quarter of a 1280×720 frame on
    /// it and would fall below 60 frames a second, so the window first opens without it, and only a graphics
    /// card's window opens again with it. (Raylib keeps every configuration flag ever set, through CloseWindow:
    /// a window reopened without the hint would still be multisampled, so the hint can only be added.)
    /// </param>
    public RaylibWindow(int width = 1280, int height = 720, bool fullscreen = false, bool vsync = true, bool msaa = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.Settle(); // before Mesa's threads start
        FontLoader.StartPreparing();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Open(width, height, flags, tries: 1);
        Renderer = GraphicsRenderer();
        if (msaa && !IsSoftwareRenderer(Renderer))
        {
            Raylib.CloseWindow();
            Open(width, height, flags | ConfigFlags.Msaa4xHint, tries: 20);
        }
        Samples = GlInteger(GlSamples);
        SampleBuffers = GlInteger(GlSampleBuffers);
        // Escape is a game key (back, pause), not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        FrameCap = vsync ? FrameCap.Vsync : FrameCap.Unlimited;
        ApplyFrameCap();
        if (fullscreen)
        {
            ToggleFullscreen();
        }
        Log.Info($"Window {width}×{height}{(fullscreen ? ", fullscreen" : "")}, {FrameCapText()}, "
            + $"drawn by {Renderer}, {(SampleBuffers > 0 ? $"{Samples} samples a pixel" : "not multisampled")} (GL_SAMPLES {Samples}, GL_SAMPLE_BUFFERS {SampleBuffers}).");
    }

    /// <param name="tries">
    /// An X server with no other client resets itself when the last window closes (Xvfb does) and refuses
    /// connections for a moment meanwhile: a window opened again right after one closed may need a few tries.
    /// </param>
    static void Open(int width, int height, ConfigFlags flags, int tries)
    {
        for (int attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
            if (Raylib.IsWindowReady())
            {
                if (attempt > 1)
                {
                    Log.Info($"The window opened at the {attempt}th try.");
                }
                return;
            }
            if (attempt == tries)
            {
                throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
            }
            Raylib.CloseWindow();
            Thread.Sleep(50);
        }
    }

    /// <summary>What draws the window, as OpenGL names it (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)").</summary>
    public string Renderer { get; }

    /// <summary>Samples a pixel of the window's framebuffer, as OpenGL reports it (GL_SAMPLES; 0 when not multisampled).</summary>
    public int Samples { get; }

    /// <summary>Multisample buffers of the window's framebuffer, as OpenGL reports it (GL_SAMPLE_BUFFERS: 0 or 1).</summary>
    public int SampleBuffers { get; }

    /// <summary>Mesa's and Google's renderers that run on the processor.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    const int GlRenderer = 0x1F01, GlSampleBuffers = 0x80A8, GlSamples = 0x80A9;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(int name);

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern unsafe void GlGetIntegerv(int name, int* value);

    /// <summary>An integer state of the current context; -1 where libGL cannot be reached.</summary>
    static unsafe int GlInteger(int name)
    {
        try
        {
            int value = -1;
            GlGetIntegerv(name, &value);
            return value;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    static string GraphicsRenderer()
    {
        try
        {
            return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? "an unnamed renderer";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "an unnamed renderer";
        }
    }

    public bool Vsync => FrameCap == FrameCap.Vsync;

    public FrameCap FrameCap { get; private set; }

    /// <summary>Frames a second the loop waits for: the monitor's rate for vsync (60 when it is unknown), 0 for unlimited.</summary>
    public int TargetFps => FrameCap switch
    {
        FrameCap.Vsync => MonitorRefreshRate(),
        FrameCap.Fps60 => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Fps144 => 144,
        _ => 0,
    };

    static int MonitorRefreshRate()
    {
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh > 0 ? refresh : 60;
    }

    public void SetFrameCap(FrameCap cap)
    {
        if (cap == FrameCap)
        {
            return;
        }
        FrameCap = cap;
        ApplyFrameCap();
        Log.Info($"Frame cap: {FrameCapText()}.");
    }

    // The vsync hint does nothing on some servers (Xvfb): the loop is also capped, so it never burns every core.
    void ApplyFrameCap()
    {
        if (Vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(TargetFps);
    }

    string FrameCapText() => FrameCap switch
    {
        FrameCap.Vsync => $"in step with the monitor, capped at {TargetFps} fps",
        FrameCap.Unlimited => "uncapped",
        _ => $"capped at {TargetFps} fps",
    };

    const int IconSide = 64;

    /// <summary>The game's picture for the window's title bar and the desktop's task switcher; a missing file leaves the default.</summary>
    public void SetIcon(string path)
    {
        Image icon = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(icon))
        {
            Log.Warning($"No window icon: cannot read {path}.");
            return;
        }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        // Title bars show it small; a 256-pixel picture is also larger than one X request may carry.
        if (icon.Width > IconSide || icon.Height > IconSide)
        {
            Raylib.ImageResize(ref icon, IconSide, IconSide);
        }
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    WindowPlace? placeBeforeFullscreen;

    public WindowPlace? WindowedPlace
    {
        get
        {
            if (IsFullscreen || IsMinimised)
            {
                return placeBeforeFullscreen;
            }
            System.Numerics.Vector2 at = Raylib.GetWindowPosition();
            return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// Puts the window where it was last time. A place whose top-left corner is on no monitor now (one unplugged
    /// since) keeps the size and leaves the window where the system put it.
    /// </summary>
    public void SetPlace(WindowPlace place)
    {
        if (!place.IsUsable || IsFullscreen)
        {
            return;
        }
        Raylib.SetWindowSize(place.Width, place.Height);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (place.X >= origin.X && place.Y >= origin.Y && place.X < origin.X + w - WindowPlace.MinimumSide && place.Y < origin.Y + h - WindowPlace.MinimumSide)
            {
                Raylib.SetWindowPosition(place.X, place.Y);
                return;
            }
        }
    }

    public bool CloseRequested => !disposed && Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsFullscreen => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Width of the drawing surface in pixels: what the interface lays out against.</summary>
    /// <remarks>In exclusive fullscreen raylib keeps the windowed size as its screen size; the render size is the truth.</remarks>
    public int ScreenWidth => Raylib.IsWindowFullscreen() ? Raylib.GetRenderWidth() : Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.IsWindowFullscreen() ? Raylib.GetRenderHeight() : Raylib.GetScreenHeight();

    /// <summary>Asks for a PNG of the next drawn frame; the renderer writes it before presenting.</summary>
    public bool CaptureNextFrame(string path)
    {
        capturePath = Path.GetFullPath(path);
        captureDone = false;
        return true;
    }

    public bool CaptureDone => captureDone;

    internal string? PendingCapture => capturePath;

    internal void CaptureFinished(bool saved)
    {
        capturePath = null;
        captureDone = saved;
    }

    /// <summary>
    /// Borderless at the monitor's size rather than an exclusive mode change: no flicker, no mode switch on the
    /// monitor, and the window comes back at its old size.
    /// </summary>
    public void ToggleFullscreen()
    {
        bool wasFullscreen = IsFullscreen;
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        else
        {
            if (!wasFullscreen)
            {
                placeBeforeFullscreen = WindowedPlace;
            }
            Raylib.ToggleBorderlessWindowed();
        }
        Log.Info(wasFullscreen ? "Fullscreen off." : "Fullscreen on.");
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Resizes the window (windowed mode only).</summary>
    public void SetSize(int width, int height)
    {
        if (!IsFullscreen)
        {
            Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.CloseWindow();
    }
}
