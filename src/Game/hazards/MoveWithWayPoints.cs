using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Patrols its waypoints in a loop at a steady pace, whatever the run state.</summary>
public sealed class MoveWithWayPoints : Behaviour, IStartsAgain
{
    public SceneObject[] waypoints = [];
    public int current;
    public float WPradius = 1f;

    public const float Speed = 5f;

    int firstWaypoint;

    protected override void Awake() => firstWaypoint = current;

    // Laid again, it stands where it was built (the pool put it there): it heads for its first waypoint again.
    protected override void Start() => current = firstWaypoint;

    protected override void Update()
    {
        if (waypoints.Length == 0)
        {
            return;
        }
        if (current >= waypoints.Length)
        {
            current = 0;
        }
        Vector3 at = Node.Position;
        if (Vector3.Distance(at, waypoints[current].Node.Position) < WPradius)
        {
            current++;
            if (current >= waypoints.Length)
            {
                current = 0;
            }
        }
        Node.Position = Mathx.MoveTowards(at, waypoints[current].Node.Position, Speed * World.Time.DeltaTime);
    }
}
