using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Hosting;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The game's native window: resizable, 4× multisampled on a graphics card (never on a software renderer), capped at the monitor's refresh rate
/// unless vsync is off. F11 and Alt+Enter toggle fullscreen; the Enter of Alt+Enter is marked as used so input
/// skips it.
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
        FontLoader.StartLookup();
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
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // The vsync hint does nothing on some servers (Xvfb): cap the loop so it never burns every core.
        Raylib.SetTargetFPS(vsync ? (refresh > 0 ? refresh : 60) : 0);
        Vsync = vsync;
        if (fullscreen)
        {
            ToggleFullscreen();
        }
        Log.Info($"Window {width}×{height}{(fullscreen ? ", fullscreen" : "")}, {(vsync ? $"capped at {(refresh > 0 ? refresh : 60)} fps" : "uncapped")}, "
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

    public bool Vsync { get; }

    public bool CloseRequested => !disposed && Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsFullscreen => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Width of the drawing surface in pixels: what the interface lays out against.</summary>
    /// <remarks>In exclusive fullscreen raylib keeps the windowed size as its screen size; the render size is the truth.</remarks>
    public int ScreenWidth => Raylib.IsWindowFullscreen() ? Raylib.GetRenderWidth() : Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.IsWindowFullscreen() ? Raylib.GetRenderHeight() : Raylib.GetScreenHeight();

    /// <summary>
    /// True for the frame in which Enter was pressed together with Alt to toggle fullscreen: input must not
    /// treat that Enter as a key press. Set right after the frame's events are read.
    /// </summary>
    internal bool ConsumedEnterThisFrame { get; private set; }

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
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleBorderlessWindowed();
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

    /// <summary>Called after each present, when the new frame's keys are known: the window's own shortcuts.</summary>
    internal void AfterPresent()
    {
        ConsumedEnterThisFrame = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (alt && enter)
        {
            ConsumedEnterThisFrame = true;
            ToggleFullscreen();
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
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
