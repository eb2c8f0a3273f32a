using System.Numerics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>Draws a frame's interface commands in order, in window pixels from the top-left.</summary>
internal sealed class InterfacePainter : IDisposable
{
    readonly LoadedFont font;
    readonly GpuCache cache;
    readonly Texture2D white;
    UiRect clip;
    bool clipping;

    public InterfacePainter(LoadedFont font, GpuCache cache)
    {
        this.font = font;
        this.cache = cache;
        // This is rlgl's own one-pixel white texture: sampling it leaves the vertex colour
        // unchanged, and it is not ours to unload.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Paints the commands from <paramref name="from"/> up to <paramref name="to"/>; no clip is in force before the first.</summary>
    public void Paint(UiDrawList list, int from, int to)
    {
        ReadOnlySpan<UiDrawCommand> commands = list.Commands;
        clipping = false;
        for (int i = from; i < to; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    Raylib.DrawRectangleRec(ToRect(c.Rect), ColorConvert.ToRaylib(c.Color));
                    break;
                case UiDrawKind.Sprite:
                    if (c.Texture != null)
                    {
                        Texture2D t = cache.GetTexture(c.Texture);
                        Raylib.DrawTexturePro(t, ToRect(c.Source), ToRect(c.Rect), Vector2.Zero, 0f, ColorConvert.ToRaylib(c.Color));
                    }
                    break;
                case UiDrawKind.RadialFill:
                    DrawRadial(c);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                case UiDrawKind.PushClip:
                    SetClip(c.Rect);
                    break;
                case UiDrawKind.PopClip:
                    if (c.ClipDepth > 0)
                    {
                        SetClip(c.Rect);
                    }
                    else
                    {
                        ClearClip();
                    }
                    break;
            }
        }
        if (clipping)
        {
            ClearClip();
        }
    }

    static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    void SetClip(UiRect r)
    {
        clip = r;
        clipping = true;
        Scissor(r);
    }

    void ClearClip()
    {
        clipping = false;
        Raylib.EndScissorMode();
    }

