namespace Tarnwick.Platform.Hosting;

/// <summary>How fast the window may draw: in step with the monitor, at a fixed rate, or as fast as it can.</summary>
public enum FrameCap
{
    Vsync = 0,
    Fps60 = 1,
    Fps120 = 2,
    Fps144 = 3,
    Unlimited = 4,
}

/// <summary>A window's place on the desktop in screen pixels: its top-left corner and its size.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest window the game opens; a stored place below it is ignored.</summary>
    public const int MinimumSide = 64;

    public bool IsUsable => Width >= MinimumSide && Height >= MinimumSide;
}
