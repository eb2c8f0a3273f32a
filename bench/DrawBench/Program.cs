/*
 * Picks a benchmark from the command line and holds the default one, which times the engine's
 * renderer against a bare raylib loop in a single process. Main passes the remaining arguments to
 * Bench, GameRun, CapRun or Shots, and these read their options through Opt. Bench.Run builds one
 * scene and lets RaylibRenderer and BareLoop draw it in alternating phases, then prints the
 * medians as JSON. BareLoop takes its meshes and ground texture from the renderer's cache, so it
 * is built after the renderer and the scene and disposed before them.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;

namespace Tarnwick.DrawBench;

public static class Program
{
    const string Usage = """
        usage: DrawBench [bench] [--frames N] [--rounds R]   engine renderer vs the bare raylib loop, JSON on stdout
               DrawBench shots DIR                          screenshots of the check scene at 1280×720 and 720×1280
               DrawBench game [--seconds S] [--phases P] [--bare-frames N] [--seed N] [--warmup S] [--no-msaa]
                              [--width W --height H] [--bare PATH]
                                                            the game with the pilot against the bare loop of its frames
                                                            and the optimised bare loop (PATH, its own process), in turns
               DrawBench cap [--seconds S] [--rounds R] [--width W --height H] [--bare PATH] [--shots DIR]
                                                            processor use at the 60 fps cap: home, run and pause, each
                                                            against the optimised bare loop at the same cap
        """;

    public static int Main(string[] args)
    {
        // With no arguments, or when the first one is an option, the command is bench: "--frames
        // 50" runs the benchmark with 50 frames.
        string command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "bench";
        // The first argument is dropped only if it named the command. "bench --frames 50" and
        // "--frames 50" both leave "--frames 50" here.
        string[] rest = command == "bench" && (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) ? args : args[1..];
        switch (command)
        {
            case "bench":
                return Bench.Run(rest);
            case "game":
                return GameRun.Run(rest);
            case "cap":
                return CapRun.Run(rest);
            // Without a directory the guard fails and the command falls through to the usage text
            // and exit code 2.
            case "shots" when rest.Length >= 1:
                return Shots.Run(rest[0]);
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>
    /// Returns the argument after the first occurrence of the name, or null when the name is absent
    /// or comes last, and callers then use their default. The following argument is taken as it
    /// stands, even if it is itself an option.
    /// </summary>
    public static string? Opt(string[] a, string name)
    {
        int i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length ? a[i + 1] : null;
    }
}

/// <summary>
/// Alternating phases in one process: the engine's renderer drawing the world, and the bare loop of the
/// baseline (one DrawMesh per object, each with its own raylib material, no culling, no sorting) over the same
/// uploaded meshes, the same shader source and the same camera. The first phase of each is warm-up.
/// </summary>
public static class Bench
{
    const int W = 1280, H = 720;

    /// <summary>
    /// Needs at least two frames per phase and one round, because the first frame of a phase and
    /// the first phase of each loop are not timed.
    /// </summary>
    public static int Run(string[] a)
    {
        int frames = int.Parse(Program.Opt(a, "--frames") ?? "150");
        int rounds = int.Parse(Program.Opt(a, "--rounds") ?? "6");

        // The using declarations are disposed in reverse order: bare loop, world, renderer and
        // last the window, whose graphics context the others need to free their resources.
        using var window = new RaylibWindow(W, H, fullscreen: false, vsync: false);
        using var renderer = new RaylibRenderer(window);
        using var world = new World(new WorldServices(1));
        var scene = new BenchScene(world);
        using var bare = new BareLoop(scene, renderer);

        // Both arrays are indexed by mode, 0 for the engine and 1 for the bare loop.
        var times = new[] { new List<double>(frames * rounds), new List<double>(frames * rounds) };
        var phaseFps = new[] { new List<double>(), new List<double>() };
        long engineBytes = 0;
        int engineFramesCounted = 0;
        var clock = Stopwatch.StartNew();
        long prev = Stopwatch.GetTimestamp();
        // One extra round pays for the warm-up: 6 rounds make 14 phases, of which the first two
        // are not recorded.
        for (int phase = 0; phase < 2 * (rounds + 1); phase++)
        {
            int mode = phase % 2; // 0 engine, 1 bare
            for (int f = 0; f < frames; f++)
            {
                // Called for both loops, so both draw moving objects and both carry its cost in
                // their times.
                scene.Spin((float)clock.Elapsed.TotalSeconds);
                if (mode == 0)
                {
                    long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    renderer.DrawFrame(world);
                    if (phase >= 2)
                    {
                        // Counts the allocations of DrawFrame alone, on this thread. Unlike the
                        // times, it includes the first frame of a phase, hence its own frame
                        // counter.
                        engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                        engineFramesCounted++;
                    }
                }
                else
                {
                    bare.DrawFrame();
                }
                long now = Stopwatch.GetTimestamp();
                // The first phase of each is warm-up; the first frame of a phase carries the switch.
                if (phase >= 2 && f > 0)
                {
                    times[mode].Add(Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds);
                }
                prev = now;
            }
            if (phase >= 2)
            {
                // The last frames - 1 entries are exactly this phase's times, 149 for a phase of
                // 150.
                phaseFps[mode].Add(Math.Round(1000.0 / Median(times[mode].GetRange(times[mode].Count - (frames - 1), frames - 1)), 1));
            }
        }

        // The ratio divides the bare time by the engine's, so above 1 the engine is faster: 5 ms
        // against 2 ms gives 2.5. The renderer count below adds one for the ground, as DrawCalls
        // does.
        double engineMs = Median(times[0]), bareMs = Median(times[1]);
        var result = new Dictionary<string, object>
        {
            ["engine_fps_median"] = Math.Round(1000.0 / engineMs, 1),
            ["bare_fps_median"] = Math.Round(1000.0 / bareMs, 1),
            ["engine_ms_median"] = Math.Round(engineMs, 3),
            ["bare_ms_median"] = Math.Round(bareMs, 3),
            ["engine_vs_bare"] = Math.Round(bareMs / engineMs, 3),
            ["engine_fps_by_phase"] = phaseFps[0],
            ["bare_fps_by_phase"] = phaseFps[1],
            ["engine_bytes_per_frame"] = Math.Round(engineBytes / (double)Math.Max(1, engineFramesCounted), 1),
            ["width"] = W,
            ["height"] = H,
            ["frames_per_phase"] = frames,
            ["rounds"] = rounds,
            ["frames_measured_each"] = times[0].Count,
            ["renderers"] = scene.Objects.Count + 1,
            ["engine_items_drawn"] = renderer.LastDrawnItems,
            ["engine_mesh_draw_calls"] = renderer.LastMeshDrawCalls,
            ["engine_triangles"] = renderer.LastTriangles,
            ["engine_culled"] = renderer.LastCulled,
            ["bare_draw_calls"] = bare.DrawCalls,
            ["bare_triangles"] = bare.Triangles,
            ["gl_renderer"] = Rlgl.GetVersion().ToString(),
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>
    /// Averages the two middle values of an even count, so 1, 2, 3, 4 gives 2.5, and returns NaN
    /// for an empty list. The sort works on a copy, since the per-phase slices need the list in
    /// frame order.
    /// </summary>
    static double Median(List<double> v)
    {
        if (v.Count == 0)
        {
            return double.NaN;
        }
        double[] s = v.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}

/// <summary>The baseline's bare loop: every object its own DrawMesh and material, nothing culled or sorted.</summary>
public sealed class BareLoop : IDisposable
{
    readonly BenchScene scene;
    readonly WorldShader shader = new(WorldShader.Variant.Single);
    /// <summary>
    /// Meshes and materials run parallel to scene.Objects by index, so objects must not be added,
    /// removed or reordered once the loop is built.
    /// </summary>
    readonly Raylib_cs.Mesh[] meshes;
    readonly Material[] materials;
    readonly Raylib_cs.Mesh groundMesh;
    Material groundMaterial;
    ShadingEnvironment env;
    readonly Raylib_cs.Color clear;

    public BareLoop(BenchScene scene, RaylibRenderer renderer)
    {
        this.scene = scene;
        GpuCache cache = renderer.Cache;
        int n = scene.Objects.Count;
        meshes = new Raylib_cs.Mesh[n];
        materials = new Material[n];
        for (int i = 0; i < n; i++)
        {
            cache.TryGetMesh(scene.Objects[i].Mesh!, out meshes[i]);
            materials[i] = MakeMaterial(ColorConvert.ToRaylib(scene.Objects[i].Material!.Color));
        }
        cache.TryGetMesh(scene.Ground.Mesh!, out groundMesh);
        groundMaterial = MakeMaterial(Raylib_cs.Color.White);
        unsafe
        {
            // The texture stays the cache's property; Dispose frees the map array that refers to
            // it and leaves the texture alone.
            groundMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = cache.GetTexture(scene.Ground.Material!.MainTexture!);
        }
        var s = scene.World.Graphics.Settings;
        // Read once at construction, so later changes to the scene's settings do not reach this
        // loop. The camera, by contrast, is read again for each frame.
        env = new ShadingEnvironment
        {
            Fog = true,
            FogColor = ColorConvert.Rgb(s.FogColor),
            FogStart = s.FogStartDistance,
            FogEnd = s.FogEndDistance,
            Ambient = ColorConvert.Rgb(s.AmbientColor),
            LightColor = ColorConvert.Rgb(s.LightColor),
            LightDirection = s.LightDirection,
            CurveStrength = scene.World.Graphics.Globals.GetFloat(Tarnwick.Platform.Graphics.GraphicsScene.CurveStrength),
        };
        clear = ColorConvert.ToRaylib(s.FogColor);
        DrawCalls = n + 1;
        Triangles = groundMesh.TriangleCount;
        foreach (Raylib_cs.Mesh m in meshes)
        {
            Triangles += m.TriangleCount;
        }
    }

    public int DrawCalls { get; }
    public int Triangles { get; }

    /// <summary>
    /// Gives each object a native map array of its own, which Dispose has to free, while the one
    /// shader is shared.
    /// </summary>
    unsafe Material MakeMaterial(Raylib_cs.Color c)
    {
        Material m = Raylib.LoadMaterialDefault();
        m.Shader = shader.Shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = c;
        return m;
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        Tarnwick.Platform.Graphics.Camera cam = scene.Camera;
        Vector3 p = cam.Node.Position, f = cam.Node.Forward, u = cam.Node.Up;
        // Must precede BeginMode3D, which takes the clip planes into its projection.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(new Camera3D(new Vector3(-p.X, p.Y, p.Z), new Vector3(-(p.X + f.X), p.Y + f.Y, p.Z + f.Z), new Vector3(-u.X, u.Y, u.Z), cam.FieldOfView, CameraProjection.Perspective));
        // Goes with the negated X of the camera above: together they mirror the scene along X. The
        // mirroring reverses triangle winding, which is why the next call culls front faces.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);
        shader.SetEnvironment(env);
        // Set once per frame, as the ground and the objects share the same surface values here;
        // only their colour, texture and matrix differ.
        shader.SetSurface(false, false, false, true, Vector2.Zero, Vector2.One);
        shader.SetTint(Vector4.One);
        // Drawn with the identity matrix, so the ground node's own transform plays no part.
        Raylib.DrawMesh(groundMesh, groundMaterial, Matrix4x4.Identity);
        List<Tarnwick.Platform.Graphics.MeshRenderer> objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // The matrix is fetched for each frame because Spin moves the objects, and transposed
            // into raylib's column layout.
            Raylib.DrawMesh(meshes[i], materials[i], Matrix4x4.Transpose(objects[i].Node.LocalToWorld));
        }
        Raylib.EndMode3D();
        // Restores back-face culling, since the engine's renderer draws in the same context in the
        // next phase.
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        unsafe
        {
            foreach (Material m in materials)
            {
                // Frees the array only, because Raylib.UnloadMaterial would also unload the shared
                // shader and the cache's texture. The shader goes once, after the loop.
                Raylib.MemFree(m.Maps);
            }
            Raylib.MemFree(groundMaterial.Maps);
        }
        Raylib.UnloadShader(shader.Shader);
    }
}