    static void Scissor(UiRect r)
    {
        // Rounds outward so partly covered edge pixels stay visible: X 10.4 and width 20.2 give 10
        // to 31, a width of 21. A negative size becomes 0.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    unsafe void DrawText(in UiDrawCommand c)
    {
        if (c.Text.IsEmpty || c.FontSize <= 0f)
        {
            return;
        }
        // The buffer is reused, so these bytes hold only until the next Encode on this font.
        byte[] utf8 = font.Encode(c.Text.Span);
        // Whole pixels: glyph edges stay sharp instead of smearing over two columns.
        var at = new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y));
        fixed (byte* text = utf8)
        {
            Raylib.DrawTextEx(font.Font, (sbyte*)text, at, c.FontSize, font.Spacing(c.FontSize), ColorConvert.ToRaylib(c.Color));
        }
    }

    /// <summary>
    /// A pie from the start angle through the sweep (0 = right, clockwise on screen), cut to the image's rect
    /// with the scissor; with a sprite, the sprite's pixels fill the pie.
    /// </summary>
    void DrawRadial(in UiDrawCommand c)
    {
        float sweep = c.Sweep, start = c.StartAngle;
        // A backward sweep becomes the same arc walked forward: start 90 with sweep -90 turns into
        // start 0 with sweep 90. This keeps the triangles' winding the same for both directions.
        if (sweep < 0f)
        {
            start += sweep;
            sweep = -sweep;
        }
        // Beyond a full turn the triangles would overlap, and a translucent colour would blend
        // twice.
        sweep = Math.Min(sweep, 360f);
        if (sweep <= 0f || c.Radius <= 0f)
        {
            return;
        }
        bool cut = c.Rect.Width > 0f && c.Rect.Height > 0f;
        if (cut)
        {
            // Setting a scissor replaces the current one, so the active clip has to be intersected
            // in or the pie could spill outside it.
            Scissor(clipping ? UiRect.Intersect(c.Rect, clip) : c.Rect);
        }
        // A full circle gets 24 to 96 segments depending on radius, and the pie its share, at
        // least 3. Radius 100 gives 50 for the circle, so a 90-degree sweep takes 12.5, rounded up
        // to 13.
        int segments = Math.Max(3, (int)MathF.Ceiling(sweep / 360f * Math.Clamp(c.Radius * 0.5f, 24f, 96f)));
        Texture2D texture = c.Texture != null ? cache.GetTexture(c.Texture) : white;
        UiRect source = c.Texture != null ? c.Source : new UiRect(0f, 0f, 1f, 1f);
        Color color = ColorConvert.ToRaylib(c.Color);
        float step = sweep / segments * (MathF.PI / 180f), a0 = start * (MathF.PI / 180f);
        // Texture after Begin: Begin with a new mode starts a draw with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            // Screen Y grows downward, so a growing angle runs clockwise and 90 degrees lies below
            // the centre.
            float a = a0 + i * step, b = a + step;
            Vector2 pa = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.Radius;
            Vector2 pb = c.Center + new Vector2(MathF.Cos(b), MathF.Sin(b)) * c.Radius;
            // Counter-clockwise on screen, as the 2D batch expects: centre, the later rim point, the earlier one.
            Vertex(c.Center, c.Rect, source, texture);
            Vertex(pb, c.Rect, source, texture);
            Vertex(pa, c.Rect, source, texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (cut)
        {
            // The pie's rect took over the scissor; without this, later commands inside the outer
            // clip would be cut to that rect.
            if (clipping)
            {
                Scissor(clip);
            }
            else
            {
                Raylib.EndScissorMode();
            }
        }
    }

    static void Vertex(Vector2 p, UiRect rect, UiRect source, Texture2D texture)
    {
        // Where the point falls in the image's rect, mapped onto the sprite's source rect.
        float u = rect.Width > 0f ? (p.X - rect.X) / rect.Width : 0.5f;
        float v = rect.Height > 0f ? (p.Y - rect.Y) / rect.Height : 0.5f;
        // Texture coordinates are fractions of the whole texture: halfway across a source at X 64,
        // width 32, in a 256-wide texture gives (64 + 16) / 256 = 0.3125. Rim points outside the
        // rect map beyond the source, but the scissor hides them.
        float tu = (source.X + u * source.Width) / Math.Max(1, texture.Width);
        float tv = (source.Y + v * source.Height) / Math.Max(1, texture.Height);
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Nothing to free: the font and cache are handed in, and the white texture belongs to rlgl.
    /// </summary>
    public void Dispose()
    {
    }
}

/// <summary>Text widths from the same font and spacing the painter draws with.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line distance over pixel size: the font's line is exactly the pixel size tall, plus a small gap.</summary>
    public const float LineFactor = 1.2f;

    readonly LoadedFont font;

    internal RaylibTextMeasurer(LoadedFont font)
    {
        this.font = font;
    }

    public unsafe float Measure(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        if (text.IsEmpty || pixelSize <= 0f)
        {
            return 0f;
        }
        byte[] utf8 = font.Encode(text);
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(font.Font, (sbyte*)p, pixelSize, font.Spacing(pixelSize)).X;
        }
    }

    public float LineHeight(float pixelSize) => pixelSize * LineFactor;
}

public sealed partial class RaylibRenderer
{
    readonly InterfacePainter painter;
    readonly UiDrawList interfaceList = new();
    readonly ImmediateGui gui = new();

    void BuildInterface(World world, int width, int height)
    {
        world.Ui.SetScreenSize(width, height);
        world.Ui.BuildFrame(interfaceList, TextMeasurer, gui);
    }

    /// <summary>
    /// Paints the interface: the commands that stayed the same from the first on go on as their picture, painted
    /// when they have stayed so for a frame, and the rest after it. A multisampled window paints every frame: a
    /// plain texture would lose its smoothed edges.
    /// </summary>
    void DrawInterface(int width, int height)
    {
        int count = interfaceList.Commands.Length;
        int prefix = window.SampleBuffers == 0 ? interfacePicture.Prefix(interfaceList, width, height) : 0;
        if (prefix > 0)
        {
            if (!interfacePicture.HasPicture)
            {
                Rlgl.DrawRenderBatchActive();
                interfacePicture.BeginPicture(width, height);
                painter.Paint(interfaceList, 0, prefix);
                interfacePicture.EndPicture(prefix);
            }
            interfacePicture.Show();
        }
        painter.Paint(interfaceList, prefix, count);
    }
}
