using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Tests.Ui;

/// <summary>A world with one canvas, an input state the test fills, and a draw list.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly World World = TestWorlds.Create();
    public readonly InputState Input = new();
    public readonly UiDrawList List = new();
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720)
    {
        Resize(width, height);
        Canvas = World.CreateCanvas("Canvas");
    }

    public void Resize(int width, int height)
    {
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        World.Ui.SetScreenSize(width, height);
    }

    /// <summary>One frame of input with the given touches (positions in touch pixels, origin bottom-left).</summary>
    public void Frame(params Touch[] touches)
    {
        Input.BeginFrame();
        foreach (Touch t in touches)
        {
            Input.AddTouch(t);
        }
        World.Ui.ProcessInput(Input);
    }

    public static Touch At(TouchPhase phase, float x, float y, int finger = 0) => new(finger, new Vector2(x, y), Vector2.Zero, phase, 1);

    public void Tap(float x, float y)
    {
        Frame(At(TouchPhase.Began, x, y));
        Frame(At(TouchPhase.Ended, x, y));
    }

    public UiDrawList Draw()
    {
        World.Ui.BuildDrawList(List, FixedWidthTextMeasurer.Instance);
        return List;
    }

    public List<UiDrawCommand> Commands(UiDrawKind kind)
    {
        var found = new List<UiDrawCommand>();
        foreach (UiDrawCommand c in Draw().Commands)
        {
            if (c.Kind == kind)
            {
                found.Add(c);
            }
        }
        return found;
    }

    /// <summary>A widget with a coloured image, a fixed size at an anchor of its parent.</summary>
    public Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        RectLayout layout = parent.CreateWidget(name).SetAnchored(anchor, position, size);
        Image image = layout.SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A button with a counter of its clicks.</summary>
    public (Button Button, Func<int> Clicks) ButtonAt(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image image = Box(parent, name, anchor, position, size);
        Button button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Dispose() => World.Dispose();
}
