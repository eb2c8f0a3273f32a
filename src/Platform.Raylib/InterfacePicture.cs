using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// The part of the interface that stays the same kept as a picture: a screen of panels and buttons paints the
/// same few hundred commands frame after frame, see-through layer on layer, and often only one badge or counter
/// on it moves. The commands from the first up to the first that changed are painted once into a texture, with
/// their coverage; each frame the picture goes over the scene in one layer and only the commands after it are
/// painted. The cut falls where no clip is in force, so the rest paints as it would have; a picture is only
/// made of commands that paint a good part of the screen (<see cref="MinimumShare"/>).
/// <para>
/// What the picture holds is decided on every value of every command, compared in full with the frame before
/// and with the frame the picture was painted from.
/// </para>
/// </summary>
internal sealed class InterfacePicture : IDisposable
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    /// <summary>
    /// The least share of the screen the picture's commands must paint (their areas added up): less is cheaper to
    /// paint again than a whole screen laid over the scene (a run's counters stay painted as they are).
    /// </summary>
    public const float MinimumShare = 0.4f;

    // Room for the notes of a full menu (the pause screen's thousand commands take about 23 000) from the start,
    // so the first menu of a run does not grow them.
    const int NotesRoom = 32768, CommandsRoom = 2048;

    Notes current = new(NotesRoom, CommandsRoom), last = new(NotesRoom, CommandsRoom), painted = new(NotesRoom, CommandsRoom);
    RenderTexture2D picture;
    int pictureCommands;

    /// <summary>The side of the squares the picture's coverage is noted in.</summary>
    const int Tile = 32;

    bool[] tiles = new bool[64 * 40];
    CoveredRun[] covered = new CoveredRun[256];
    int coveredCount;

    /// <summary>
    /// Notes this frame's commands. Returns how many leading commands the picture draws this frame (0: paint
    /// them all); when <see cref="HasPicture"/> is false the picture of that many must be painted first.
    /// </summary>
    public int Prefix(UiDrawList list, int width, int height)
    {
        current.Write(list, width, height);
        int stable = current.CommonCommands(last);
        ReadOnlySpan<UiDrawCommand> commands = list.Commands;
        while (stable > 0 && commands[stable - 1].ClipDepth != 0)
        {
            stable--;
        }
        bool pictureHolds = pictureCommands > 0 && current.CommonCommands(painted) >= pictureCommands;
        int prefix;
        if (pictureHolds && pictureCommands >= stable)
        {
            prefix = pictureCommands;
        }
        else if (stable > 0 && PaintedArea(commands[..stable]) >= MinimumShare * width * height)
        {
            // More has stayed the same than the picture holds (a menu done fading in): paint it again, longer.
            pictureCommands = 0;
            prefix = stable;
        }
        else
        {
            prefix = pictureHolds ? pictureCommands : 0;
            pictureCommands = prefix;
        }
        (current, last) = (last, current);
        return prefix;
    }

    static float PaintedArea(ReadOnlySpan<UiDrawCommand> commands)
    {
        float area = 0f;
        foreach (ref readonly UiDrawCommand c in commands)
        {
            if (c.Kind is UiDrawKind.Rect or UiDrawKind.Sprite or UiDrawKind.RadialFill or UiDrawKind.Text)
            {
                area += c.Rect.Width * c.Rect.Height;
            }
        }
        return area;
    }

    /// <summary>Whether the picture holds the commands <see cref="Prefix"/> handed out.</summary>
    public bool HasPicture => pictureCommands > 0;

    /// <summary>
    /// Paints into the picture from here to <see cref="EndPicture"/>: cleared to nothing, colours blended as on
    /// screen and coverage added up, so the picture holds the interface's colour already weighted by its coverage.
    /// </summary>
    public void BeginPicture(int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Release();
            picture = ColourTarget.Load(width, height, "the interface picture");
        }
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends painting the picture of the first <paramref name="commands"/> commands of the frame just noted.</summary>
    public void EndPicture(int commands)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        pictureCommands = commands;
        painted.CopyFrom(last, commands);
        FindCovered();
    }

    /// <summary>
    /// Lays the picture over what is drawn: its colours are already weighted, so they are added over the uncovered
    /// rest. Only the tiles the picture covers go on; the rest of it is nothing.
    /// </summary>
    public void Show()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int height = picture.Texture.Height;
        foreach (CoveredRun run in covered.AsSpan(0, coveredCount))
        {
            // Render textures are stored bottom-up: the source is counted from the bottom, and a negative height
            // turns it the right way up.
            var source = new Rectangle(run.X, height - run.Y - run.Height, run.Width, -run.Height);
            Raylib.DrawTextureRec(picture.Texture, source, new Vector2(run.X, run.Y), Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Reads the picture back once (it is painted seldom) and notes, tile row by tile row, the runs of tiles where
    /// any pixel has coverage.
    /// </summary>
    unsafe void FindCovered()
    {
        Image image = Raylib.LoadImageFromTexture(picture.Texture);
        int width = image.Width, height = image.Height;
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows)
        {
            tiles = new bool[columns * rows];
        }
        Array.Clear(tiles);
        // Rows come bottom-up, as the texture stores them.
        var pixels = new ReadOnlySpan<uint>(image.Data, width * height);
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row = pixels.Slice((height - 1 - y) * width, width);
            int tileRow = y / Tile * columns;
            for (int x = 0; x < width; x++)
            {
                // RGBA bytes: alpha is the top byte of the little-endian word.
                if (row[x] > 0x00FFFFFFu)
                {
                    tiles[tileRow + x / Tile] = true;
                    x = (x / Tile + 1) * Tile - 1; // the rest of this tile's row adds nothing
                }
            }
        }
        Raylib.UnloadImage(image);
        coveredCount = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (!tiles[r * columns + c])
                {
                    continue;
                }
                int start = c;
                while (c + 1 < columns && tiles[r * columns + c + 1])
                {
                    c++;
                }
                int x0 = start * Tile, y0 = r * Tile;
                AddCovered(new CoveredRun(x0, y0, Math.Min((c + 1) * Tile, width) - x0, Math.Min(y0 + Tile, height) - y0));
            }
        }
    }

    void AddCovered(CoveredRun run)
    {
        if (coveredCount == covered.Length)
        {
            Array.Resize(ref covered, coveredCount * 2);
        }
        covered[coveredCount++] = run;
    }

    readonly record struct CoveredRun(int X, int Y, int Width, int Height);

    void Release()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
        pictureCommands = 0;
    }

    public void Dispose() => Release();
}

