using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The 3D frame kept as a picture while the world holds still (a paused run, a screen over a street where
/// nothing moves): the renderer notes every value that decides the frame's pixels, and when a frame's notes are
/// those of the frame before, the scene drawn on the screen is kept in a texture, and from then on copied onto the
/// screen instead of drawn, until a note changes.
/// </summary>
internal sealed partial class ScenePicture : IDisposable
{
    const int One = 1, Zero = 0, FuncAdd = 0x8006;
    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    // Room for the notes of a busy street (a thousand placements) from the start.
    const int NotesRoom = 96 * 1024;

    FrameNotes current = new(NotesRoom), last = new(NotesRoom);
    RenderTexture2D picture;
    bool holds;

    /// <summary>Where this frame's values are noted, after <see cref="Begin"/>.</summary>
    public FrameNotes Notes => current;

    public void Begin() => current.Clear();

    /// <summary>How the noted frame is to be drawn.</summary>
    public SceneStep Decide()
    {
        bool same = current.SameAs(last);
        (current, last) = (last, current);
        if (!same)
        {
            holds = false;
            return SceneStep.Draw;
        }
        return holds ? SceneStep.Show : SceneStep.Keep;
    }

    /// <summary>
    /// Keeps the scene just drawn on the screen as the picture: copied pixel for pixel from the window, so the
    /// picture is the very frame the window showed.
    /// </summary>
    public void Keep(int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = ColourTarget.Load(width, height, "the still scene picture");
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, picture.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        holds = true;
    }

    /// <summary>
    /// Copies the picture onto the screen as it is: the alpha it took from the window means nothing, so it is
    /// copied, not blended.
    /// </summary>
    public void Show()
    {
        Rlgl.SetBlendFactors(One, Zero, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render textures are stored bottom-up: a negative source height turns the picture the right way up.
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    // Raylib-cs binds raylib's framebuffer blit without its arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    void Release()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
        holds = false;
    }

    public void Dispose() => Release();
}

internal enum SceneStep
{
    /// <summary>Something changed: draw the scene onto the screen.</summary>
    Draw,

    /// <summary>Still for a frame: draw the scene onto the screen and keep it as the picture.</summary>
    Keep,

    /// <summary>Still, and the picture holds it: show the picture.</summary>
    Show,
}

/// <summary>One frame's values, byte for byte, to be compared whole with another frame's.</summary>
internal sealed class FrameNotes(int room)
{
    byte[] bytes = new byte[room];
    int count;

    public void Clear() => count = 0;

    public void Add<T>(T value) where T : unmanaged => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged => Add(MemoryMarshal.AsBytes(values));

    void Add(ReadOnlySpan<byte> values)
    {
        if (count + values.Length > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, count + values.Length));
        }
        values.CopyTo(bytes.AsSpan(count));
        count += values.Length;
    }

    public bool SameAs(FrameNotes other) => bytes.AsSpan(0, count).SequenceEqual(other.bytes.AsSpan(0, other.count));
}

public sealed partial class RaylibRenderer
{
    /// <summary>Notes everything the scene's pixels are drawn from: the window's size, light, fog and sky, the camera, the collected meshes and the particles.</summary>
    void NoteScene(FrameNotes notes, Graphics.GraphicsScene scene, CameraView? camera, int width, int height)
    {
        Graphics.RenderSettings settings = scene.Settings;
        notes.Add(width);
        notes.Add(height);
        notes.Add(ColorConvert.ToRaylib(settings.FogColor));
        notes.Add(settings.SkyMaterial != null);
        if (settings.SkyMaterial is { } sky)
        {
            notes.Add(ColorConvert.ToRaylib(sky.Color));
            notes.Add(ColorConvert.ToRaylib(sky.HorizonColor));
        }
        if (camera is not CameraView view)
        {
            return;
        }
        notes.Add(view.Position);
        notes.Add(view.Forward);
        notes.Add(view.Up);
        notes.Add(view.FovY);
        notes.Add(view.Near);
        notes.Add(view.Far);
        notes.Add(view.Aspect);
        notes.Add(view.FixedAspect);
        notes.Add(env.LightDirection);
        notes.Add(env.LightColor);
        notes.Add(env.Ambient);
        notes.Add(env.FogColor);
        notes.Add(env.FogStart);
        notes.Add(env.FogEnd);
        notes.Add(env.CurveStrength);
        notes.Add(env.SeeThrough);
        notes.Add(env.Fog);
        for (int g = 0; g < groupCount; g++)
        {
            DrawGroup group = groups[g];
            notes.Add(group.Mesh.VaoId);
            NoteSurface(notes, group.Material!);
            notes.Add(group.Count);
            notes.Add<Matrix4x4>(group.Matrices.AsSpan(0, group.Count));
        }
        for (int t = 0; t < transparentCount; t++)
        {
            ref readonly TransparentItem item = ref transparent[t];
            notes.Add(item.Mesh.VaoId);
            NoteSurface(notes, item.Material!);
            notes.Add(ColorConvert.ToRaylib(item.Material!.Color));
            notes.Add(item.Model);
        }
        IReadOnlyList<Graphics.ParticleEmitter> emitters = scene.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            Graphics.ParticleEmitter emitter = emitters[e];
            if (emitter.ParticleCount == 0 || !emitter.IsLive)
            {
                continue;
            }
            foreach (ref readonly Graphics.Particle p in emitter.Particles)
            {
                notes.Add(p.Position);
                notes.Add(emitter.SizeAt(p));
                notes.Add(ColorConvert.ToRaylib(emitter.ColorAt(p)));
            }
        }
    }

    static void NoteSurface(FrameNotes notes, Graphics.Material material)
    {
        notes.Add(material.MainTexture?.Id ?? 0);
        notes.Add(material.MainTexture?.Version ?? 0);
        notes.Add(material.Unlit);
        notes.Add(material.Emissive);
        notes.Add(material.IgnoreFog);
        notes.Add(material.SeeThrough);
        notes.Add(material.TextureOffset);
        notes.Add(material.TextureScale);
    }
}
