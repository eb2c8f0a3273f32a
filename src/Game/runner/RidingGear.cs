using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Puts the riding gear on the runner, each switched off until its mode starts: the glider with its speed lines,
/// the rail cart, the bicycle and the pogo stick. The glider's slide-off is a template the runner drops at a
/// flight's end.
/// </summary>
public static class RidingGear
{
    /// <summary>Names of the runner's ride objects, for the power-ups' display objects.</summary>
    public const string BicycleName = "bicycleRide", PogoName = "pogoRide";

    public static void Dress(BezierWalkerWithSpeed runner, SceneObject runnerObject, SceneObject model)
    {
        SceneObject glider = Models.GliderWing.CreateChild(runnerObject);
        glider.Name = "glider";
        glider.SetActive(false);
        runner.glider = glider;
        runner.flyingPrtcl = SpeedLines(runnerObject);
        runner.gliderSlideOff = SlideOff;

        SceneObject cart = Models.RailCart.CreateChild(runnerObject);
        cart.Name = "railVehicle";
        cart.SetActive(false);
        runner.railVehicle = cart;

        SceneObject bicycle = Models.RideBicycle.CreateChild(model);
        bicycle.Name = BicycleName;
        bicycle.SetActive(false);

        // On the hips, so it bounces with the body.
        SceneObject hips = model.Node.Find(Models.Rig.Hips)!.SceneObject;
        SceneObject pogo = Models.RidePogo.CreateChild(hips);
        pogo.Name = PogoName;
        pogo.SetActive(false);
    }

    /// <summary>The runner's ride object of that name (<see cref="BicycleName"/>, <see cref="PogoName"/>).</summary>
    public static SceneObject? Find(BezierWalkerWithSpeed runner, string name) => Find(runner.Node, name);

    static SceneObject? Find(Node node, string name)
    {
        foreach (Node child in node.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }
            SceneObject? inner = Find(child, name);
            if (inner != null)
            {
                return inner;
            }
        }
        return null;
    }

    /// <summary>White streaks rushing past the runner from ahead: the sense of speed in flight and on the bicycle.</summary>
    static SceneObject SpeedLines(SceneObject runnerObject)
    {
        SceneObject lines = runnerObject.CreateChild("flyingPrtcl", new Vector3(0f, 1.4f, 6f));
        lines.Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        ParticleEmitter emitter = lines.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 60f,
            Lifetime = 0.35f,
            Speed = 22f,
            SpreadDegrees = 28f,
            Gravity = 0f,
            StartSize = 0.08f,
            EndSize = 0.02f,
            StartColor = new Color(1f, 1f, 1f, 0.8f),
            EndColor = new Color(0.8f, 0.9f, 1f, 0f),
            MaxParticles = 40,
        });
        lines.AddComponent(new PlayOnEnable { emitter = emitter });
        lines.SetActive(false);
        return lines;
    }

    /// <summary>The wing let go at a flight's end: it drifts up and back and tumbles away.</summary>
    public static readonly Template SlideOff = new("gliderSlideOff", world =>
    {
        SceneObject wing = world.Create("gliderSlideOff");
        Models.GliderWing.AddTo(wing);
        wing.AddComponent<GliderDrift>();
        return wing;
    });
}

/// <summary>Starts its emitter each time the object is switched on.</summary>
public sealed class PlayOnEnable : Behaviour
{
    public ParticleEmitter? emitter;

    protected override void OnEnable() => emitter?.Play();
}

/// <summary>A dropped glider: drifts on slower than the runner, lifts, tumbles and is gone after <see cref="Lifetime"/>.</summary>
public sealed class GliderDrift : Behaviour
{
    public const float Lifetime = 1.5f;
    // Slower than the runner, so it falls back past the camera, lifting and turning over as it goes.
    public Vector3 velocity = new(1.5f, 3f, 13f);
    public float spin = 120f;
    float age;
    Quaternion heading;

    protected override void Start() => heading = Node.Rotation;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        age += dt;
        if (age >= Lifetime)
        {
            World.Destroy(SceneObject);
            return;
        }
        Node node = Node;
        // Along the heading it was dropped with, so it falls behind whichever way the track turns.
        node.Position += Vector3.Transform(velocity, heading) * dt;
        node.Rotation = Mathx.Euler(0f, 0f, spin * dt) * Mathx.Euler(-spin * 0.4f * dt, 0f, 0f) * node.Rotation;
    }
}
