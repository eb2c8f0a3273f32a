using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The font's atlas on the GPU with one byte a texel instead of two. raylib makes it grey and alpha, and the grey
/// is white everywhere; kept as coverage alone and read back as white with that coverage as alpha, every texel
/// samples as it did, in half the memory (the 128-pixel atlas is 2048×2048: 4 MB instead of 8).
/// </summary>
internal static class FontAtlas
{
    const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    static extern unsafe void GlTexParameteriv(int target, int name, int* values);

    /// <summary>The grey-and-alpha atlas's alpha bytes; null for an atlas of another format. Needs no GL.</summary>
    public static unsafe byte[]? Coverage(Image atlas)
    {
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            return null;
        }
        var coverage = new byte[atlas.Width * atlas.Height];
        byte* greyAlpha = (byte*)atlas.Data;
        for (int i = 0; i < coverage.Length; i++)
        {
            coverage[i] = greyAlpha[2 * i + 1];
        }
        return coverage;
    }

    /// <summary>
    /// The atlas's texture: its coverage alone, white by the texture's swizzle; the grey-and-alpha picture itself
    /// where there is no coverage or the swizzle cannot be set (no libGL to call).
    /// </summary>
    public static unsafe Texture2D Upload(Image atlas, byte[]? coverage)
    {
        if (coverage != null)
        {
            uint id;
            fixed (byte* data = coverage)
            {
                id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
            }
            var alphaOnly = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            if (id != 0 && TrySwizzleWhiteWithAlpha(id))
            {
                return alphaOnly;
            }
            Raylib.UnloadTexture(alphaOnly);
        }
        return Raylib.LoadTextureFromImage(atlas);
    }

    static unsafe bool TrySwizzleWhiteWithAlpha(uint texture)
    {
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Rlgl.EnableTexture(texture);
        try
        {
            GlTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }
}
