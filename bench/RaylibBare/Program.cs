/*
 * Starts the rendering and audio probes from the command line and contains the frame-rate
 * benchmark itself. Main picks a command by the first argument and hands it the rest; the returned
 * number becomes the exit code. Bench.Run opens a window, builds one Scene, then draws it in
 * alternating phases with BareRenderer and InstancedRenderer, so that slow drift in machine speed
 * touches both modes alike. Frame times are gathered per mode, reduced to medians and printed as
 * one JSON line. The window has to exist before shaders and scene are created, and has to outlive
 * their release.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace RaylibBare;

public static class Program
{
    const string Usage = """
        usage: RaylibBare <command> [args]
          bench [--frames N] [--rounds R] [--no-msaa] [--no-prime] [--shots DIR]  bare vs instanced fps, JSON
          handedness OUT.png [--no-cull-flip] [--no-mirror] [--seethrough S] marker at x=+2.5 must be right of centre
          bend OUT.png [--curve K] [--seethrough S]                    open scene, bend and fog visible
          glsl                                                         which #version headers compile
          text OUT.png                                                 TTF text, 2D over 3D, radial fill
          audio DIR                                                    sine through an ALSA file sink in DIR
          noaudio DIR                                                  audio with no usable device
          window                                                       flags, refresh rate, focus, fullscreen, gamepad
          exitkey                                                      Escape with SetExitKey(Null) (needs xdotool)
        """;

    public static int Main(string[] args)
    {
        // Exit code 2 means a usage error, here and in Fail; the benchmark itself returns 1 when
        // no window can be opened.
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        string[] rest = args[1..];
        return args[0] switch
        {
            "bench" => Bench.Run(rest),
            "handedness" => Probes.Handedness(rest),
            "glsl" => Probes.Glsl(),
            "bend" => Probes.Bend(rest),
            "text" => Probes.Text(rest),
            "audio" => AudioProbe.Run(rest, silentDevice: false),
            "noaudio" => AudioProbe.Run(rest, silentDevice: true),
            "window" => Probes.Window(),
            "exitkey" => Probes.ExitKey(),
            _ => Fail(),
        };

        static int Fail() { Console.Error.WriteLine(Usage); return 2; }
    }

    /// <summary>
    /// Returns the token after the first occurrence of name. For "--frames 300" it gives "300"; a
    /// name that is absent or stands last gives null, so the caller's default applies. The token is
    /// not checked, so a following option would be taken as the value.
    /// </summary>
    public static string? Opt(string[] a, string name)
    {
        int i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length ? a[i + 1] : null;
    }
}

public static class Bench
{
    public static int Run(string[] a)
    {
        int frames = int.Parse(Program.Opt(a, "--frames") ?? "150");
        int rounds = int.Parse(Program.Opt(a, "--rounds") ?? "6");
        bool msaa = !a.Contains("--no-msaa");
        string? shots = Program.Opt(a, "--shots");
        string? poke = Program.Opt(a, "--poke");   // sleep | flush | finish | read: what about a screenshot changes speed
        const int W = 1280, H = 720;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The multisample hint is only read while the window is being created, so it has to be set
        // before InitWindow.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(W, H, "RaylibBare bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("window failed"); return 1; }
        // no SetTargetFPS: unlimited; the VSync hint is not set
        int samples = Gl.Samples();

        var meshShader = new WorldShader(WorldShader.Variant.Mesh);
        var instShader = new WorldShader(WorldShader.Variant.Instanced);
        var scene = new Scene(meshShader, instShader);
        var inst = new InstancedRenderer(scene);
        // Scales fog components from 0..1 to bytes; the cast truncates, so 0.5 becomes 127.
        Color clear = new((byte)(scene.Env.FogColor.X * 255), (byte)(scene.Env.FogColor.Y * 255), (byte)(scene.Env.FogColor.Z * 255), (byte)255);

        var times = new List<double>[2] { new(), new() };
        var phaseFps = new List<double>[2] { new(), new() };
        // One glReadPixels before measuring. Observed on llvmpipe: until the first read-back of the
        // window, every DrawMesh costs ~20 µs more (bare loop 40 → 75 fps, instanced barely moves), and
        // the effect lasts for the rest of the process. glFinish does not do it. Prime both modes alike.
        bool prime = !a.Contains("--no-prime");
        if (prime)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.UnloadImage(Raylib.LoadImageFromScreen());
            Raylib.EndDrawing();
        }
        var sw = Stopwatch.StartNew();
        long prev = Stopwatch.GetTimestamp();
        int bareDrawn = 0;
        // Even phases are bare, odd ones instanced, and the extra pair is warm-up. With 6 rounds
        // of 150 frames there are 14 phases, of which 12 are measured, giving 6 × 149 = 894
        // samples per mode.
        for (int phase = 0; phase < 2 * (rounds + 1); phase++)
        {
            int mode = phase % 2;   // 0 bare, 1 instanced
            for (int f = 0; f < frames; f++)
            {
                // Wall-clock time, not a frame count, drives the animation, so a slow mode turns
                // the coins further per frame but at the same speed.
                float t = (float)sw.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(clear);
                Mirror.Begin3D(scene.Camera);
                if (mode == 0) bareDrawn = BareRenderer.Draw(scene, t);
                else inst.Draw(scene, t, (float)W / H);
                Mirror.End3D();
                // phase equals mode only in phases 0 and 1, so the cost of saving a picture stays
                // within warm-up. It runs before EndDrawing because that call swaps the buffers.
                if (shots is not null && phase == mode && f == frames - 1)
                    Shot.Save(Path.Combine(shots, mode == 0 ? "bench-bare.png" : "bench-instanced.png"));
                if (poke is not null && phase == mode && f == frames - 1)
                {
                    if (poke == "sleep") Thread.Sleep(300);
                    else if (poke == "flush") Rlgl.DrawRenderBatchActive();
                    else if (poke == "finish") Gl.glFinish();
                    else if (poke == "read") Raylib.UnloadImage(Raylib.LoadImageFromScreen());
                }
                Raylib.EndDrawing();
                // Taken after EndDrawing, so each interval covers a whole frame including the
                // buffer swap.
                long now = Stopwatch.GetTimestamp();
                // first phase of each mode is warm-up; the first frame of a phase carries the switch
                if (phase >= 2 && f > 0) times[mode].Add(Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds);
                prev = now;
            }
            // The last frames - 1 entries of the list are the ones this phase just added, which
            // holds only while the list stays in order of arrival.
            if (phase >= 2)
                phaseFps[mode].Add(Math.Round(1000.0 / Median(times[mode].GetRange(times[mode].Count - (frames - 1), frames - 1)), 1));
        }

        // Medians keep a few stalled frames from moving the result. The ratio below is bare time
        // over instanced time: 10 ms against 4 ms gives 2.5, so above 1 the instanced path is
        // faster.
        double bareMs = Median(times[0]), instMs = Median(times[1]);
        var result = new Dictionary<string, object>
        {
            ["bare_fps_median"] = Math.Round(1000.0 / bareMs, 1),
            ["instanced_fps_median"] = Math.Round(1000.0 / instMs, 1),
            ["bare_ms_median"] = Math.Round(bareMs, 3),
            ["instanced_ms_median"] = Math.Round(instMs, 3),
            ["instanced_vs_bare"] = Math.Round(bareMs / instMs, 3),
            ["bare_fps_by_phase"] = phaseFps[0],
            ["instanced_fps_by_phase"] = phaseFps[1],
            ["width"] = W, ["height"] = H,
            ["readback_primed"] = prime, ["poke"] = poke ?? "none",
            ["msaa_hint"] = msaa, ["gl_samples"] = samples,
            ["frames_per_phase"] = frames, ["rounds"] = rounds,
            ["frames_measured_each"] = times[0].Count,
            ["objects"] = scene.Objects.Length + 1,
            ["bare_draw_calls"] = bareDrawn,
            ["bare_triangles"] = scene.TriangleCount(true),
            ["instanced_items_drawn"] = inst.LastDrawn,
            ["instanced_triangles"] = inst.LastTriangles,
            ["glsl_header"] = meshShader.Header,
            ["gl_renderer"] = Gl.Renderer,
            ["gl_version"] = Gl.Version,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        // The scene leaves the shaders alone, so they are unloaded separately here. CloseWindow
        // comes last because releasing GPU objects needs its context.
        scene.Dispose();
        Raylib.UnloadShader(meshShader.Shader);
        Raylib.UnloadShader(instShader.Shader);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Sorts a copy, since Run relies on the order of the list it passes in. An even count averages
    /// the middle two: 1, 2, 4, 10 gives 3.
    /// </summary>
    static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
