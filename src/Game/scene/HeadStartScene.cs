using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The head start's scene, built in front of the flash camera: a glowing tube that fills the view, light streaks
/// and rings rushing past, a bright way out at its far end and the chosen character gliding on ahead of the
/// camera with a trail of sparks. Off until the head start switches it on.
/// </summary>
public static class HeadStartScene
{
    public const float Radius = 1.5f;
    public const float Near = 0.15f;
    public const float Far = 14f;
    const int Sides = 16;
    const int StreakCount = 28;
    const int RingCount = 4;

    /// <summary>Where the character glides, in the flash camera's frame: ahead and a little below the middle.</summary>
    public static readonly Vector3 FlyerPlace = new(0f, -0.85f, 5f);

    static readonly Color[] TubeColors = [new(0.22f, 0.08f, 0.5f), new(0.1f, 0.2f, 0.62f), new(0.32f, 0.1f, 0.62f)];
    static readonly Color[] StreakColors = [new(1f, 1f, 1f), new(0.55f, 1f, 1f), new(1f, 0.85f, 0.35f)];

    public static (SceneObject Set, MainCharacter Flyer) Build(World world, SceneObject flashCamera, SceneObject runnerModel, SceneObject runnerShadow)
    {
        SceneObject set = flashCamera.CreateChild("flashScene");
        AddModel(set.CreateChild("Tube"), Tube());
        AddModel(set.CreateChild("WayOut", new Vector3(0f, 0f, Far)), Single("flash.wayout", b => b.Box(Vector3.Zero, new Vector3(2.4f * Radius, 2.4f * Radius, 0.1f), new Color(0.85f, 1f, 1f))));

        var moving = new List<Node>();
        for (int i = 0; i < RingCount; i++)
        {
            SceneObject ring = set.CreateChild("Ring" + i, new Vector3(0f, 0f, Near + (i + 0.5f) * (Far - Near) / RingCount));
            AddModel(ring, Ring());
            moving.Add(ring.Node);
        }
        var random = new Random(17);
        for (int i = 0; i < StreakCount; i++)
        {
            float angle = MathF.Tau * (float)random.NextDouble();
            float r = Radius * (0.82f + 0.14f * (float)random.NextDouble());
            float z = Near + (Far - Near) * i / StreakCount;
            SceneObject streak = set.CreateChild("Streak" + i, new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z));
            AddModel(streak, Streak(i % StreakColors.Length));
            moving.Add(streak.Node);
        }

        SceneObject holder = set.CreateChild("Flyer", FlyerPlace);
        SceneObject model = Models.BuildRig(world, holder.Node, Models.Characters[0]);
        model.Name = "FlashCharacter";
        MainCharacter flyer = GameScene.DressCharacter(model);
        AnimationController anim = model.AddComponent<AnimationController>();
        anim.SetBool("play", true);
        anim.SetBool("glider", true);
        model.AddComponent(new RigAnimator { anim = anim });
        SceneObject trail = holder.CreateChild("Trail", new Vector3(0f, 0.9f, -0.3f));
        trail.Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        trail.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 90f,
            Lifetime = 0.35f,
            Speed = 6f,
            SpreadDegrees = 25f,
            Gravity = 0f,
            StartSize = 0.22f,
            EndSize = 0.02f,
            MaxParticles = 60,
            StartColor = new Color(0.7f, 1f, 1f),
            EndColor = new Color(0.4f, 0.5f, 1f, 0f),
        }).Play();

        set.AddComponent(new HeadStartRush
        {
            streaks = [.. moving],
            near = Near,
            far = Far,
            flyer = holder.Node,
            hidden = [runnerModel, runnerShadow],
        });
        set.SetActive(false);
        return (set, flyer);
    }

    static void AddModel(SceneObject host, Model model) => model.AddTo(host);

    // Built with each scene: a few hundred corners, made once per world.
    static Model Single(string name, Func<MeshBuilder, MeshBuilder> build) =>
        new(name, new ModelPart(build(new MeshBuilder()).Build(name), Models.Materials.Glow));

    /// <summary>The tube's wall: panels round the view, each seen from inside as the face of a thin box.</summary>
    static Model Tube() => Single("flash.tube", b =>
    {
        float width = 2f * Radius * MathF.Tan(MathF.PI / Sides) * 1.04f;
        for (int i = 0; i < Sides; i++)
        {
            float angle = MathF.Tau * i / Sides;
            Vector3 centre = new(Radius * MathF.Cos(angle), Radius * MathF.Sin(angle), (Near + Far) / 2f);
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle + MathF.PI / 2f);
            b.Box(centre, new Vector3(width, 0.1f, Far - Near + 0.5f), TubeColors[i % TubeColors.Length], turn);
        }
        return b;
    });

    static Model Ring() => Single("flash.ring", b =>
    {
        float r = Radius * 0.97f;
        float width = 2f * r * MathF.Tan(MathF.PI / Sides) * 1.04f;
        for (int i = 0; i < Sides; i++)
        {
            float angle = MathF.Tau * i / Sides;
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle + MathF.PI / 2f);
            b.Box(new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0f), new Vector3(width, 0.06f, 0.18f), new Color(0.5f, 1f, 1f), turn);
        }
        return b;
    });

    static Model Streak(int colour) => Single("flash.streak" + colour, b => b.Box(Vector3.Zero, new Vector3(0.05f, 0.05f, 1.8f), StreakColors[colour]));
}
