using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RaylibBare;

/// <summary>A camera in the game's left-handed world (x right, y up, z forward).</summary>
public struct LhCamera
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public float FovY;   // degrees, vertical
    public float Near, Far;

    public readonly Vector3 Forward => Vector3.Normalize(Target - Position);
    // Left-handed: right = up × forward.
    public readonly Vector3 Right => Vector3.Normalize(Vector3.Cross(Up, Forward));
    public readonly Vector3 TrueUp => Vector3.Cross(Forward, Right);
}

/// <summary>
/// Left-handed world drawn through raylib's right-handed camera: mirror x on the way out.
/// The camera is handed to raylib with its x mirrored, and the modelview gets a scale(-1,1,1) on its
/// model side, so a world point p is shown as raylib would show (-p.x, p.y, p.z). Models, normals, light
/// and fog stay in plain left-handed world space. Mirroring reverses every triangle's screen winding, so
/// cull front faces while in 3D (meshes here wind counter-clockwise seen from outside, raylib's GenMesh*
/// convention) and put back-face culling back before drawing 2D.
/// </summary>
public static class Mirror
{
    const int CullFront = 0, CullBack = 1;   // RL_CULL_FACE_FRONT / RL_CULL_FACE_BACK

    static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static void Begin3D(in LhCamera cam)
    {
        Rlgl.SetClipPlanes(cam.Near, cam.Far);   // used by BeginMode3D's projection
        var rc = new Camera3D(M(cam.Position), M(cam.Target), M(cam.Up), cam.FovY, CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        Rlgl.Scalef(-1f, 1f, 1f);                // modelview = scale(-1,1,1) then look-at
        Rlgl.SetCullFace(CullFront);
    }

    public static void End3D()
    {
        Raylib.EndMode3D();                       // flushes the batch while front culling is still on
        Rlgl.SetCullFace(CullBack);
    }
}

public static class Mat
{
    /// <summary>System.Numerics (row vectors, translation in M41..M43) to raylib's layout: transpose.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Raylib-layout instance matrix with an RGBA tint in the bottom row (rebuilt in the shader).</summary>
    public static Matrix4x4 ToRlInstance(in Matrix4x4 m, Color c)
    {
        Matrix4x4 t = Matrix4x4.Transpose(m);
        t.M41 = c.R / 255f; t.M42 = c.G / 255f; t.M43 = c.B / 255f; t.M44 = c.A / 255f;
        return t;
    }
}

public static class Shot
{
    /// <summary>
    /// Read the back buffer and write a PNG to an exact path. Call after drawing and before EndDrawing
    /// (EndDrawing swaps); the pending batch is flushed first. TakeScreenshot is not used: it keeps only the file name and writes it into the
    /// directory the process started in.
    /// </summary>
    public static void Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();   // 2D and DrawCube wait in rlgl's batch until EndDrawing
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) throw new IOException($"ExportImage failed for {full}");
    }

    /// <summary>Read the back buffer into an Image (caller unloads) for pixel checks.</summary>
    public static Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }
}

public static unsafe class Gl
{
    const int GL_SAMPLES = 0x80A9, GL_SAMPLE_BUFFERS = 0x80A8;
    const int GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02, GL_SLV = 0x8B8C;

    [DllImport("libGL.so.1")] static extern void glGetIntegerv(int pname, int* data);
    [DllImport("libGL.so.1")] static extern IntPtr glGetString(int name);
    [DllImport("libGL.so.1")] public static extern void glFinish();

    public static int Samples() { int v = -1; glGetIntegerv(GL_SAMPLES, &v); return v; }
    public static int SampleBuffers() { int v = -1; glGetIntegerv(GL_SAMPLE_BUFFERS, &v); return v; }
    public static string Str(int n) => Marshal.PtrToStringAnsi(glGetString(n)) ?? "";
    public static string Renderer => Str(GL_RENDERER);
    public static string Version => Str(GL_VERSION);
    public static string Glsl => Str(GL_SLV);
    public static string Vendor => Str(GL_VENDOR);
}

public static class Libc
{
    /// <summary>Environment.SetEnvironmentVariable does not reach native getenv on Unix; this does.</summary>
    [DllImport("libc", SetLastError = true)] public static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc")] public static extern int unsetenv(string name);
}
