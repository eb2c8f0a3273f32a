namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// A render texture with a colour picture and no depth, for pictures painted in order without a depth test or copied
/// from the screen: a depth buffer the size of the screen would only take memory (3.7 MB at 1280×720).
/// </summary>
internal static class ColourTarget
{
    /// <summary>A colour-only render texture; <paramref name="what"/> names it if the driver refuses it.</summary>
    public static unsafe RenderTexture2D Load(int width, int height, string what)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"{what}'s framebuffer ({width}×{height}) is not complete");
        }
        return target;
    }
}