/// <summary>Every value of every command of one frame, with where each command's values start.</summary>
sealed class Notes(int room, int commandsRoom)
{
    int[] values = new int[room];
    int[] starts = new int[commandsRoom + 1];
    int count, commands;

    public void Write(UiDrawList list, int width, int height)
    {
        count = 0;
        Add(width);
        Add(height);
        ReadOnlySpan<UiDrawCommand> all = list.Commands;
        if (starts.Length < all.Length + 1)
        {
            Array.Resize(ref starts, all.Length * 2 + 1);
        }
        commands = all.Length;
        for (int i = 0; i < all.Length; i++)
        {
            starts[i] = count;
            ref readonly UiDrawCommand c = ref all[i];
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
        starts[commands] = count;
    }

    /// <summary>How many leading commands are the same in both, on a screen of the same size (0 otherwise).</summary>
    public int CommonCommands(Notes other)
    {
        if (values[0] != other.values[0] || values[1] != other.values[1])
        {
            return 0;
        }
        int n = Math.Min(commands, other.commands);
        for (int i = 0; i < n; i++)
        {
            int from = starts[i], to = starts[i + 1];
            if (other.starts[i] != from || other.starts[i + 1] != to || !values.AsSpan(from, to - from).SequenceEqual(other.values.AsSpan(from, to - from)))
            {
                return i;
            }
        }
        return n;
    }

    /// <summary>Keeps the first <paramref name="keep"/> commands of <paramref name="source"/>.</summary>
    public void CopyFrom(Notes source, int keep)
    {
        if (values.Length < source.values.Length)
        {
            values = new int[source.values.Length];
        }
        if (starts.Length < keep + 1)
        {
            starts = new int[source.starts.Length];
        }
        int end = source.starts[keep];
        source.values.AsSpan(0, end).CopyTo(values);
        source.starts.AsSpan(0, keep + 1).CopyTo(starts);
        count = end;
        commands = keep;
    }

    void Add(int value)
    {
        if (count == values.Length)
        {
            Array.Resize(ref values, count * 2);
        }
        values[count++] = value;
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
        while (count + words > values.Length)
        {
            Array.Resize(ref values, values.Length * 2);
        }
        Span<char> into = MemoryMarshal.Cast<int, char>(values.AsSpan(count, words));
        into.Clear();
        text.CopyTo(into);
        count += words;
    }
}
