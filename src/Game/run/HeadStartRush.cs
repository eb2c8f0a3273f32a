using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The head start's scene in front of the flash camera: light streaks rush past down a glowing tube while the
/// character flies on ahead, bobbing. While it shows, the runner's own model and shadow in the world behind it are
/// put away, so the character is never seen twice.
/// </summary>
public sealed class HeadStartRush : Behaviour
{
    /// <summary>The streaks, each wrapped from the near end of the tube back to its far end.</summary>
    public Node[] streaks = [];
    public float near = 0.5f;
    public float far = 14f;
    public float rushSpeed = 45f;

    /// <summary>The flying character's holder, bobbing about its resting place.</summary>
    public Node? flyer;
    public float bobHeight = 0.08f;
    public float bobRate = 5f;

    public SceneObject[] hidden = [];

    Vector3 flyerRest;
    float bobTime;

    protected override void Awake() => flyerRest = flyer?.LocalPosition ?? Vector3.Zero;

    protected override void OnEnable()
    {
        for (int i = 0; i < hidden.Length; i++)
        {
            hidden[i].SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < hidden.Length; i++)
        {
            hidden[i].SetActive(true);
        }
    }

    // The run's own clock: the rush holds still under a pause like everything else.
    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        float span = far - near;
        for (int i = 0; i < streaks.Length; i++)
        {
            Vector3 p = streaks[i].LocalPosition;
            p.Z -= rushSpeed * dt;
            if (p.Z < near)
            {
                p.Z += span;
            }
            streaks[i].LocalPosition = p;
        }
        if (flyer != null)
        {
            bobTime += dt;
            flyer.LocalPosition = flyerRest + new Vector3(0f, bobHeight * MathF.Sin(bobRate * bobTime), 0f);
        }
    }
}
