using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Platform.Ui;

public enum UiDrawKind : byte
{
    /// <summary>Fill <see cref="UiDrawCommand.Rect"/> with the colour.</summary>
    Rect,

    /// <summary>Draw <see cref="UiDrawCommand.Source"/> of the texture into <see cref="UiDrawCommand.Rect"/>, tinted by the colour.</summary>
    Sprite,

    /// <summary>
    /// A pie: the part of the circle at <see cref="UiDrawCommand.Center"/> with <see cref="UiDrawCommand.Radius"/>
    /// from <see cref="UiDrawCommand.StartAngle"/> through <see cref="UiDrawCommand.Sweep"/> degrees. The texture,
    /// when set, is the image's sprite over <see cref="UiDrawCommand.Rect"/>.
    /// </summary>
    RadialFill,

    /// <summary><see cref="UiDrawCommand.Text"/> with its top-left corner at <see cref="UiDrawCommand.Position"/>.</summary>
    Text,

    /// <summary>From here on draw only inside <see cref="UiDrawCommand.Rect"/> (already cut to the outer clip).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push: <see cref="UiDrawCommand.Rect"/> when <see cref="UiDrawCommand.ClipDepth"/> &gt; 0, none at 0.</summary>
    PopClip,
}

/// <summary>
/// One thing to draw. Every position is in window pixels with the origin at the top-left and y going down.
/// Angles are in degrees, 0 pointing right (+x), positive turning clockwise on screen.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Destination rect (Rect, Sprite), the image's rect (RadialFill), the piece's bounds (Text), the clip (PushClip, PopClip).</summary>
    public UiRect Rect;

    public Color Color;

    /// <summary>The sprite's texture (Sprite; RadialFill when the image has a sprite).</summary>
    public Texture? Texture;

    /// <summary>Source rect in texture pixels from the texture's top-left.</summary>
    public UiRect Source;

    public Vector2 Center;
    public float Radius;
    public float StartAngle;

    /// <summary>Signed: negative turns anticlockwise.</summary>
    public float Sweep;

    /// <summary>The characters to draw; they stay as they are until the next frame's list is built.</summary>
    public ReadOnlyMemory<char> Text;
    public Vector2 Position;

    /// <summary>Text size in pixels.</summary>
    public float FontSize;

    public bool Bold;

    /// <summary>How many clips are in force after this command.</summary>
    public int ClipDepth;
}

/// <summary>
/// The interface's draw commands of one frame, in drawing order. The array is reused from frame to frame, so a
/// steady interface adds nothing to the heap.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] commands = new UiDrawCommand[256];
    UiRect[] clips = new UiRect[8];
    int clipDepth;

    public int Count { get; private set; }

    /// <summary>The screen size the commands were made for.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ref commands[index];
        }
    }

    public int ClipDepth => clipDepth;

    /// <summary>The clip in force, in window pixels; meaningful while <see cref="ClipDepth"/> &gt; 0.</summary>
    public UiRect CurrentClip => clipDepth > 0 ? clips[clipDepth - 1] : new UiRect(0f, 0f, ScreenWidth, ScreenHeight);

    /// <summary>Whether a rect in window pixels can show at all under the current clip.</summary>
    public bool IsVisible(UiRect rect) => clipDepth == 0 || rect.Overlaps(clips[clipDepth - 1]);

    public void Clear()
    {
        // Drop references so the list does not keep old textures and strings alive.
        Array.Clear(commands, 0, Count);
        Count = 0;
        clipDepth = 0;
    }

    public void AddRect(UiRect rect, Color color)
    {
        ref UiDrawCommand c = ref Next(UiDrawKind.Rect);
        c.Rect = rect;
        c.Color = color;
    }

    public void AddSprite(UiRect rect, Texture texture, UiRect source, Color color)
    {
        ref UiDrawCommand c = ref Next(UiDrawKind.Sprite);
        c.Rect = rect;
        c.Texture = texture;
        c.Source = source;
        c.Color = color;
    }

    public void AddRadialFill(UiRect rect, Vector2 center, float radius, float startAngle, float sweep, Color color, Texture? texture = null, UiRect source = default)
    {
        ref UiDrawCommand c = ref Next(UiDrawKind.RadialFill);
        c.Rect = rect;
        c.Center = center;
        c.Radius = radius;
        c.StartAngle = startAngle;
        c.Sweep = sweep;
        c.Color = color;
        c.Texture = texture;
        c.Source = source;
    }

    public void AddText(ReadOnlyMemory<char> text, Vector2 position, float pixelSize, Color color, bool bold, float width, float height)
    {
        ref UiDrawCommand c = ref Next(UiDrawKind.Text);
        c.Text = text;
        c.Position = position;
        c.FontSize = pixelSize;
        c.Color = color;
        c.Bold = bold;
        c.Rect = new UiRect(position.X, position.Y, width, height);
    }

    /// <summary>Clips what follows to the rect (cut to the clip already in force) until <see cref="PopClip"/>.</summary>
    public void PushClip(UiRect rect)
    {
        UiRect clip = clipDepth > 0 ? UiRect.Intersect(rect, clips[clipDepth - 1]) : rect;
        if (clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }
        clips[clipDepth++] = clip;
        ref UiDrawCommand c = ref Next(UiDrawKind.PushClip);
        c.Rect = clip;
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a PushClip.");
        }
        clipDepth--;
        ref UiDrawCommand c = ref Next(UiDrawKind.PopClip);
        c.Rect = clipDepth > 0 ? clips[clipDepth - 1] : default;
    }

    ref UiDrawCommand Next(UiDrawKind kind)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref UiDrawCommand c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        c.ClipDepth = clipDepth;
        return ref c;
    }
}
