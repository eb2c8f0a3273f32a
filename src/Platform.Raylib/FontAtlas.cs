using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The font's atlas with one byte a texel instead of two. raylib makes it grey and alpha, and the grey is white
/// everywhere; kept as coverage alone and read back as white with that coverage as alpha (the texture's swizzle),
/// every texel samples as it did, in half the memory (the 128-pixel atlas is 2048×2048: 4 MB instead of 8).
/// </summary>
internal static unsafe class FontAtlas
{
    const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    /// <summary>glTexParameteriv from libGL; null where there is none to call (the atlas then stays grey and alpha).</summary>
    static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv = FindTexParameteriv();

    static delegate* unmanaged<int, int, int*, void> FindTexParameteriv()
    {
        if (NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out IntPtr function))
        {
            return (delegate* unmanaged<int, int, int*, void>)function;
        }
        return null;
    }

    /// <summary>
    /// Turns a grey-and-alpha atlas into its coverage alone, packed into the first half of its own buffer, where
    /// the texture's swizzle can be set. Needs no GL, so it runs where the atlas is made.
    /// </summary>
    public static void KeepCoverageOnly(ref Image atlas)
    {
        if (TexParameteriv == null || atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            return;
        }
        byte* texels = (byte*)atlas.Data;
        int count = atlas.Width * atlas.Height;
        // Each write lands at or before the byte it reads, so one pass in place is safe.
        for (int i = 0; i < count; i++)
        {
            texels[i] = texels[2 * i + 1];
        }
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>The atlas's texture; one of coverage alone reads as white with that coverage as alpha.</summary>
    public static Texture2D Upload(Image atlas)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id != 0 && atlas.Format == PixelFormat.UncompressedGrayscale && TexParameteriv != null)
        {
            int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            Rlgl.EnableTexture(texture.Id);
            TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
            Rlgl.DisableTexture();
        }
        return texture;
    }
}
