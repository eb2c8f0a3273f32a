using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Sets the global world-bending value that the track's materials read.</summary>
public sealed class WorldCurver : Behaviour
{
    public float curveStrength = 0.01f;

    protected override void OnEnable()
    {
        World.Graphics.Globals.SetFloat(GraphicsScene.CurveStrength, curveStrength);
    }
}
