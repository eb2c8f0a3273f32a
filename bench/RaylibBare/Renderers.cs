using System.Numerics;
using Raylib_cs;

namespace RaylibBare;

/// <summary>The baseline: every object, one DrawMesh each, its own material, no culling or sorting.</summary>
public static class BareRenderer
{
    public static int Draw(Scene s, float t)
    {
        s.MeshShader.SetEnvironment(s.Env);
        s.MeshShader.SetMaterialExtras(false, Vector2.Zero);
        Raylib.DrawMesh(s.Ground, s.GroundMaterial, Matrix4x4.Identity);
        Scene.Obj[] objs = s.Objects;
        for (int i = 0; i < objs.Length; i++)
            Raylib.DrawMesh(s.Meshes[objs[i].Kind], objs[i].Material, Mat.ToRl(s.World(objs[i], t)));
        return objs.Length + 1;
    }
}

/// <summary>
/// One DrawMeshInstanced per distinct mesh, per-instance tint in the matrix bottom row, frustum and
/// distance culled, instances sorted front to back.
/// </summary>
public sealed class InstancedRenderer
{
    readonly Matrix4x4[][] _mats = new Matrix4x4[Scene.KindCount][];
    readonly float[][] _keys = new float[Scene.KindCount][];
    readonly int[] _count = new int[Scene.KindCount];
    public float CullDistance = 120f;
    public int LastDrawn, LastTriangles;

    public InstancedRenderer(Scene s)
    {
        for (int k = 0; k < Scene.KindCount; k++)
        {
            _mats[k] = new Matrix4x4[s.Objects.Length];
            _keys[k] = new float[s.Objects.Length];
        }
    }

    public int Draw(Scene s, float t, float aspect)
    {
        LhCamera cam = s.Camera;
        Vector3 p = cam.Position, f = cam.Forward, r = cam.Right, u = cam.TrueUp;
        float tanV = MathF.Tan(cam.FovY * MathF.PI / 360f), tanH = tanV * aspect;
        float secV = MathF.Sqrt(1 + tanV * tanV), secH = MathF.Sqrt(1 + tanH * tanH);
        float curve = s.Env.CurveStrength;
        Array.Clear(_count);
        Scene.Obj[] objs = s.Objects;
        for (int i = 0; i < objs.Length; i++)
        {
            ref readonly Scene.Obj o = ref objs[i];
            Vector3 d = o.Pos - p;
            float z = Vector3.Dot(d, f), rad = o.Radius;
            if (z < cam.Near - rad || z > CullDistance + rad) continue;
            float x = Vector3.Dot(d, r);
            if (MathF.Abs(x) > z * tanH + rad * secH) continue;
            float zc = MathF.Max(z, 0f);
            float y = Vector3.Dot(d, u) - curve * zc * zc;   // the bend lowers what is far away
            if (MathF.Abs(y) > z * tanV + rad * secV) continue;
            int k = o.Kind, n = _count[k]++;
            _mats[k][n] = Mat.ToRlInstance(s.World(o, t), o.Color);
            _keys[k][n] = z;
        }

        s.MeshShader.SetEnvironment(s.Env);
        s.MeshShader.SetMaterialExtras(false, Vector2.Zero);
        s.InstShader.SetEnvironment(s.Env);
        s.InstShader.SetMaterialExtras(false, Vector2.Zero);
        int drawn = 0, tris = 0;
        for (int k = 0; k < Scene.KindCount; k++)
        {
            int n = _count[k];
            if (n == 0) continue;
            Array.Sort(_keys[k], _mats[k], 0, n);   // front to back for early depth rejection
            Raylib.DrawMeshInstanced(s.Meshes[k], s.KindMaterial[k], _mats[k], n);
            drawn += n;
            tris += n * s.Meshes[k].TriangleCount;
        }
        // the ground last: it covers the most pixels and most of it is hidden behind objects
        Raylib.DrawMesh(s.Ground, s.GroundMaterial, Matrix4x4.Identity);
        LastDrawn = drawn + 1;
        LastTriangles = tris + s.Ground.TriangleCount;
        return LastDrawn;
    }
}
