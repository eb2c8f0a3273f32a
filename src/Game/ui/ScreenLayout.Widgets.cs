using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The few widget shapes every screen is made of: boxes, rounded cards with a rim, outlined text and buttons.
public sealed partial class ScreenLayout
{
    /// <summary>Thickness of the dark rim around cards and buttons.</summary>
    const float RimWidth = 4f;

    /// <summary>How far a button's face stands above its shadow.</summary>
    const float ButtonDepth = 6f;

    static RectLayout Box(SceneObject parent, string name, Place place)
    {
        RectLayout layout = parent.CreateWidget(name);
        place.ApplyTo(layout);
        return layout;
    }

    static Image Paint(SceneObject o, Color color, Sprite? sprite = null, bool catchesPresses = false)
    {
        Image image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = catchesPresses;
        if (sprite == UiArt.Rounded)
        {
            image.SliceBorder = UiArt.RoundedBorder;
            image.SliceSize = 18f;
        }
        return image;
    }

    static Image Picture(SceneObject parent, string name, Place place, Sprite sprite, Color? color = null)
    {
        Image image = Paint(Box(parent, name, place).SceneObject, color ?? Color.White, sprite);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A rounded card: a dark rim, a face inside it, and a lighter band along its top edge.</summary>
    static RectLayout Card(SceneObject parent, string name, Place place, Color face, bool catchesPresses = true)
    {
        RectLayout rim = Box(parent, name, place);
        Paint(rim.SceneObject, UiArt.Ink, UiArt.Rounded, catchesPresses);
        RectLayout inner = Box(rim.SceneObject, "Face", Place.Fill(RimWidth));
        Paint(inner.SceneObject, face, UiArt.Rounded);
        RectLayout shine = Box(inner.SceneObject, "Shine", Place.Span(new(0f, 1f), new(1f, 1f), new(-16f, 6f), new(0f, -8f)));
        Paint(shine.SceneObject, Color.White.WithAlpha(0.08f), UiArt.Rounded);
        return inner;
    }

    /// <summary>Bold white text with a dark outline, so it reads over the bright world as well as on panels.</summary>
    static Label Text(SceneObject parent, string name, string text, float size, TextAlignment alignment, Place place, Color? color = null)
        => TextOn(Box(parent, name, place).SceneObject, text, size, alignment, color);

    static Label TextOn(SceneObject o, string text, float size, TextAlignment alignment, Color? color = null)
    {
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Bold = true;
        label.Wrap = false;
        label.Color = color ?? Color.White;
        label.OutlineColor = UiArt.Ink;
        label.OutlineWidth = MathF.Max(1.5f, size * 0.06f);
        return label;
    }

    /// <summary>
    /// A button: a darker base that catches the press, its face raised above it (which the button tints:
    /// lighter on hover, darker while held, when the face also sinks), and a caption on the face.
    /// </summary>
    static Button MakeButton(SceneObject parent, string name, string caption, Color color, Place place, float fontSize = 30f)
    {
        RectLayout root = Box(parent, name, place);
        Paint(root.SceneObject, UiArt.Ink, UiArt.Rounded, catchesPresses: true);
        RectLayout baseFace = Box(root.SceneObject, "Base", Place.Fill(RimWidth));
        Paint(baseFace.SceneObject, Color.Lerp(color, Color.Black, 0.45f), UiArt.Rounded);
        RectLayout face = Box(root.SceneObject, "Face", Place.Span(Vector2.Zero, Vector2.One, new(-2f * RimWidth, -2f * RimWidth - ButtonDepth), new(0f, ButtonDepth * 0.5f)));
        Image faceImage = Paint(face.SceneObject, color, UiArt.Rounded);
        RectLayout shine = Box(face.SceneObject, "Shine", Place.Span(new(0f, 0.5f), Vector2.One, new(-10f, -6f), new(0f, -2f)));
        Paint(shine.SceneObject, Color.White.WithAlpha(0.14f), UiArt.Rounded);
        if (caption.Length > 0)
        {
            Text(face.SceneObject, "Caption", caption, fontSize, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-8f, 0f)));
        }
        Button button = root.SceneObject.AddComponent<Button>();
        button.Target = faceImage;
        button.NormalColor = Color.White;
        button.HoverColor = new Color(1.18f, 1.18f, 1.18f);
        button.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        root.SceneObject.AddComponent(new ButtonFeel { face = face.Node });
        return button;
    }

    /// <summary>The face of a button, where its caption and icons go.</summary>
    static SceneObject FaceOf(Button button) => Child(button.SceneObject, "Face");

    static SceneObject Child(SceneObject parent, string name)
    {
        IReadOnlyList<Node> children = parent.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i].SceneObject;
            }
        }
        throw new InvalidOperationException($"'{parent.Name}' has no child '{name}'.");
    }

    /// <summary>A dark see-through sheet over the whole screen that keeps presses from what lies below.</summary>
    static SceneObject Sheet(SceneObject parent, string name, Color? color = null)
    {
        RectLayout sheet = Box(parent, name, Place.Fill());
        Paint(sheet.SceneObject, color ?? UiArt.Dim, catchesPresses: true);
        return sheet.SceneObject;
    }

    /// <summary>A clip that swells an object and lets it settle: the counters' pulse, the claim notice.</summary>
    static Clip Pulse(string name, Node node, float length, float amount, ClipWrap wrap)
    {
        return new Clip(name, length, t =>
        {
            float s = 1f + amount * MathF.Sin(MathF.PI * t / length);
            node.LocalScale = new Vector3(s, s, 1f);
        }, wrap);
    }
}
