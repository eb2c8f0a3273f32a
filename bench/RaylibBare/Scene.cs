/*
 * Builds and owns the world that both renderers draw, so that they can be compared on the same
 * content. The constructor makes one mesh per kind, scatters boxes and coins with a fixed random
 * seed, and gives each object its own material for the bare path and each kind a shared one for
 * the instanced path. World then turns an object and a time into a transform on every draw. An
 * open window and two loaded shaders are needed first; the shaders stay with the caller, while
 * Dispose releases the rest.
 */
using System.Numerics;
using Raylib_cs;

namespace RaylibBare;

/// <summary>A track-like scene: subdivided ground, 400 boxes of 4 kinds, 120 spinning coins.</summary>
public sealed class Scene : IDisposable
{
    public const float LaneWidth = 2.5f;
    public const int KindCount = 5;           // 0..3 boxes, 4 coin
    public const int CoinKind = 4;

    public struct Obj
    {
        /// <summary>
        /// Index into Meshes, KindSize and KindMaterial, which must stay aligned.
        /// </summary>
        public int Kind;
        /// <summary>
        /// Centre of the object, not its foot, because the meshes are built around their origin.
        /// </summary>
        public Vector3 Pos;
        public float Yaw;
        public Color Color;
        /// <summary>
        /// Half the diagonal of the kind's size, so it holds at any yaw. A 1.2 crate gets about
        /// 1.04. The instanced renderer culls by it, so too small a value would make objects vanish
        /// at the screen edges.
        /// </summary>
        public float Radius;                  // bounding sphere
        public Material Material;             // one per object, for the bare loop
    }

    public readonly Mesh[] Meshes = new Mesh[KindCount];
    public readonly Vector3[] KindSize = new Vector3[KindCount];
    public readonly Obj[] Objects;
    public Mesh Ground;
    public Material GroundMaterial;
    public Texture2D GroundTexture;
    /// <summary>
    /// The colour of an instance travels in its matrix, so the material itself stays neutral.
    /// </summary>
    public readonly Material[] KindMaterial = new Material[KindCount];   // white, for instancing
    public readonly WorldShader MeshShader;
    public readonly WorldShader InstShader;
    public Environment Env = Environment.Default;
    public LhCamera Camera = new()
    {
        Position = new(0f, 3f, -6f),
        Target = new(0f, 1.2f, 14f),
        Up = Vector3.UnitY,
        FovY = 60f,
        Near = 0.3f,
        Far = 1000f,
    };

