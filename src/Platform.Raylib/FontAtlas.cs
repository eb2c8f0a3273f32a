using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The font's atlas with one byte a texel instead of two. raylib makes it grey and alpha, and the grey is white
/// everywhere; kept as coverage alone and read back as white with that coverage as alpha, every texel samples as
/// it did, in half the memory (the 128-pixel atlas is 2048×2048).
/// </summary>
internal static class FontAtlas
{
    const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    static extern unsafe void GlTexParameteriv(int target, int name, int* values);

    /// <summary>
    /// The atlas as coverage alone, and the grey-and-alpha one unloaded; the atlas as it was where it is not grey and
    /// alpha or the swizzle cannot be set (no libGL to call).
    /// </summary>
    public static unsafe Texture2D AlphaOnly(Texture2D atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
        {
            return atlas;
        }
        Image image = Raylib.LoadImageFromTexture(atlas);
        if (image.Data == null)
        {
            return atlas;
        }
        int texels = atlas.Width * atlas.Height;
        byte* greyAlpha = (byte*)image.Data;
        byte[] coverage = new byte[texels];
        for (int i = 0; i < texels; i++)
        {
            coverage[i] = greyAlpha[2 * i + 1];
        }
        Raylib.UnloadImage(image);
        uint id;
        fixed (byte* data = coverage)
        {
            id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        }
        if (id == 0)
        {
            return atlas;
        }
        var alphaOnly = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        try
        {
            Rlgl.EnableTexture(id);
            GlTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.DisableTexture();
            Raylib.UnloadTexture(alphaOnly);
            return atlas;
        }
        Rlgl.DisableTexture();
        Raylib.UnloadTexture(atlas);
        return alphaOnly;
    }
}
