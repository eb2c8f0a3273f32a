using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Steps through its waypoints while the runner is near and the object stands on the current one; it never
/// moves the object itself (something else carries it from point to point).
/// </summary>
public sealed class WayPointMover : Behaviour
{
    public Node[] WayPoints = [];
    public int _index;
    public Node? _player;

    public const float Reach = 70f;

    protected override void Start()
    {
        _player = World.FindWithTag("Player")?.Node;
    }

    protected override void Update()
    {
        if (_player == null || WayPoints.Length == 0 || Vector3.Distance(_player.Position, Node.Position) >= Reach)
        {
            return;
        }
        if (Vector3.Distance(Node.Position, WayPoints[_index].Position) < 0.1f)
        {
            // Round to the first again rather than run off the end.
            _index = (_index + 1) % WayPoints.Length;
        }
    }
}