    public Scene(WorldShader meshShader, WorldShader instShader, int boxes = 400, int coins = 120, bool buildings = true)
    {
        MeshShader = meshShader;
        InstShader = instShader;
        // These sizes feed the meshes, the resting heights and the culling radii, so they must be
        // filled before Make is called.
        KindSize[0] = new(1.2f, 1.2f, 1.2f);     // crate
        KindSize[1] = new(2.2f, 1.3f, 0.4f);     // barrier
        KindSize[2] = new(2.3f, 3.2f, 14f);      // long car
        KindSize[3] = new(7f, 12f, 7f);          // building
        for (int k = 0; k < 4; k++) Meshes[k] = Raylib.GenMeshCube(KindSize[k].X, KindSize[k].Y, KindSize[k].Z);
        Meshes[CoinKind] = BuildCoin(0.45f, 0.12f, 16);
        // Has to match the arguments of BuildCoin: the diameter is 2 × 0.45 and the depth is the
        // thickness.
        KindSize[CoinKind] = new(0.9f, 0.9f, 0.12f);

        Color[] kindColor =
        [
            new(196, 140, 80, 255), new(230, 70, 60, 255), new(70, 120, 200, 255), new(180, 170, 160, 255),
            new(255, 205, 40, 255),
        ];

        // The fixed seed repeats the same layout on each run. The number and order of draws
        // matter: one more call to rng in the loop shifts the place, kind and shade of what
        // follows.
        var rng = new Random(1234);
        var list = new List<Obj>(boxes + coins);
        for (int i = 0; i < boxes; i++)
        {
            int kind;
            Vector3 pos;
            float z = 4f + (float)rng.NextDouble() * 296f;
            // Even indices go beside the track and odd ones into the lanes. With 400 boxes and
            // buildings on, that is 160 buildings, 40 crates at the sides and 200 mixed boxes in
            // the lanes.
            if (i % 2 == 0)
            {
                // sides: buildings mostly, a few crates
                kind = i % 10 == 0 || !buildings ? 0 : 3;
                // Halving i first makes the side alternate, since i is even here: 0 goes left, 2
                // right, 4 left.
                float side = (i / 2) % 2 == 0 ? -1f : 1f;
                float x = side * (kind == 3 ? 10f + (float)rng.NextDouble() * 6f : 5f + (float)rng.NextDouble());
                // Half the height puts the underside at y = 0: a building 12 high has its centre
                // at 6.
                pos = new(x, KindSize[kind].Y / 2f, z);
            }
            else
            {
                kind = rng.Next(3);
                int lane = rng.Next(3) - 1;
                pos = new(lane * LaneWidth, KindSize[kind].Y / 2f, z);
            }
            Color c = Shade(kindColor[kind], rng);
            // Only crates are turned, by up to 0.5 radians; the other kinds stay aligned with the
            // track.
            list.Add(Make(kind, pos, kind == 0 ? (float)rng.NextDouble() * 0.5f : 0f, c));
        }
        for (int i = 0; i < coins; i++)
        {
            // Runs of ten coins share a lane: 0 to 9 left, 10 to 19 middle, 20 to 29 right, then
            // left again.
            int lane = (i / 10) % 3 - 1;
            float z = 6f + i * 2.4f;
            list.Add(Make(CoinKind, new(lane * LaneWidth, 1f, z), i * 0.3f, kindColor[CoinKind]));
        }
        Objects = list.ToArray();

        for (int k = 0; k < KindCount; k++)
        {
            KindMaterial[k] = Raylib.LoadMaterialDefault();
            KindMaterial[k].Shader = InstShader.Shader;
            SetAlbedo(ref KindMaterial[k], Color.White);
        }

        Ground = BuildGround(-10f, 300f, 2f);
        // The image holds 2 × 2 squares, and one texture unit spans 2 metres on the ground, so
        // each square comes out 1 metre wide.
        Image img = Raylib.GenImageChecked(64, 64, 32, 32, new Color(255, 255, 255, 255), new Color(225, 225, 225, 255));
        GroundTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(GroundTexture, TextureFilter.Bilinear);
        GroundMaterial = Raylib.LoadMaterialDefault();
        GroundMaterial.Shader = MeshShader.Shader;
        SetAlbedo(ref GroundMaterial, Color.White);
        unsafe { GroundMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = GroundTexture; }
    }

    /// <summary>
    /// Loads a separate default material per object, because the colour sits in the material's maps
    /// array and a shared one would give all objects the last colour set.
    /// </summary>
    Obj Make(int kind, Vector3 pos, float yaw, Color c)
    {
        var o = new Obj { Kind = kind, Pos = pos, Yaw = yaw, Color = c, Radius = KindSize[kind].Length() / 2f };
        o.Material = Raylib.LoadMaterialDefault();
        o.Material.Shader = MeshShader.Shader;
        SetAlbedo(ref o.Material, c);
        return o;
    }

    /// <summary>
    /// Scales brightness by 0.8 to 1.15. The cap is needed before the byte cast: 230 × 1.15 is
    /// 264.5, which does not fit and becomes 255.
    /// </summary>
    static Color Shade(Color c, Random rng)
    {
        float f = 0.8f + (float)rng.NextDouble() * 0.35f;
        return new Color((byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), (byte)255);
    }

    /// <summary>
    /// Writes through the Maps pointer, so copies of the same Material struct see the new colour
    /// too.
    /// </summary>
    public static unsafe void SetAlbedo(ref Material m, Color c) => m.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    /// <summary>World transform (System.Numerics convention) of an object at time t.</summary>
    public Matrix4x4 World(in Obj o, float t)
    {
        if (o.Kind == CoinKind)
        {
            // the coin's axis is z (facing the camera); spin about y
            return Matrix4x4.CreateRotationY(o.Yaw + t * 3f) * Matrix4x4.CreateTranslation(o.Pos);
        }
        // Row-vector order: the left matrix acts first, so the object turns about its own centre
        // and is then moved. Swapped, it would swing around the world origin.
        return Matrix4x4.CreateRotationY(o.Yaw) * Matrix4x4.CreateTranslation(o.Pos);
    }

