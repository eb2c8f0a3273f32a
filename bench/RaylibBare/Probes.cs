/*
 * Six raylib experiments, run one at a time, that check how the bench's rendering and windowing
 * pieces behave on the current machine. Each opens its own window, draws or pumps a few frames,
 * prints its findings as one JSON line through Print, closes the window and returns an exit code.
 * Handedness alone judges its result and can return 1; the others report facts or save a
 * screenshot for a person to read. Handedness, Bend and Text draw through Mirror, WorldShader and
 * Shot, and capture only their last frame, before EndDrawing swaps it away. Window and ExitKey
 * rely on Pump, because raylib takes in window and input events as frames end.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace RaylibBare;

/// <summary>
/// Raylib keeps one window and one GL context for the process, so in each probe InitWindow must
/// come before any shader, mesh, font or Gl call, and CloseWindow after the last of them.
/// </summary>
public static class Probes
{
    /// <summary>
    /// Plain walks nested dictionaries and List&lt;object&gt; values only. A CBool inside another
    /// kind of collection, such as an array, would reach the serializer unconverted, so results
    /// that hold raylib bools must use those two types.
    /// </summary>
    static void Print(Dictionary<string, object?> d) => Console.WriteLine(JsonSerializer.Serialize(Plain(d)));

    // CBool (raylib's bool) serializes as {}; turn it into bool
    static object? Plain(object? v) => v switch
    {
        CBool b => (bool)b,
        Dictionary<string, object?> d => d.ToDictionary(kv => kv.Key, kv => Plain(kv.Value)),
        List<object> l => l.Select(Plain).ToList(),
        _ => v,
    };

    /// <summary>
    /// Camera at the origin looking +z. Red DrawMesh cube at x=+2.5, blue instanced cube at (+2.5, 1.5),
    /// green DrawCube (batch shader) at x=−2.5. Light travels +z (from behind the camera), so a correctly
    /// culled cube shows its lit near face; wrong culling shows the unlit inside of the far face.
    /// </summary>
    public static int Handedness(string[] a)
    {
        // The path counts only as the first argument; if an option comes first, the default name
        // is used.
        string outPng = a.Length > 0 && !a[0].StartsWith("--") ? a[0] : "handedness.png";
        // The two --no options are controls. Each removes one half of the mirroring scheme, so the
        // final check can be seen to react.
        bool mirror = !a.Contains("--no-mirror");
        bool cullFlip = !a.Contains("--no-cull-flip");
        const int W = 640, H = 360;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "handedness");
        var meshS = new WorldShader(WorldShader.Variant.Mesh);
        var instS = new WorldShader(WorldShader.Variant.Instanced);
        var batchS = new WorldShader(WorldShader.Variant.Batch);
        Environment env = Environment.Default;
        env.LightDir = Vector3.UnitZ;
        // Light 0.8 and ambient 0.2 add up to 1, so a face turned to the light can reach its full
        // channel value, while ambient alone gives about 0.2 × 255 = 51. The pass threshold of 180
        // lies between the two.
        env.LightColor = new(0.8f, 0.8f, 0.8f);
        env.Ambient = new(0.2f, 0.2f, 0.2f);
        // Fog starting at 1000 and a curve of 0 keep both effects away from cubes 10 units off, so
        // only mirroring, culling and see-through affect the pixels.
        env.FogStart = 1000f; env.FogEnd = 2000f; env.CurveStrength = 0f;
        // Parsed with the invariant culture, so 0.5 reads the same on a machine whose locale uses
        // a decimal comma.
        float see = float.Parse(Program.Opt(a, "--seethrough") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        env.SeeThrough = see;
        foreach (var s in new[] { meshS, instS, batchS }) { s.SetEnvironment(env); s.SetMaterialExtras(false, Vector2.Zero); }
        // Must follow the loop above, which has just cleared the flag on all three shaders.
        meshS.SetMaterialExtras(see > 0f, Vector2.Zero);   // the red DrawMesh cube is the flagged material

        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Material red = Raylib.LoadMaterialDefault(); red.Shader = meshS.Shader; Scene.SetAlbedo(ref red, new Color(255, 0, 0, 255));
        // The albedo is white so that the instance tint packed into the matrix on the next line
        // decides the colour, here blue.
        Material white = Raylib.LoadMaterialDefault(); white.Shader = instS.Shader; Scene.SetAlbedo(ref white, Color.White);
        Matrix4x4[] inst = [Mat.ToRlInstance(Matrix4x4.CreateTranslation(2.5f, 1.5f, 10f), new Color(0, 0, 255, 255))];
        var cam = new LhCamera { Position = Vector3.Zero, Target = new(0, 0, 10), Up = Vector3.UnitY, FovY = 45f, Near = 0.1f, Far = 500f };

        Dictionary<string, object?> result = new();
        for (int frame = 0; frame < 3; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Without the mirror, raylib's right-handed camera looking along +z puts +x on the
            // left of the screen, so red and green swap sides and the check fails.
            if (mirror) Mirror.Begin3D(cam);
            else
            {
                Rlgl.SetClipPlanes(cam.Near, cam.Far);
                Raylib.BeginMode3D(new Camera3D(cam.Position, cam.Target, cam.Up, cam.FovY, CameraProjection.Perspective));
            }
            // 1 is back-face culling. After Mirror.Begin3D this undoes the flip, so the mirrored
            // cubes lose their outer faces and show their insides; in the unmirrored path it
            // changes nothing.
            if (!cullFlip) Rlgl.SetCullFace(1);
            Raylib.DrawMesh(cube, red, Mat.ToRl(Matrix4x4.CreateTranslation(2.5f, 0f, 10f)));
            Raylib.DrawMeshInstanced(cube, white, inst, 1);
            Raylib.BeginShaderMode(batchS.Shader);
            // Read after Begin3D so that the modelview already contains the scale of -1 on x.
            // Uploaded any earlier, the matrices would place the green cube without the mirror.
            Raylib.SetShaderValueMatrix(batchS.Shader, batchS.Loc(ShaderLocationIndex.MatrixView), Rlgl.GetMatrixModelview());
            Raylib.SetShaderValueMatrix(batchS.Shader, batchS.Loc(ShaderLocationIndex.MatrixProjection), Rlgl.GetMatrixProjection());
            Raylib.SetShaderValue(batchS.Shader, batchS.Loc(ShaderLocationIndex.ColorDiffuse), Vector4.One, ShaderUniformDataType.Vec4);
            Raylib.DrawCube(new Vector3(-2.5f, 0f, 10f), 1f, 1f, 1f, new Color(0, 255, 0, 255));
            // DrawCube only queues vertices; leaving shader mode flushes them while the batch
            // shader and the 3D matrices are still in force.
            Raylib.EndShaderMode();
            if (mirror) Mirror.End3D(); else Raylib.EndMode3D();
            if (frame == 2)
            {
                Image img = Shot.Grab();
                result["red"] = Centroid(img, 0);
                result["green"] = Centroid(img, 1);
                result["blue"] = Centroid(img, 2);
                Raylib.UnloadImage(img);
                Shot.Save(outPng);
            }
            Raylib.EndDrawing();
        }
        var r = (Dictionary<string, object?>)result["red"]!;
        var g = (Dictionary<string, object?>)result["green"]!;
        var b = (Dictionary<string, object?>)result["blue"]!;
        // Blending over black should leave a share of 1 - see of the colour. For see = 0.5 that is
        // 127 - 8 = 119, so the red peak must lie above min(180, 119) = 119 and below 127.5 + 8 =
        // 135.5. For see = 0 the lower limit is 180 and there is no upper one.
        int expectPeak = (int)(255 * (1f - see)) - 8;
        // Image y grows downwards, so blue above red means a smaller y. With a 45 degree view 360
        // pixels high, the near face of the red cube is centred near x = 434 and that of the green
        // one near x = 206, on either side of the middle at 320.
        bool ok = (int)r["count"]! > 0 && (float)r["x"]! > W / 2f && (float)g["x"]! < W / 2f && (float)b["x"]! > W / 2f
                  && (float)b["y"]! < (float)r["y"]! && (int)r["peak"]! > Math.Min(180, expectPeak) && (see == 0f || (int)r["peak"]! < 255 * (1f - see) + 8);
        result["seethrough"] = see;
        result["mirror"] = mirror;
        result["cull_flip"] = cullFlip;
        result["screenshot"] = Path.GetFullPath(outPng);
        result["pass"] = ok;
        Print(result);
        Raylib.CloseWindow();
        return ok ? 0 : 1;
    }

    /// <summary>Centroid, pixel count and peak value of pixels dominated by channel ch.</summary>
    static unsafe Dictionary<string, object?> Centroid(Image img, int ch)
    {
        // This is a native copy of the pixels, released below; the image itself stays with the
        // caller.
        Color* px = Raylib.LoadImageColors(img);
        long sx = 0, sy = 0; int n = 0, peak = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                Color c = px[y * img.Width + x];
                int v = ch == 0 ? c.R : ch == 1 ? c.G : c.B;
                int o1 = ch == 0 ? c.G : c.R, o2 = ch == 2 ? c.G : c.B;
                // The channel must exceed 30 and lead both others by more than 20, so black, white
                // and grey pixels drop out. An unlit (51, 0, 0) still counts as red, which is why
                // the peak is kept as well: it tells a lit face from an unlit one.
                if (v > 30 && v > o1 + 20 && v > o2 + 20) { sx += x; sy += y; n++; peak = Math.Max(peak, v); }
            }
        Raylib.UnloadImageColors(px);
        // With no matching pixel the count is 0 and both coordinates are -1. Handedness unboxes
        // these values with exact casts, so count and peak must stay int, and x and y float.
        return new() { ["count"] = n, ["x"] = n > 0 ? sx / (float)n : -1f, ["y"] = n > 0 ? sy / (float)n : -1f, ["peak"] = peak };
    }

    /// <summary>The scene without buildings so that bend and fog show; coins flagged see-through.</summary>
    public static int Bend(string[] a)
    {
        string outPng = a.Length > 0 && !a[0].StartsWith("--") ? a[0] : "bend.png";
        float curve = float.Parse(Program.Opt(a, "--curve") ?? "0.002", System.Globalization.CultureInfo.InvariantCulture);
        float see = float.Parse(Program.Opt(a, "--seethrough") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        const int W = 1280, H = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(W, H, "bend");
        var meshShader = new WorldShader(WorldShader.Variant.Mesh);
        var instShader = new WorldShader(WorldShader.Variant.Instanced);
        var scene = new Scene(meshShader, instShader, buildings: false);
        scene.Env.CurveStrength = curve;
        scene.Env.SeeThrough = see;
        var inst = new InstancedRenderer(scene) { CullDistance = 300f };
        // Clearing to the fog colour lets fully fogged objects melt into the background. The
        // components are taken as 0 to 1 and truncated, so 0.5 becomes 127.
        Color clear = new((byte)(scene.Env.FogColor.X * 255), (byte)(scene.Env.FogColor.Y * 255), (byte)(scene.Env.FogColor.Z * 255), (byte)255);
        for (int frame = 0; frame < 3; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Mirror.Begin3D(scene.Camera);
            inst.Draw(scene, 0.5f, (float)W / H);
            if (see > 0f)
            {
                // coins again, flagged see-through, blended over the opaque pass
                scene.InstShader.SetMaterialExtras(true, Vector2.Zero);
                // The blended coins are still tested against the scene's depth but don't write
                // their own, so one coin can't hide another drawn after it.
                Rlgl.DisableDepthMask();
                var m = new Matrix4x4[1];
                foreach (ref readonly Scene.Obj o in scene.Objects.AsSpan())
                    if (o.Kind == Scene.CoinKind)
                    {
                        // With row vectors the left factor applies first, so the coin grows by 1.6
                        // about its own origin and is then placed; the reverse order would scale
                        // its position too. The 0.5f matches the value passed to Draw, which keeps
                        // both passes on the same pose.
                        m[0] = Mat.ToRlInstance(Matrix4x4.CreateScale(1.6f) * scene.World(o, 0.5f), new Color(255, 255, 255, 255));
                        Raylib.DrawMeshInstanced(scene.Meshes[Scene.CoinKind], scene.KindMaterial[Scene.CoinKind], m, 1);
                    }
                // Depth writes must be back on before the next frame, since OpenGL's depth clear
                // obeys the same mask.
                Rlgl.EnableDepthMask();
                scene.InstShader.SetMaterialExtras(false, Vector2.Zero);
            }
            Mirror.End3D();
            if (frame == 2) Shot.Save(outPng);
            Raylib.EndDrawing();
        }
        Print(new() { ["curve"] = curve, ["seethrough"] = see, ["screenshot"] = Path.GetFullPath(outPng) });
        scene.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Tries to build every shader variant under each GLSL version header and reports which ones
    /// this driver accepts.
    /// </summary>
    public static int Glsl()
    {
        // Rejected shaders are an expected outcome here, and raylib would log each one to the same
        // output as the JSON.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(320, 180, "glsl");
        var res = new Dictionary<string, object?> { ["gl_version"] = Gl.Version, ["glsl_max"] = Gl.Glsl, ["renderer"] = Gl.Renderer };
        string[] headers = ["#version 330\n", "#version 330 core\n", "#version 150\n", "#version 140\n", "#version 410\n", "#version 450\n", "#version 120\n", "#version 100\n", "#version 300 es\n"];
        foreach (string h in headers)
        {
            var ok = new List<string>();
            foreach (WorldShader.Variant v in Enum.GetValues<WorldShader.Variant>())
            {
                // An InvalidOperationException from the constructor counts as a rejection; any
                // other exception ends the probe. Accepted shaders are unloaded at once, as only
                // the build matters.
                try { var s = new WorldShader(v, h); ok.Add(v.ToString()); Raylib.UnloadShader(s.Shader); }
                catch (InvalidOperationException) { }
            }
            // The 3 must equal the number of Variant values, or a full success would be reported
            // as partial. If only Mesh and Batch build, the entry reads "partial: Mesh,Batch".
            res[h.Trim()] = ok.Count == 3 ? "ok" : ok.Count == 0 ? "fails" : "partial: " + string.Join(",", ok);
        }
        Print(res);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Asks fontconfig's fc-match for the file of a bold sans font. It answers with the nearest
    /// installed match, so the font need not be exactly that. Null means no usable answer: the tool
    /// is missing, it failed, or the path doesn't exist; callers need a fallback.
    /// </summary>
    public static string? FindBoldSans()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Output is read to its end before waiting, so the child can't block on a full pipe
            // while this side waits for it to exit.
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return p.ExitCode == 0 && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }   // no fontconfig
    }

    /// <summary>Bench scene in 3D, then 2D on top: panel, TTF text at several sizes, radial fills.</summary>
    public static unsafe int Text(string[] a)
    {
        string outPng = a.Length > 0 ? a[0] : "text.png";
        const int W = 1280, H = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(W, H, "text");
        string? fontPath = FindBoldSans();
        Font font = Raylib.GetFontDefault(), fontMip = font;
        bool ttf = false;
        if (fontPath is not null)
        {
            // null codepoints = ASCII 32..126; pass an int[] of codepoints for more glyphs
            font = Raylib.LoadFontEx(fontPath, 128, null, 0);
            // LoadFontEx can hand back the built-in font when loading fails, and that font is
            // valid too, so comparing texture ids is what shows that the file was really used.
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                ttf = true;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                // Filter and mipmaps belong to the atlas texture, so the comparison needs a second
                // copy. At 20 px the 128 px glyphs shrink 6.4 times, which is where mipmaps make a
                // difference.
                fontMip = Raylib.LoadFontEx(fontPath, 128, null, 0);
                Raylib.GenTextureMipmaps(ref fontMip.Texture);
                Raylib.SetTextureFilter(fontMip.Texture, TextureFilter.Trilinear);
            }
            else font = Raylib.GetFontDefault();
        }

        var meshShader = new WorldShader(WorldShader.Variant.Mesh);
        var instShader = new WorldShader(WorldShader.Variant.Instanced);
        var scene = new Scene(meshShader, instShader);
        var inst = new InstancedRenderer(scene);
        Color clear = new(158, 199, 237, 255);
        bool culledRectVisible = false;
        // Room for the centre and 49 rim points, since 48 segments have 49 ends.
        Vector2[] pts = new Vector2[48 + 2];

        for (int frame = 0; frame < 4; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Mirror.Begin3D(scene.Camera);
            inst.Draw(scene, 1.0f, (float)W / H);
            Mirror.End3D();

            // 2D over 3D: after EndMode3D (depth test is off for 2D in raylib's batch)
            Raylib.DrawRectangleRounded(new Rectangle(30, 30, 620, 300), 0.15f, 12, new Color(0, 0, 0, 150));
            Raylib.DrawTextEx(font, "TARNWICK RUN", new Vector2(50, 40), 96, 2, Color.White);
            Raylib.DrawTextEx(font, "Score 0123456  x3", new Vector2(50, 150), 48, 1, new Color(255, 210, 60, 255));
            Raylib.DrawTextEx(font, "20px bilinear: The quick brown fox jumps over 13 lazy dogs.", new Vector2(50, 215), 20, 0, Color.White);
            Raylib.DrawTextEx(fontMip, "20px mipmaps+trilinear: The quick brown fox jumps over 13 lazy dogs.", new Vector2(50, 245), 20, 0, Color.White);
            Raylib.DrawTextEx(Raylib.GetFontDefault(), "built-in font fallback, 20px", new Vector2(50, 280), 20, 2, Color.White);
            Raylib.DrawTextEx(font, "192", new Vector2(700, 420), 192, 2, Color.White);

            // radial fill 70 %, clockwise from 12 o'clock: angles in degrees, 0 = +x, growing clockwise on screen
            Vector2 c1 = new(1000, 180);
            Raylib.DrawCircleV(c1, 110, new Color(0, 0, 0, 120));
            Raylib.DrawCircleSector(c1, 100, -90f, -90f + 360f * 0.7f, 64, new Color(60, 200, 90, 255));
            Raylib.DrawTextEx(font, "70%", c1 - new Vector2(45, 24), 48, 1, Color.White);

            // the same with an explicit triangle fan (centre first, points counter-clockwise on screen)
            Vector2 c2 = new(1000, 470);
            const int seg = 48; float fill = 0.35f;
            pts[0] = c2;
            for (int i = 0; i <= seg; i++)
            {
                // walk from the end angle back to 12 o'clock: counter-clockwise on screen
                float ang = (-90f + 360f * fill * (1f - i / (float)seg)) * MathF.PI / 180f;
                // With fill 0.35 the angle runs from -90 + 126 = 36 degrees at i = 0 back to -90
                // at i = 48. Screen y points down, so falling angles go counter-clockwise; the
                // other direction would be culled as back faces.
                pts[i + 1] = c2 + 100f * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            }
            Raylib.DrawTriangleFan(pts, seg + 2, new Color(230, 90, 60, 255));

            // is 2D culled if front-face culling is left on? draw a rect under it and look
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(0);
            Raylib.DrawRectangle(40, 620, 200, 60, new Color(255, 0, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Raylib.DrawTextEx(font, "<- magenta rect drawn with front culling", new Vector2(250, 635), 28, 1, Color.White);

            if (frame == 3)
            {
                Image img = Shot.Grab();
                // The centre of the rectangle: 40 + 200 / 2 and 620 + 60 / 2. The sky colour has a
                // green of 199, so it can't pass for magenta.
                Color px = Raylib.GetImageColor(img, 140, 650);
                culledRectVisible = px.R > 200 && px.G < 60 && px.B > 200;
                Raylib.UnloadImage(img);
                Shot.Save(outPng);
            }
            Raylib.EndDrawing();
        }
        Print(new()
        {
            ["font"] = fontPath, ["ttf_loaded"] = ttf, ["atlas"] = $"{font.Texture.Width}x{font.Texture.Height}",
            ["glyphs"] = font.GlyphCount, ["rect_visible_with_front_culling"] = culledRectVisible,
            ["screenshot"] = Path.GetFullPath(outPng), ["gl_samples"] = Gl.Samples(),
        });
        // Only fonts loaded here are unloaded; without a TTF both variables hold raylib's built-in
        // font, which raylib owns.
        if (ttf) { Raylib.UnloadFont(font); Raylib.UnloadFont(fontMip); }
        scene.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Runs empty frames. EndDrawing polls events, so sizes, focus and window states asked for
    /// earlier become visible only after some of these.
    /// </summary>
    static void Pump(int frames)
    {
        for (int i = 0; i < frames; i++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.DarkBlue); Raylib.EndDrawing(); }
    }

    /// <summary>
    /// Records what raylib reports about window, monitor, timing and gamepad through a series of
    /// mode changes. It passes no judgement and returns 0.
    /// </summary>
    public static int Window()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the context is created, so the flags must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "window");
        var r = new Dictionary<string, object?>
        {
            ["ready"] = Raylib.IsWindowReady(),
            ["resizable_state"] = Raylib.IsWindowState(ConfigFlags.ResizableWindow),
            ["msaa_state"] = Raylib.IsWindowState(ConfigFlags.Msaa4xHint),
            ["gl_samples"] = Gl.Samples(), ["gl_sample_buffers"] = Gl.SampleBuffers(),
            ["monitor_count"] = Raylib.GetMonitorCount(),
        };
        int mon = Raylib.GetCurrentMonitor();
        r["current_monitor"] = mon;
        r["refresh_rate"] = Raylib.GetMonitorRefreshRate(mon);
        r["monitor_size"] = $"{Raylib.GetMonitorWidth(mon)}x{Raylib.GetMonitorHeight(mon)}";
        r["monitor_name"] = Raylib.GetMonitorName_(mon);
        Pump(5);
        r["focused"] = Raylib.IsWindowFocused();
        r["screen"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";

        // timing with no target: how fast an empty frame loop spins (no vsync under Xvfb)
        var sw = Stopwatch.StartNew(); Pump(200); r["empty_loop_fps_no_target"] = Math.Round(200 / sw.Elapsed.TotalSeconds);
        Raylib.SetTargetFPS(60);
        sw.Restart(); Pump(60); r["fps_with_SetTargetFPS60"] = Math.Round(60 / sw.Elapsed.TotalSeconds, 1);
        // Zero lifts the limit again, so the later Pump calls don't wait.
        Raylib.SetTargetFPS(0);

        Raylib.SetWindowSize(720, 1280); Pump(3);
        r["after_SetWindowSize_720x1280"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}";
        // Back to the starting size, which gives the later windowed readings a known value to be
        // compared with.
        Raylib.SetWindowSize(1280, 720); Pump(3);

        Raylib.ToggleFullscreen(); Pump(5);
        r["fullscreen_after_toggle"] = Raylib.IsWindowFullscreen();
        r["fullscreen_screen"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}";
        // Fullscreen has to be left before the borderless toggle, so that each mode is entered
        // from a plain window.
        Raylib.ToggleFullscreen(); Pump(5);
        r["fullscreen_after_second_toggle"] = Raylib.IsWindowFullscreen();
        r["windowed_screen"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        Raylib.ToggleBorderlessWindowed(); Pump(5);
        r["borderless_state"] = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        r["borderless_screen"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        Raylib.ToggleBorderlessWindowed(); Pump(5);
        r["after_borderless_back"] = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";

        var pads = new List<object>();
        // IsGamepadAvailable returns a CBool; it is boxed into a List<object> because that is the
        // list type Plain converts.
        for (int i = 0; i < 4; i++) pads.Add(Raylib.IsGamepadAvailable(i));
        r["gamepad_available_0_3"] = pads;
        r["gamepad0_name"] = Raylib.GetGamepadName_(0);
        r["gamepad0_axis_leftx"] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        r["gamepad0_axis_count"] = Raylib.GetGamepadAxisCount(0);
        r["gamepad0_a_pressed"] = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
        // "Down" in this key means held: the value tells whether d-pad up is being pressed at the
        // moment.
        r["gamepad0_dpad_up_down"] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp);
        r["gamepad_last_button"] = Raylib.GetGamepadButtonPressed();
        Print(r);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Escape sent through XTEST (xdotool) with the exit key disabled, then with it enabled.</summary>
    public static int ExitKey()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "exitkey");
        Raylib.SetExitKey(KeyboardKey.Null);
        var r = new Dictionary<string, object?>();
        // The wanted outcome is at least one Escape event without a close request. The second run
        // is the control: a close request there shows that the synthetic key reaches raylib's exit
        // handling.
        r["disabled"] = SendEscape();
        Raylib.SetExitKey(KeyboardKey.Escape);
        r["enabled_control"] = SendEscape();
        Print(r);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Starts xdotool and keeps drawing while it works, because the key is only noticed by frames
    /// that run after it arrives. The tool sends it after a 0.2 s pause, well inside the 1.5 s
    /// loop.
    /// </summary>
    static Dictionary<string, object?> SendEscape()
    {
        Pump(5);
        using var p = Process.Start(new ProcessStartInfo("xdotool", ["mousemove", "100", "100", "sleep", "0.2", "key", "Escape"]));
        int escPressed = 0; bool shouldClose = false;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1.5)
        {
            Raylib.BeginDrawing(); Raylib.ClearBackground(Color.Black); Raylib.EndDrawing();
            // Checked once after each EndDrawing, since a press is reported for a single frame.
            // The close request is latched for the same reason: one sighting in any pass is
            // enough.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) escPressed++;
            if (Raylib.WindowShouldClose()) shouldClose = true;
            Thread.Sleep(5);
        }
        p?.WaitForExit(2000);
        return new() { ["escape_pressed_events"] = escPressed, ["window_should_close"] = shouldClose };
    }
}
