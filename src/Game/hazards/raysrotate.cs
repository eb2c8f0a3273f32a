using System.Numerics;
using Tarnwick.Platform.Scene;

#pragma warning disable CS8981

namespace Tarnwick.Game;

/// <summary>Turns its object steadily about one of its own axes (beacons, fans, light rays).</summary>
public sealed class raysrotate : Behaviour
{
    public bool xaxis;
    public bool yaxis;
    public float speed;

    protected override void Update()
    {
        float step = speed * World.Time.DeltaTime;
        Node.Rotate(xaxis ? new Vector3(step, 0f, 0f) : yaxis ? new Vector3(0f, step, 0f) : new Vector3(0f, 0f, step));
    }
}