    /// <summary>
    /// Ground strips (two shoulders and three lanes) from z0 to z1, one row of quads every <paramref name="step"/>
    /// metres so that the bend can curve it. Vertex colours per strip; texture coordinates in metres / 2.
    /// Triangles wind counter-clockwise seen from above in raylib's right-handed sense, like GenMesh*.
    /// </summary>
    static Mesh BuildGround(float z0, float z1, float step)
    {
        // With lanes 2.5 wide this is 3.75, which centres the three lane strips on x = -2.5, 0 and
        // 2.5, where the constructor places objects.
        float half = 1.5f * LaneWidth;
        (float x0, float x1, Color c)[] strips =
        [
            (-16f, -half, new Color(120, 150, 95, 255)),
            (-half, -half + LaneWidth, new Color(150, 130, 115, 255)),
            (-half + LaneWidth, half - LaneWidth, new Color(135, 118, 105, 255)),
            (half - LaneWidth, half, new Color(150, 130, 115, 255)),
            (half, 16f, new Color(120, 150, 95, 255)),
        ];
        // Rounds up so that the last row reaches z1, and the Min below shortens that row. From -10
        // to 300 in steps of 2 there are 155 rows, hence 312 vertices per strip and 1560 in all.
        int rows = (int)MathF.Ceiling((z1 - z0) / step);
        int vPerStrip = (rows + 1) * 2;
        var mesh = new Mesh(vPerStrip * strips.Length, rows * 2 * strips.Length);
        // The buffers must be allocated before the spans are taken, as the spans are views into
        // the mesh's own memory.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Span<Vector3> v = mesh.VerticesAs<Vector3>();
        Span<Vector3> n = mesh.NormalsAs<Vector3>();
        Span<Vector2> uv = mesh.TexCoordsAs<Vector2>();
        Span<Color> col = mesh.ColorsAs<Color>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        int vi = 0, ii = 0;
        foreach (var (x0, x1, c) in strips)
        {
            // Strips do not share vertices along their common edges, so colours change sharply
            // there. Each strip therefore counts its indices from its own first vertex.
            int b = vi;
            for (int r = 0; r <= rows; r++)
            {
                float z = Math.Min(z0 + r * step, z1);
                v[vi] = new(x0, 0f, z); uv[vi] = new(x0 / 2f, z / 2f); n[vi] = Vector3.UnitY; col[vi] = c; vi++;
                v[vi] = new(x1, 0f, z); uv[vi] = new(x1 / 2f, z / 2f); n[vi] = Vector3.UnitY; col[vi] = c; vi++;
            }
            for (int r = 0; r < rows; r++)
            {
                // a and bb are the left and right vertices of row r, cc and d those of the next.
                // The first quad gives 0, 2, 1 and 1, 2, 3. Indices are 16-bit, so the whole mesh
                // must stay within 65536 vertices.
                ushort a = (ushort)(b + r * 2), bb = (ushort)(a + 1), cc = (ushort)(a + 2), d = (ushort)(a + 3);
                // (a → c → b): (c−a)×(b−a) = (0,0,dz)×(dx,0,0) = +y, counter-clockwise from above
                idx[ii++] = a; idx[ii++] = cc; idx[ii++] = bb;
                idx[ii++] = bb; idx[ii++] = cc; idx[ii++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A coin: an n-sided prism around the z axis, flat caps, smooth rim. Each triangle is wound so that
    /// (b − a) × (c − a) points along its outward normal, raylib's counter-clockwise-from-outside convention.
    /// </summary>
    static Mesh BuildCoin(float radius, float thickness, int sides)
    {
        // Caps and rim keep separate vertices at the same positions because their normals differ:
        // along z for the flat caps, radial for the rim. Sixteen sides give 66 vertices and 64
        // triangles.
        int vCount = sides * 2 + 2 + sides * 2;           // cap rings, cap centres, rim
        int tCount = sides * 2 + sides * 2;               // caps, rim
        var mesh = new Mesh(vCount, tCount);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocIndices();
        Span<Vector3> v = mesh.VerticesAs<Vector3>();
        Span<Vector3> n = mesh.NormalsAs<Vector3>();
        Span<Vector2> uv = mesh.TexCoordsAs<Vector2>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        float hz = thickness / 2f;
        int vi = 0, ii = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            float z = cap == 0 ? -hz : hz;
            Vector3 nn = new(0, 0, cap == 0 ? -1 : 1);
            int centre = vi;
            v[vi] = new(0, 0, z); n[vi] = nn; uv[vi] = new(0.5f, 0.5f); vi++;
            int ring = vi;
            for (int i = 0; i < sides; i++)
            {
                float a = i * MathF.Tau / sides;
                v[vi] = new(radius * MathF.Cos(a), radius * MathF.Sin(a), z); n[vi] = nn;
                uv[vi] = new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)); vi++;
            }
            // The modulo closes the fan: with 16 sides, the last triangle joins ring vertex 15 to
            // ring vertex 0.
            for (int i = 0; i < sides; i++)
                Tri(v, idx, ref ii, nn, (ushort)centre, (ushort)(ring + i), (ushort)(ring + (i + 1) % sides));
        }
        int rim = vi;
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            Vector3 rn = new(MathF.Cos(a), MathF.Sin(a), 0);
            // Rim vertices are stored in pairs, -hz then +hz, so side i starts at rim + 2i; the
            // index loop below depends on that.
            v[vi] = new(radius * rn.X, radius * rn.Y, -hz); n[vi] = rn; uv[vi] = new(i / (float)sides, 0); vi++;
            v[vi] = new(radius * rn.X, radius * rn.Y, hz); n[vi] = rn; uv[vi] = new(i / (float)sides, 1); vi++;
        }
        for (int i = 0; i < sides; i++)
        {
            ushort a0 = (ushort)(rim + i * 2), a1 = (ushort)(a0 + 1);
            ushort b0 = (ushort)(rim + (i + 1) % sides * 2), b1 = (ushort)(b0 + 1);
            // The mean of the two edge normals points straight out of the flat facet between them
            // and serves only to choose the winding.
            Vector3 mid = Vector3.Normalize(n[a0] + n[b0]);
            Tri(v, idx, ref ii, mid, a0, b0, b1);
            Tri(v, idx, ref ii, mid, a0, b1, a1);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Compares the triangle's own normal with outward and swaps b and c when they disagree, so
    /// callers may pass corners in either order. Ring order runs counter-clockwise seen from +z, so
    /// the cap at +hz is kept as it is and the one at -hz is swapped. Moves ii on by three.
    /// </summary>
    static void Tri(Span<Vector3> v, Span<ushort> idx, ref int ii, Vector3 outward, ushort a, ushort b, ushort c)
    {
        bool ccw = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) > 0f;
        idx[ii++] = a;
        idx[ii++] = ccw ? b : c;
        idx[ii++] = ccw ? c : b;
    }

    /// <summary>
    /// Without all, only the ground is counted. The default scene has 1550 for the ground, 400 × 12
    /// for boxes and 120 × 64 for coins, 14030 together.
    /// </summary>
    public int TriangleCount(bool all)
    {
        int t = Ground.TriangleCount;
        if (all) foreach (ref readonly Obj o in Objects.AsSpan()) t += Meshes[o.Kind].TriangleCount;
        return t;
    }

    /// <summary>
    /// To be called once, while the window is still open, and after the last draw.
    /// </summary>
    public void Dispose()
    {
        // Not UnloadMaterial: it also unloads the material's shader and textures, which are shared here
        // (a second unload of the same shader frees its locs twice). Free only the maps array.
        unsafe
        {
            foreach (Obj o in Objects) Raylib.MemFree(o.Material.Maps);
            foreach (Material m in KindMaterial) Raylib.MemFree(m.Maps);
            Raylib.MemFree(GroundMaterial.Maps);
        }
        // Objects refer to meshes by kind, so each mesh is released once per kind rather than once
        // per object.
        for (int k = 0; k < KindCount; k++) Raylib.UnloadMesh(Meshes[k]);
        Raylib.UnloadMesh(Ground);
        Raylib.UnloadTexture(GroundTexture);
    }
}
