using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The interface kept as a picture while it stays the same: a menu over the game (the pause screen's dimmed
/// layers, its panels and pop-ups) paints each screen pixel several times over, see-through layer on layer; drawn
/// once into a texture with its coverage, it then goes over the scene in one layer a frame until a command
/// changes. Only worth it when the interface paints more than the whole screen's area, since putting the picture
/// on costs one full screen.
/// <para>
/// Whether the interface repeats is decided on every value of every command, compared in full with the last
/// frame's.
/// </para>
/// </summary>
internal sealed class InterfacePicture : IDisposable
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    // Room for the notes of a full menu (the pause screen's thousand commands take about 23 000) from the start,
    // so the first menu of a run does not grow them.
    const int NotesRoom = 32768;

    int[] current = new int[NotesRoom];
    int[] previous = new int[NotesRoom];
    int count, previousCount;
    RenderTexture2D picture;
    bool pictureValid;

    /// <summary>Whether the interface paints more pixels than the screen has (every command's area added up).</summary>
    public static bool Layered(UiDrawList list, int width, int height)
    {
        float area = 0f;
        foreach (ref readonly UiDrawCommand c in list.Commands)
        {
            if (c.Kind is UiDrawKind.Rect or UiDrawKind.Sprite or UiDrawKind.RadialFill)
            {
                area += c.Rect.Width * c.Rect.Height;
            }
        }
        return area > (float)width * height;
    }

    /// <summary>
    /// Notes every command of this frame's interface; true when they are all as in the last frame noted. A
    /// changed interface makes the picture stale.
    /// </summary>
    public bool Repeats(UiDrawList list, int width, int height)
    {
        count = 0;
        Add(width);
        Add(height);
        ReadOnlySpan<UiDrawCommand> commands = list.Commands;
        Add(commands.Length);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            Add((int)c.Kind);
            Add(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            Add(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
            Add(c.Texture?.Id ?? 0);
            Add(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
            Add(c.Center.X, c.Center.Y, c.Radius, c.StartAngle);
            Add(c.Sweep, c.Position.X, c.Position.Y, c.FontSize);
            Add(c.Bold ? 1 : 0);
            Add(c.ClipDepth);
            AddText(c.Text.Span);
        }
        bool same = count == previousCount && current.AsSpan(0, count).SequenceEqual(previous.AsSpan(0, previousCount));
        (current, previous) = (previous, current);
        previousCount = count;
        if (!same)
        {
            pictureValid = false;
        }
        return same;
    }

    void Add(int value)
    {
        if (count == current.Length)
        {
            Array.Resize(ref current, count * 2);
        }
        current[count++] = value;
    }

    void Add(float a, float b, float c, float d)
    {
        Add(BitConverter.SingleToInt32Bits(a));
        Add(BitConverter.SingleToInt32Bits(b));
        Add(BitConverter.SingleToInt32Bits(c));
        Add(BitConverter.SingleToInt32Bits(d));
    }

    void AddText(ReadOnlySpan<char> text)
    {
        Add(text.Length);
        int words = (text.Length + 1) / 2;
        while (count + words > current.Length)
        {
            Array.Resize(ref current, current.Length * 2);
        }
        Span<char> into = MemoryMarshal.Cast<int, char>(current.AsSpan(count, words));
        into.Clear();
        text.CopyTo(into);
        count += words;
    }

    /// <summary>Whether the picture of the repeated interface has been painted and can go on as it is.</summary>
    public bool HasPicture => pictureValid;

    /// <summary>
    /// Paints into the picture from here to <see cref="EndPicture"/>: cleared to nothing, colours blended as on
    /// screen and coverage added up, so the picture holds the interface's colour already weighted by its coverage.
    /// </summary>
    public void BeginPicture(int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndPicture()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        pictureValid = true;
    }

    /// <summary>Lays the picture over what is drawn: its colours are already weighted, so they are added over the uncovered rest.</summary>
    public void Show()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up: a negative source height turns the picture the right way up.
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    void Release()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
        pictureValid = false;
    }

    public void Dispose() => Release();
}
