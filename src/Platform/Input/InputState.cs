using System.Numerics;

namespace Tarnwick.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are in pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);

/// <summary>
/// What the game reads of input in a frame: the touches, the Back key, the pointer and the screen size.
/// Positions are in pixels with the origin at the bottom left and y going up.
/// </summary>
public sealed class InputState
{
    readonly List<Touch> touches = new();
    readonly List<Key> keyPresses = new();

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>The Back key went down this frame (Escape on the desktop).</summary>
    public bool BackPressed { get; internal set; }

    /// <summary>The pause key went down this frame (P, or a gamepad's Start).</summary>
    public bool PausePressed { get; internal set; }

    /// <summary>The confirm key went down this frame (Enter): presses the main button of the screen on top.</summary>
    public bool ConfirmPressed { get; internal set; }

    /// <summary>Every key that went down this frame, in order, whatever it is bound to (for rebinding by a press).</summary>
    public IReadOnlyList<Key> KeyPresses => keyPresses;

    public Vector2 PointerPosition { get; internal set; }

    /// <summary>Mouse wheel notches this frame, positive when turned away from the user.</summary>
    public float WheelDelta { get; internal set; }

    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;

    internal void BeginFrame()
    {
        touches.Clear();
        keyPresses.Clear();
        BackPressed = false;
        PausePressed = false;
        ConfirmPressed = false;
        WheelDelta = 0f;
    }

    internal void AddTouch(Touch touch) => touches.Add(touch);

    internal void AddKeyPress(Key key) => keyPresses.Add(key);
}
