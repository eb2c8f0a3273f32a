using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// What the runner wears while a timed power-up runs: a magnet over the shoulder in a violet glow, a gold
/// shimmer for the doubled coins, a spinning star over the head for the doubled score and a pale wisp for the
/// ghost (whose body also turns see-through). The bicycle and the pogo stick are the runner's own ride objects.
/// </summary>
public static class PowerUpLooks
{
    public static readonly Vector3 MagnetPlace = new(0.5f, 1.95f, -0.1f);
    public static readonly Vector3 StarPlace = new(0f, 2.35f, 0f);

    /// <summary>The six looks on <paramref name="model"/>, hidden, in <see cref="POWERUPTYPE"/> order.</summary>
    public static SceneObject?[] Build(SceneObject model, BezierWalkerWithSpeed? runner)
    {
        var looks = new SceneObject?[PowerUpTable.TimedCount];

        SceneObject magnet = model.CreateChild("magnetLook");
        SceneObject held = Models.Magnet.CreateChild(magnet, MagnetPlace);
        held.Node.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        held.AddComponent(new LookSpin { bobHeight = 0.06f });
        Glow(magnet, "glow", MagnetPlace, new Color(0.75f, 0.4f, 1f), new Color(0.95f, 0.3f, 0.55f, 0f), 50f, 0.9f, 0.35f);
        looks[(int)POWERUPTYPE.MAGNET] = magnet;

        SceneObject shimmer = model.CreateChild("coinShimmer");
        Glow(shimmer, "sparkle", new Vector3(0f, 1f, 0f), new Color(1f, 0.95f, 0.5f), new Color(1f, 0.7f, 0.1f, 0f), 70f, 1.6f, 0.2f);
        looks[(int)POWERUPTYPE.DOUBLETHECOIN] = shimmer;

        SceneObject star = model.CreateChild("scoreStar");
        // Its "2X" face turned back toward the camera behind the runner; it sways rather than spins, so it is
        // never seen edge on.
        SceneObject starModel = Models.ScoreStar.CreateChild(star, StarPlace, Tarnwick.Platform.Maths.Mathx.Euler(0f, 180f, 0f));
        starModel.Node.LocalScale = new Vector3(0.65f, 0.65f, 0.65f);
        starModel.AddComponent(new LookSpin { swayDegrees = 25f, bobHeight = 0.08f });
        Glow(star, "twinkle", StarPlace, new Color(0.8f, 0.6f, 1f), new Color(0.6f, 0.3f, 1f, 0f), 30f, 0.8f, 0.18f);
        looks[(int)POWERUPTYPE.DOUBLETHESCORE] = star;

        SceneObject ghost = model.CreateChild("ghostWisp");
        Glow(ghost, "wisp", new Vector3(0f, 1.1f, 0f), new Color(0.7f, 1f, 0.95f, 0.6f), new Color(0.6f, 0.9f, 1f, 0f), 45f, 0.6f, 0.5f);
        looks[(int)POWERUPTYPE.SPOOKYMODE] = ghost;

        if (runner != null)
        {
            looks[(int)POWERUPTYPE.BICYCLE] = RidingGear.Find(runner, RidingGear.BicycleName);
            looks[(int)POWERUPTYPE.POGOSTICK] = RidingGear.Find(runner, RidingGear.PogoName);
        }
        for (int i = 0; i < 4; i++)
        {
            looks[i]!.SetActive(false);
        }
        return looks;
    }

    static void Glow(SceneObject parent, string name, Vector3 at, Color start, Color end, float rate, float speed, float size)
    {
        SceneObject o = parent.CreateChild(name, at);
        ParticleEmitter emitter = o.AddComponent(new ParticleEmitter
        {
            RatePerSecond = rate,
            Lifetime = 0.45f,
            Speed = speed,
            SpreadDegrees = 180f,
            Gravity = -0.8f,
            StartSize = size,
            EndSize = 0.04f,
            StartColor = start,
            EndColor = end,
            MaxParticles = 48,
        });
        emitter.Play();
    }
}

/// <summary>Sways a look about its up axis and bobs it gently.</summary>
public sealed class LookSpin : Behaviour
{
    public float swayDegrees;
    public float bobHeight;
    Vector3 rest;
    Quaternion restRotation;
    float t;

    protected override void Start()
    {
        rest = Node.LocalPosition;
        restRotation = Node.LocalRotation;
    }

    protected override void Update()
    {
        if (RunPause.IsOn)
        {
            return;
        }
        t += World.Time.DeltaTime;
        if (swayDegrees != 0f)
        {
            Node.LocalRotation = restRotation * Tarnwick.Platform.Maths.Mathx.Euler(0f, swayDegrees * MathF.Sin(t * 2.5f), 0f);
        }
        Node.LocalPosition = rest + new Vector3(0f, bobHeight * MathF.Sin(t * 5f), 0f);
    }
}
