using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Engine meshes and textures on the GPU: a mesh is uploaded the first time it is drawn and kept by its id; a
/// texture is uploaded again when its version changes. Everything is freed on dispose.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    struct TextureEntry
    {
        public Texture2D Texture;
        public int Version;
    }

    readonly Dictionary<int, Mesh> meshes = new();
    readonly Dictionary<int, TextureEntry> textures = new();
    bool disposed;

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>The uploaded mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGetMesh(Graphics.Mesh source, out Mesh mesh)
    {
        if (meshes.TryGetValue(source.Id, out mesh))
        {
            return mesh.VertexCount > 0;
        }
        // An empty source is stored as a default mesh with zero vertices, so later calls return
        // false straight from the lookup and Dispose knows there is nothing to unload.
        mesh = source.Positions.Length == 0 || source.Indices.Length == 0 ? default : Upload(source);
        meshes[source.Id] = mesh;
        return mesh.VertexCount > 0;
    }

    /// <summary>The texture's GPU copy, uploaded (again) when new or changed.</summary>
    public Texture2D GetTexture(Graphics.Texture source)
    {
        if (textures.TryGetValue(source.Id, out TextureEntry entry))
        {
            if (entry.Version == source.Version)
            {
                return entry.Texture;
            }
            Raylib.UnloadTexture(entry.Texture);
        }
        entry = new TextureEntry { Texture = Upload(source), Version = source.Version };
        textures[source.Id] = entry;
        return entry.Texture;
    }

    static unsafe Mesh Upload(Graphics.Mesh source)
    {
        int n = source.Positions.Length;
        var mesh = new Mesh(n, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Positions stay in the world's left-handed numbers: the mirror lives in the modelview.
        source.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        source.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Span<Color> colors = mesh.ColorsAs<Color>();
        for (int i = 0; i < n; i++)
        {
            colors[i] = ColorConvert.ToRaylib(source.Colors[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Drops raylib's copy of the vertex arrays once they are in GPU buffers: drawing reads only the buffers, and
    /// the engine mesh keeps the data. The indices stay: raylib draws a mesh indexed only while it still has them.
    /// Unloading frees the arrays it finds, so the freed ones are set to null.
    /// </summary>
    static unsafe void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    static unsafe Texture2D Upload(Graphics.Texture source)
    {
        if (source.Filter == Graphics.TextureFilter.Point)
        {
            fixed (byte* pixels = source.Pixels)
            {
                return Load(source, pixels, 1);
            }
        }
        // Window grids and stripes seen at a grazing angle shimmer without mipmaps. They are made here rather than
        // by glGenerateMipmap, whose first call on Mesa's software renderer compiles a blit shader for ~50 ms, and
        // the first texture uploaded is the one the loading screen shows. Textures are uploaded when first drawn,
        // many of them in the first run, so the levels live outside the managed heap for as long as the upload.
        int bytes = Graphics.MipChain.ByteCount(source.Width, source.Height);
        byte* levels = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            Graphics.MipChain.Build(source.Width, source.Height, source.Pixels, new Span<byte>(levels, bytes));
            return Load(source, levels, Graphics.MipChain.LevelCount(source.Width, source.Height));
        }
        finally
        {
            NativeMemory.Free(levels);
        }
    }

    static unsafe Texture2D Load(Graphics.Texture source, byte* data, int mipmaps)
    {
        var image = new Image
        {
            Data = data,
            Width = source.Width,
            Height = source.Height,
            Mipmaps = mipmaps,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, source.Filter != Graphics.TextureFilter.Point ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (Mesh mesh in meshes.Values)
        {
            if (mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
        foreach (TextureEntry entry in textures.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        meshes.Clear();
        textures.Clear();
    }
}

/// <summary>Engine values to raylib's.</summary>
internal static class ColorConvert
{
    public static Color ToRaylib(Graphics.Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>
    /// Alpha is dropped, and the float components pass through without rounding to bytes.
    /// </summary>
    public static Vector3 Rgb(Graphics.Color c) => new(c.R, c.G, c.B);
}
