using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Poses the shared rig from its animation controller, after every frame's updates: the controller holds what the
/// game asked for (parameters, triggers, the state played last), this turns it into joint angles. Every pose is a
/// function of time, so nothing is keyed or stored; a change of pose cross-fades from where the body was, so
/// nothing snaps. The runner's run cycle also sounds its footfalls. With the controller switched off (a pause)
/// the body stays as it is.
/// </summary>
public sealed class RigAnimator : Behaviour
{
    /// <summary>What the rig is doing, as picked from the controller this frame.</summary>
    public enum Look
    {
        Idle, Wave, Watch, Bounce, Exit,
        Run, BackRun, Jump, InAir, Roll, Fall, RailFall, GetUp,
        Glide, RailRide, Cycle, Stick, WallRun,
        Reach, HandsOnHips,
    }

    public AnimationController? anim;

    /// <summary>Whose speed paces the run cycle, and whose shadow marks the ground a fall ends on.</summary>
    public BezierWalkerWithSpeed? runner;

    public footstep? feet;

    /// <summary>The chaser: runs, hops on the runner's jumps and catches.</summary>
    public bool chaser;

    public float blendTime = 0.1f;

    /// <summary>The character's own idle, standing on the spot.</summary>
    public CharacterIdle idle;

    /// <summary>The character's own way of running, laid over the run cycle.</summary>
    public CharacterRun runStyle;

    /// <summary>Strides per second (two footfalls each) at the runner's lowest and top cruising speed.</summary>
    public float minStrideRate = 1.45f;
    public float maxStrideRate = 2.1f;

    // How long the one-off motions last, in seconds of the controller's time.
    public const float LeanTime = 0.35f;
    public const float BackRunTime = 1.1f;
    public const float StumbleTime = 0.5f;
    public const float FallTime = 0.6f;
    public const float GetUpTime = 0.9f;
    public const float WaveTime = 1.8f;
    public const float ReachTime = 0.6f;
    public const float HopTime = 0.45f;
    public const float ExitTurnRate = 450f;

    struct Pose
    {
        // Euler angles in degrees per joint (z, then x, then y); the hips also move from their rest place.
        public Vector3 Hips, Torso, Head, ArmL, ArmR, LegL, LegR;
        public Vector3 Lift;
    }

    Node? hips, torso, head, armL, armR, legL, legR;
    Vector3 hipsRest;
    Pose output, from, aim;
    bool posed;
    Look look = Look.Idle;
    float lookTime, blend, blendLength, phase;

    // Edges and one-off timers read off the controller.
    int playCount = -1;
    bool wasSaveme, wasDie, wasCatch;
    int lastIdle;
    float leanTime = 99f, backRunTime = 99f, stumbleTime = 99f, hopTime = 99f, waveTime = 99f, getUpTime = 99f, catchTime = 99f, fallTime;
    bool railFall;
    float leanSign;
    float exitYaw;

    public Look Current => look;

    /// <summary>Stride phase, 0 to 1: the left foot lands at 0.25, the right at 0.75.</summary>
    public float StridePhase => phase;

    protected override void Awake()
    {
        anim ??= GetComponent<AnimationController>();
        hips = Node.Find(Models.Rig.Hips);
        torso = hips?.Find(Models.Rig.Torso);
        head = torso?.Find(Models.Rig.Head);
        armL = torso?.Find(Models.Rig.ArmLeft);
        armR = torso?.Find(Models.Rig.ArmRight);
        legL = hips?.Find(Models.Rig.LegLeft);
        legR = hips?.Find(Models.Rig.LegRight);
        hipsRest = hips?.LocalPosition ?? Models.Rig.HipsAt;
    }

    protected override void Start()
    {
        runner ??= SceneObject.GetComponentInParent<BezierWalkerWithSpeed>();
        // The footfalls are added to the model after the rig.
        feet ??= GetComponent<footstep>();
    }

    protected override void LateUpdate()
    {
        if (anim == null || !anim.IsActiveAndEnabled || hips == null)
        {
            return;
        }
        float dt = World.Time.FrameDeltaTime * anim.Speed;
        ReadSignals(dt);
        Look next = Choose();
        bool changed = next != look || !posed;
        if (changed)
        {
            from = posed ? output : Rest();
            blend = 0f;
            look = next;
            lookTime = 0f;
        }
        else
        {
            lookTime += dt;
            blend += dt;
        }
        Stride(dt);
        aim = default;
        Build(look);
        Overlay();
        if (changed)
        {
            // Each angle goes the short way from where it was; the way is chosen once, so the moving target of a
            // cycle cannot flip it half-way. A wide swing of a limb takes a little longer, a turn of the whole
            // body (a roll cut short) longer still.
            Unwind(ref from, in aim);
            float limbs = Math.Clamp(Farthest(in from, in aim) / 90f, 1f, 1.5f);
            float body = Farthest(from.Hips, aim.Hips) / 60f;
            blendLength = posed ? blendTime * MathF.Max(limbs, body) : 0f;
        }
        float k = blendLength <= 0f ? 1f : Mathx.Clamp01(blend / blendLength);
        k = k * k * (3f - 2f * k);
        Lerp(ref output, in from, in aim, k);
        posed = true;
        Apply();
        Turn(dt);
    }

    void ReadSignals(float dt)
    {
        AnimationController a = anim!;
        leanTime += dt;
        backRunTime += dt;
        stumbleTime += dt;
        hopTime += dt;
        waveTime += dt;
        getUpTime += dt;
        catchTime += dt;
        fallTime += dt;
        if (a.PlayCount != playCount)
        {
            playCount = a.PlayCount;
            string state = a.State;
            if (state.EndsWith("Left", StringComparison.OrdinalIgnoreCase))
            {
                leanTime = 0f;
                leanSign = -1f;
            }
            else if (state.EndsWith("Right", StringComparison.OrdinalIgnoreCase))
            {
                leanTime = 0f;
                leanSign = 1f;
            }
            else if (state == "backrun")
            {
                backRunTime = 0f;
            }
            else if (state == "Idle1")
            {
                waveTime = 0f;
            }
        }
        if (a.ConsumeTrigger("backrun"))
        {
            backRunTime = 0f;
        }
        if (a.ConsumeTrigger("stumble"))
        {
            stumbleTime = 0f;
        }
        if (chaser && a.ConsumeTrigger("jump"))
        {
            hopTime = 0f;
        }
        bool rail = a.ConsumeTrigger("raildead");
        bool dead = a.ConsumeTrigger("dead");
        bool die = a.GetBool("die");
        if (rail || dead || (die && !wasDie))
        {
            fallTime = 0f;
            railFall = rail || (!dead && a.GetBool("railrun"));
        }
        wasDie = die;
        bool saveme = a.GetBool("saveme");
        if (saveme && !wasSaveme)
        {
            getUpTime = 0f;
        }
        wasSaveme = saveme;
        bool caught = a.GetBool("catch");
        if (caught && !wasCatch)
        {
            catchTime = 0f;
        }
        wasCatch = caught;
        int idle = a.GetInteger("idleno");
        if (idle == 1 && lastIdle != 1)
        {
            waveTime = 0f;
        }
        lastIdle = idle;
    }

    Look Choose()
    {
        AnimationController a = anim!;
        if (chaser)
        {
            if (a.GetBool("catch"))
            {
                return catchTime < ReachTime ? Look.Reach : Look.HandsOnHips;
            }
            return Look.Run;
        }
        bool saveme = a.GetBool("saveme");
        if (a.GetBool("die") && !saveme)
        {
            return railFall ? Look.RailFall : Look.Fall;
        }
        if (saveme && getUpTime < GetUpTime)
        {
            return Look.GetUp;
        }
        if (!a.GetBool("play"))
        {
            if (a.GetBool("idlexit"))
            {
                return Look.Exit;
            }
            if (waveTime < WaveTime)
            {
                return Look.Wave;
            }
            return a.GetInteger("idleno") switch
            {
                2 => Look.Watch,
                3 => Look.Bounce,
                _ => Look.Idle,
            };
        }
        if (a.GetBool("slide"))
        {
            return Look.Roll;
        }
        if (a.GetBool("jump"))
        {
            // On the pogo stick the hands stay on its bar through the jump.
            return a.GetBool("stickrun") ? Look.Stick : Look.Jump;
        }
        if (a.GetBool("glider"))
        {
            return Look.Glide;
        }
        if (a.GetBool("inair"))
        {
            return Look.InAir;
        }
        if (a.GetBool("railrun"))
        {
            return Look.RailRide;
        }
        if (a.GetBool("cyclerun"))
        {
            return Look.Cycle;
        }
        if (a.GetBool("stickrun"))
        {
            return Look.Stick;
        }
        if (a.GetBool("wallrun"))
        {
            return Look.WallRun;
        }
        return backRunTime < BackRunTime ? Look.BackRun : Look.Run;
    }

    /// <summary>Moves the stride on at the runner's pace; a foot that lands on the ground sounds.</summary>
    void Stride(float dt)
    {
        float rate = minStrideRate;
        BezierWalkerWithSpeed? pace = runner;
        if (pace != null && pace.maxSpeed > pace.minSpeed)
        {
            float speed = pace.m_Speed;
            rate = speed < pace.minSpeed
                ? minStrideRate * MathF.Max(speed, 0f) / MathF.Max(pace.minSpeed, 1e-3f)
                : Mathx.Lerp(minStrideRate, maxStrideRate, (speed - pace.minSpeed) / (pace.maxSpeed - pace.minSpeed));
        }
        if (look is Look.Exit or Look.WallRun or Look.Cycle)
        {
            rate = MathF.Max(rate, minStrideRate);
        }
        float before = phase;
        phase += rate * dt;
        // Feet land at 0.25 and 0.75 of the stride.
        bool landed = MathF.Floor(2f * phase + 0.5f) > MathF.Floor(2f * before + 0.5f);
        phase -= MathF.Floor(phase);
        // Only the running looks touch the ground, and only once the body has blended into them.
        if (landed && feet != null && blend >= blendLength * 0.5f && look is Look.Run or Look.BackRun or Look.Exit)
        {
            feet.FootSound();
        }
    }

    static float Wave(float t, float period) => MathF.Sin(MathF.Tau * t / period);

    static float Window(float t, float length) => t < 0f || t >= length ? 0f : MathF.Sin(MathF.PI * t / length);

    static float Smooth(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The ground under the model, in the model's frame: where the runner's shadow lies.</summary>
    float GroundBelow()
    {
        Node? shadow = runner?.shadowT;
        if (shadow == null)
        {
            return 0f;
        }
        float y = shadow.Position.Y - 0.01f - Node.Position.Y;
        return Math.Clamp(y, -3f, 0.5f);
    }

    void RunCycle(float stride, float lean)
    {
        float s = MathF.Sin(MathF.Tau * phase);
        float c = MathF.Cos(MathF.Tau * 2f * phase);
        aim.LegL = new Vector3(-stride * s, 0f, -3f);
        aim.LegR = new Vector3(stride * s, 0f, 3f);
        aim.ArmL = new Vector3(stride * 0.9f * s - 10f, 0f, -10f);
        aim.ArmR = new Vector3(-stride * 0.9f * s - 10f, 0f, 10f);
        aim.Torso = new Vector3(lean, 9f * s, 0f);
        aim.Head = new Vector3(-lean * 0.6f, -5f * s, 0f);
        aim.Hips = new Vector3(2f, -4f * s, 0f);
        // Lowest as a foot lands (phase 0.25 and 0.75), highest in between.
        aim.Lift = new Vector3(0f, -0.04f + 0.045f * c, 0f);
    }

    /// <summary>
    /// The character's own carriage on the run cycle: where the arms are held and how far they swing, how far the
    /// body leans, how the legs go. Only the arms and the lean change much, so the stride and its footfalls keep
    /// the cycle's timing.
    /// </summary>
    void RunStyle()
    {
        float s = MathF.Sin(MathF.Tau * phase);
        switch (runStyle)
        {
            case CharacterRun.BowLegged: // knees wide, a rolling gait
                aim.LegL.Z -= 9f;
                aim.LegR.Z += 9f;
                aim.Hips.Z += 5f * s;
                break;
            case CharacterRun.BallTucked: // the ball under the right arm, the left pumping hard
                aim.ArmR = new Vector3(-62f, 0f, -28f);
                aim.ArmL.X *= 1.3f;
                aim.Torso.X += 8f;
                break;
            case CharacterRun.Skipping: // light and bouncy, arms a little out
                aim.Lift.Y += 0.04f * MathF.Abs(s);
                aim.ArmL.Z -= 14f;
                aim.ArmR.Z += 14f;
                break;
            case CharacterRun.Flailing: // arms thrown wide and high, out of step
                aim.ArmL = new Vector3(-60f - 50f * s, 0f, -38f);
                aim.ArmR = new Vector3(-60f + 50f * s, 0f, 38f);
                aim.Head.Z += 10f * s;
                break;
            case CharacterRun.Stately: // upright, chest out, short swings held wide
                aim.Torso.X -= 10f;
                aim.Head.X -= 6f;
                aim.ArmL = new Vector3(aim.ArmL.X * 0.4f, 0f, -22f);
                aim.ArmR = new Vector3(aim.ArmR.X * 0.4f, 0f, 22f);
                break;
            case CharacterRun.FistsUp: // guard up beside the face, a small pump
                aim.ArmL = new Vector3(-138f + 10f * s, 0f, 12f);
                aim.ArmR = new Vector3(-138f - 10f * s, 0f, -12f);
                aim.Torso.X += 6f;
                break;
            case CharacterRun.Charging: // head down, heavy arms swinging wide
                aim.Torso.X += 16f;
                aim.Head.X -= 10f;
                aim.ArmL.Z -= 20f;
                aim.ArmR.Z += 20f;
                break;
            case CharacterRun.ArmsBack: // body low and forward, arms swept straight back
                aim.Torso.X += 18f;
                aim.ArmL = new Vector3(62f, 0f, -12f);
                aim.ArmR = new Vector3(62f, 0f, 12f);
                break;
            case CharacterRun.Swagger: // a sway of the shoulders, one arm raised as if with a cutlass
                aim.Torso.Y += 8f * s;
                aim.ArmR = new Vector3(-140f, 0f, 20f);
                break;
            case CharacterRun.ArmsOut: // hands held out low to the sides, as if lifting a gown
                aim.ArmL = new Vector3(-10f, 0f, -34f);
                aim.ArmR = new Vector3(-10f, 0f, 34f);
                aim.Torso.X -= 6f;
                break;
            case CharacterRun.Stiff: // upright and rigid, arms barely swinging
                aim.Torso = new Vector3(2f, 0f, 0f);
                aim.Head = Vector3.Zero;
                aim.ArmL = new Vector3(0.25f * aim.ArmL.X, 0f, -6f);
                aim.ArmR = new Vector3(0.25f * aim.ArmR.X, 0f, 6f);
                break;
            case CharacterRun.Eager: // leaning well in, long arm swings with the elbows out
                aim.Torso.X += 10f;
                aim.ArmL = new Vector3(aim.ArmL.X * 1.4f, 0f, -24f);
                aim.ArmR = new Vector3(aim.ArmR.X * 1.4f, 0f, 24f);
                break;
            case CharacterRun.Hunched: // bent over, elbows out
                aim.Torso.X += 20f;
                aim.Head.X -= 14f;
                aim.ArmL.Z -= 28f;
                aim.ArmR.Z += 28f;
                break;
            case CharacterRun.ArmsAhead: // both arms stretched out in front, the head lolled
                aim.ArmL = new Vector3(-84f + 6f * s, 0f, -4f);
                aim.ArmR = new Vector3(-80f - 6f * s, 0f, 4f);
                aim.Head.Z += 18f;
                break;
        }
    }

    void Build(Look which)
    {
        float t = lookTime;
        switch (which)
        {
            case Look.Run:
                RunCycle(42f, 12f);
                RunStyle();
                break;
            case Look.Exit:
                RunCycle(38f, 10f);
                break;
            case Look.WallRun:
                RunCycle(40f, 10f);
                // Feet toward the wall, the body tilted away from it.
                aim.Hips.Z += 14f * (runner?.wallDirection ?? 0);
                break;
            case Look.BackRun:
                RunCycle(38f, 6f);
                // Over the left shoulder, back toward the turn just taken.
                aim.Torso.Y -= 35f;
                aim.Head = new Vector3(-6f, -70f, 0f);
                aim.ArmR.X -= 20f;
                break;
            case Look.Idle:
                BuildIdle(t);
                break;
            case Look.Wave:
            {
                aim.Torso = new Vector3(0f, 8f, -4f);
                aim.Head = new Vector3(-4f, 12f, -8f);
                aim.ArmL = new Vector3(-4f, 0f, -8f);
                aim.ArmR = new Vector3(-15f, 0f, 150f + 22f * Wave(t, 0.45f));
                aim.LegL = new Vector3(0f, -6f, -4f);
                aim.LegR = new Vector3(0f, 6f, 6f);
                break;
            }
            case Look.Watch:
            {
                aim.Torso = new Vector3(6f, -8f, 0f);
                aim.Head = new Vector3(28f, -22f, 0f);
                aim.ArmL = new Vector3(-80f, 0f, 32f);
                aim.ArmR = new Vector3(-6f, 0f, 8f);
                aim.LegL = new Vector3(0f, -6f, -4f);
                aim.LegR = new Vector3(-4f, 6f, 4f + 3f * Wave(t, 0.8f));
                break;
            }
            case Look.Bounce:
            {
                float hop = MathF.Abs(Wave(t, 0.9f));
                aim.Lift = new Vector3(0f, 0.05f * hop - 0.02f, 0f);
                aim.Torso = new Vector3(4f, 0f, 3f * Wave(t, 1.8f));
                aim.Head = new Vector3(6f * Wave(t, 0.9f), 10f * Wave(t, 3.6f), 0f);
                aim.ArmL = new Vector3(-20f + 12f * Wave(t, 0.9f), 0f, -12f);
                aim.ArmR = new Vector3(-20f - 12f * Wave(t, 0.9f), 0f, 12f);
                aim.LegL = new Vector3(-6f * hop, 0f, -5f);
                aim.LegR = new Vector3(-6f * hop, 0f, 5f);
                break;
            }
            case Look.Jump:
                BuildJump(t);
                break;
            case Look.InAir:
            {
                float kick = Wave(t, 0.6f);
                aim.Torso = new Vector3(-4f, 0f, 0f);
                aim.Head = new Vector3(16f, 0f, 0f);
                aim.ArmL = new Vector3(-35f, 0f, -70f - 8f * kick);
                aim.ArmR = new Vector3(-35f, 0f, 70f + 8f * kick);
                aim.LegL = new Vector3(-22f + 14f * kick, 0f, -8f);
                aim.LegR = new Vector3(-10f - 14f * kick, 0f, 8f);
                break;
            }
            case Look.Roll:
                BuildRoll(t);
                break;
            case Look.Fall:
                BuildFall(fallTime, backwards: false);
                break;
            case Look.RailFall:
                BuildFall(fallTime, backwards: true);
                break;
            case Look.GetUp:
                BuildGetUp(getUpTime);
                break;
            case Look.Glide:
            {
                float sway = Wave(t, 1.6f);
                aim.Hips = new Vector3(8f, 0f, 4f * sway);
                aim.Torso = new Vector3(4f, 0f, 0f);
                aim.Head = new Vector3(-10f, 0f, 0f);
                aim.ArmL = new Vector3(-168f, 0f, -22f);
                aim.ArmR = new Vector3(-168f, 0f, 22f);
                aim.LegL = new Vector3(14f + 6f * sway, 0f, -5f);
                aim.LegR = new Vector3(20f - 6f * sway, 0f, 5f);
                break;
            }
            case Look.RailRide:
            {
                float sway = Wave(t, 1.3f);
                aim.Lift = new Vector3(0f, -0.28f, 0f);
                aim.Hips = new Vector3(0f, 0f, 3f * sway);
                aim.Torso = new Vector3(28f, 0f, 0f);
                aim.Head = new Vector3(-18f, 0f, 0f);
                aim.ArmL = new Vector3(-48f, 0f, -14f);
                aim.ArmR = new Vector3(-48f, 0f, 14f);
                aim.LegL = new Vector3(-38f, 0f, -8f);
                aim.LegR = new Vector3(-30f, 0f, 8f);
                break;
            }
            case Look.Cycle:
            {
                float s = MathF.Sin(MathF.Tau * phase);
                aim.Lift = new Vector3(0f, -0.18f, 0f);
                aim.Torso = new Vector3(34f, 0f, 0f);
                aim.Head = new Vector3(-24f, 0f, 0f);
                aim.ArmL = new Vector3(-70f, 0f, -6f);
                aim.ArmR = new Vector3(-70f, 0f, 6f);
                aim.LegL = new Vector3(-48f + 24f * s, 0f, -4f);
                aim.LegR = new Vector3(-48f - 24f * s, 0f, 4f);
                break;
            }
            case Look.Stick:
            {
                // Stood on the pegs, the spring's tip on the ground at the bottom of each bounce.
                float bounce = MathF.Abs(Wave(t, 0.8f));
                aim.Lift = new Vector3(0f, Models.PogoRise + 0.22f * bounce, 0f);
                aim.Torso = new Vector3(8f, 0f, 0f);
                aim.ArmL = new Vector3(-42f, 0f, 8f);
                aim.ArmR = new Vector3(-42f, 0f, -8f);
                aim.LegL = new Vector3(-6f * bounce, 0f, 2f);
                aim.LegR = new Vector3(-6f * bounce, 0f, -2f);
                break;
            }
            case Look.Reach:
            {
                // Lunging at the runner, hands snatching.
                float grab = Wave(t, 0.2f);
                aim.Torso = new Vector3(24f, 0f, 0f);
                aim.Head = new Vector3(-18f, 0f, 0f);
                aim.ArmL = new Vector3(-88f + 8f * grab, 0f, 10f);
                aim.ArmR = new Vector3(-88f - 8f * grab, 0f, -10f);
                aim.LegL = new Vector3(-28f, 0f, -4f);
                aim.LegR = new Vector3(22f, 0f, 4f);
                aim.Lift = new Vector3(0f, -0.06f, 0.05f);
                break;
            }
            case Look.HandsOnHips:
            {
                // Chest out, hands on the hips, a slow shake of the head.
                float shake = Wave(t, 0.7f) * MathF.Max(0f, 1f - t / 3f);
                aim.Torso = new Vector3(-7f, 0f, 0f);
                aim.Head = new Vector3(-6f, 14f * shake, 0f);
                aim.ArmL = new Vector3(14f, 0f, -16f);
                aim.ArmR = new Vector3(14f, 0f, 16f);
                aim.LegL = new Vector3(0f, 0f, -7f);
                aim.LegR = new Vector3(0f, 0f, 7f);
                break;
            }
        }
    }

    /// <summary>Standing on the spot in the character's own way; every idle is a slow cycle with nothing sudden in it.</summary>
    void BuildIdle(float t)
    {
        float breath = Wave(t, 3.2f);
        aim.Torso = new Vector3(2f + 2f * breath, 0f, 0f);
        aim.Lift = new Vector3(0f, 0.008f * breath, 0f);
        aim.LegL = new Vector3(0f, -6f, -4f);
        aim.LegR = new Vector3(0f, 6f, 4f);
        switch (idle)
        {
            case CharacterIdle.ThumbsInBelt: // weight on one hip, thumbs in the belt, a slow nod
                aim.Hips = new Vector3(0f, 0f, 4f);
                aim.Torso.Z = -4f;
                aim.ArmL = new Vector3(-16f, 0f, 12f);
                aim.ArmR = new Vector3(-16f, 0f, -12f);
                aim.LegL = new Vector3(0f, -10f, -9f);
                aim.LegR = new Vector3(-4f, 8f, 1f);
                aim.Head = new Vector3(6f * Wave(t, 5f), 18f * Wave(t, 9f), 0f);
                break;
            case CharacterIdle.Ready: // bent forward, feet wide, arms down and ready, bouncing on the toes
                aim.Torso = new Vector3(26f, 0f, 0f);
                aim.Head = new Vector3(-22f, 10f * Wave(t, 4f), 0f);
                aim.ArmL = new Vector3(-42f, 0f, -10f);
                aim.ArmR = new Vector3(-42f, 0f, 10f);
                aim.LegL = new Vector3(0f, -8f, -13f);
                aim.LegR = new Vector3(0f, 8f, 13f);
                aim.Lift = new Vector3(0f, -0.03f + 0.025f * MathF.Abs(Wave(t, 0.6f)), 0f);
                break;
            case CharacterIdle.Sway: // hands behind the back, swaying and tilting the head
                aim.Torso.Z = 5f * Wave(t, 2.4f);
                aim.Head = new Vector3(0f, 12f * Wave(t, 6f), -8f * Wave(t, 2.4f));
                aim.ArmL = new Vector3(28f, 0f, 12f);
                aim.ArmR = new Vector3(28f, 0f, -12f);
                aim.LegR = new Vector3(-6f, 10f, -2f);
                break;
            case CharacterIdle.Juggle: // both hands tossing in turn, eyes up on the balls
                aim.Head = new Vector3(-18f, 10f * Wave(t, 1f), 0f);
                aim.ArmL = new Vector3(-75f + 35f * Wave(t, 0.5f), 0f, -8f);
                aim.ArmR = new Vector3(-75f - 35f * Wave(t, 0.5f), 0f, 8f);
                aim.Lift.Y += 0.012f * Wave(t, 0.25f);
                break;
            case CharacterIdle.Regal: // chest out, chin up, hands clasped behind, a slow look round the court
                aim.Torso = new Vector3(-7f, 0f, 0f);
                aim.Head = new Vector3(-10f, 28f * Wave(t, 8f), 0f);
                aim.ArmL = new Vector3(22f, 0f, 14f);
                aim.ArmR = new Vector3(22f, 0f, -14f);
                aim.LegL = new Vector3(0f, -12f, -6f);
                aim.LegR = new Vector3(0f, 12f, 6f);
                break;
            case CharacterIdle.Guard: // fists up before the chin, bobbing and turning the shoulders
                aim.Torso = new Vector3(10f, 14f * Wave(t, 1.4f), 0f);
                aim.Head = new Vector3(12f, -8f * Wave(t, 1.4f), 0f);
                aim.ArmL = new Vector3(-118f, 0f, 28f);
                aim.ArmR = new Vector3(-106f, 0f, -28f);
                aim.LegL = new Vector3(-12f, -10f, -8f);
                aim.LegR = new Vector3(10f, 10f, 8f);
                aim.Lift = new Vector3(0f, -0.02f + 0.02f * Wave(t, 0.7f), 0f);
                break;
            case CharacterIdle.Paw: // head down, heavy arms out, one foot scraping the ground
                aim.Torso = new Vector3(22f, 0f, 0f);
                aim.Head = new Vector3(-14f, 6f * Wave(t, 0.45f), 0f);
                aim.ArmL = new Vector3(-10f, 0f, -16f);
                aim.ArmR = new Vector3(-10f, 0f, 16f);
                aim.LegR = new Vector3(10f + 16f * Wave(t, 0.9f), 6f, 5f);
                break;
            case CharacterIdle.Crouch: // arms folded high, feet wide, low, glancing left and right
                aim.Torso = new Vector3(12f, 0f, 0f);
                aim.Head = new Vector3(4f, 35f * Wave(t, 4f), 0f);
                aim.ArmL = new Vector3(-82f, 0f, 46f);
                aim.ArmR = new Vector3(-88f, 0f, -46f);
                aim.LegL = new Vector3(0f, -10f, -14f);
                aim.LegR = new Vector3(0f, 10f, 14f);
                aim.Lift = new Vector3(0f, -0.04f, 0f);
                break;
            case CharacterIdle.Lookout: // a hand shading the eyes, the other at the hip, rocking as on a deck
                aim.Torso = new Vector3(4f, 0f, 5f * Wave(t, 3f));
                aim.Head = new Vector3(-6f, 35f * Wave(t, 5f), 0f);
                aim.ArmL = new Vector3(12f, 0f, -28f);
                aim.ArmR = new Vector3(-150f, 0f, -42f);
                aim.LegL = new Vector3(0f, -10f, -9f);
                aim.LegR = new Vector3(0f, 10f, 9f);
                break;
            case CharacterIdle.Curtsy: // hands clasped in front, a slow dip now and then, the head tilted
            {
                float dip = MathF.Max(0f, Wave(t, 4f));
                dip *= dip;
                aim.Torso = new Vector3(2f + 8f * dip, 0f, 0f);
                aim.Head = new Vector3(10f * dip, 0f, 8f);
                aim.ArmL = new Vector3(-26f, 0f, 18f);
                aim.ArmR = new Vector3(-26f, 0f, -18f);
                aim.LegR = new Vector3(22f * dip, 6f, 4f);
                aim.Lift = new Vector3(0f, -0.04f * dip, 0f);
                break;
            }
            case CharacterIdle.Robot: // arms straight out ahead, stiff, the head turning in quick steps
                aim.Torso = Vector3.Zero;
                aim.Lift = Vector3.Zero;
                aim.Head = new Vector3(0f, 30f * Math.Clamp(3f * Wave(t, 4f), -1f, 1f), 0f);
                aim.ArmL = new Vector3(-88f, 0f, -4f);
                aim.ArmR = new Vector3(-88f, 0f, 4f);
                aim.LegL = new Vector3(0f, 0f, -5f);
                aim.LegR = new Vector3(0f, 0f, 5f);
                break;
            case CharacterIdle.Scout: // a step forward, a hand to the brow, scanning the far side
                aim.Torso = new Vector3(14f, 0f, 0f);
                aim.Head = new Vector3(-14f, 40f * Wave(t, 6f), 0f);
                aim.ArmL = new Vector3(-30f, 0f, -10f);
                aim.ArmR = new Vector3(-148f, 0f, -36f);
                aim.LegL = new Vector3(-20f, -4f, -4f);
                aim.LegR = new Vector3(10f, 6f, 4f);
                break;
            case CharacterIdle.Cackle: // hunched, rubbing the hands together, shoulders shaking
                aim.Torso = new Vector3(20f, 0f, 0f);
                aim.Head = new Vector3(-16f, 0f, 6f * Wave(t, 1.2f));
                aim.ArmL = new Vector3(-70f, 0f, 30f + 5f * Wave(t, 0.3f));
                aim.ArmR = new Vector3(-70f, 0f, -30f - 5f * Wave(t, 0.3f));
                aim.Lift.Y += 0.01f * Wave(t, 0.25f);
                break;
            case CharacterIdle.Shamble: // arms out ahead and drooping, the head lolled, swaying foot to foot
            {
                float sway = Wave(t, 2.5f);
                aim.Torso = new Vector3(14f, 0f, 7f * sway);
                aim.Head = new Vector3(12f, 0f, 22f);
                aim.ArmL = new Vector3(-82f + 8f * sway, 0f, -6f);
                aim.ArmR = new Vector3(-78f - 8f * sway, 0f, 6f);
                aim.LegL = new Vector3(6f * sway, -6f, -6f);
                aim.LegR = new Vector3(-6f * sway, 6f, 6f);
                break;
            }
            default: // looking about: slow turns left and right, a glance up now and then
                aim.ArmL = new Vector3(-4f, 0f, -7f - 2f * breath);
                aim.ArmR = new Vector3(-4f, 0f, 7f + 2f * breath);
                aim.Head = new Vector3(5f * Wave(t, 4.3f), 38f * Wave(t, 7f), 3f * Wave(t, 5.1f));
                break;
        }
    }

    void BuildJump(float t)
    {
        int variant = Math.Clamp(anim!.GetInteger("jumpno"), 0, 2);
        float lift = Smooth(t / 0.2f);
        aim.Head = new Vector3(-12f, 0f, 0f);
        switch (variant)
        {
            case 0: // knees to the chest, both arms straight up
                aim.Torso = new Vector3(14f, 0f, 0f);
                aim.ArmL = new Vector3(-165f, 0f, -18f);
                aim.ArmR = new Vector3(-165f, 0f, 18f);
                aim.LegL = new Vector3(-62f * lift, 0f, -6f);
                aim.LegR = new Vector3(-28f * lift, 0f, 6f);
                break;
            case 1: // a leap: legs split, arms up and forward
                aim.Torso = new Vector3(10f, 0f, 0f);
                aim.ArmL = new Vector3(-150f, 0f, -25f);
                aim.ArmR = new Vector3(-172f, 0f, 25f);
                aim.LegL = new Vector3(-58f * lift, 0f, -4f);
                aim.LegR = new Vector3(38f * lift, 0f, 4f);
                break;
            default: // a star: arms up and out, legs tucked
                aim.Torso = new Vector3(6f, 0f, 0f);
                aim.ArmL = new Vector3(-158f, 0f, -40f);
                aim.ArmR = new Vector3(-158f, 0f, 40f);
                aim.LegL = new Vector3(-52f * lift, 0f, -16f);
                aim.LegR = new Vector3(-52f * lift, 0f, 16f);
                break;
        }
    }

    /// <summary>Height of the hips' joint in the slide: low enough that the head stays at the rolling trigger's top.</summary>
    public const float SlideHipsHeight = 0.14f;

    /// <summary>
    /// The roll: a slide, feet first. The body lies back 80°, the leading leg straight out ahead, the other just
    /// below it and turned out, one hand trailing on the ground and the other held forward; the head lifts to
    /// look down the lane. A quick shimmy rides on it while it lasts.
    /// </summary>
    void BuildRoll(float t)
    {
        float shimmy = Wave(t, 0.3f);
        aim.Hips = new Vector3(-80f, 0f, 2.5f * shimmy);
        aim.Torso = Vector3.Zero;
        aim.Head = new Vector3(30f, 0f, 0f);
        aim.LegL = new Vector3(-12f, 0f, -4f);
        aim.LegR = new Vector3(-7f + 3f * shimmy, 0f, 14f);
        aim.ArmL = new Vector3(145f, 0f, -22f);
        aim.ArmR = new Vector3(-15f, 0f, 18f);
        aim.Lift = new Vector3(0f, SlideHipsHeight - hipsRest.Y, 0.1f);
    }

    /// <summary>A stumble forward, arms thrown out, then flat on the ground; backwards off the cart on the rails.</summary>
    void BuildFall(float t, bool backwards)
    {
        float ground = GroundBelow();
        float down = Smooth((t - 0.15f) / (FallTime - 0.15f));
        float sign = backwards ? -1f : 1f;
        // The stumble.
        var trip = new Pose
        {
            Hips = new Vector3(sign * 22f, 0f, 0f),
            Torso = new Vector3(sign * 18f, 0f, 0f),
            Head = new Vector3(-sign * 20f, 0f, 0f),
            ArmL = new Vector3(-100f, 0f, -45f),
            ArmR = new Vector3(-70f, 0f, 55f),
            LegL = new Vector3(-40f * sign, 0f, -6f),
            LegR = new Vector3(30f * sign, 0f, 6f),
            Lift = new Vector3(0f, -0.1f, 0.15f * sign),
        };
        // Flat: the body level, hips just above the ground.
        var flat = new Pose
        {
            Hips = new Vector3(sign * 90f, 0f, 0f),
            Torso = new Vector3(0f, 0f, 0f),
            Head = new Vector3(-sign * 25f, backwards ? 0f : 30f, 0f),
            ArmL = new Vector3(backwards ? -150f : -165f, 0f, backwards ? -40f : -25f),
            ArmR = new Vector3(backwards ? -150f : -120f, 0f, backwards ? 40f : 35f),
            LegL = new Vector3(0f, 0f, -10f),
            LegR = new Vector3(0f, 0f, 8f),
            Lift = new Vector3(0f, ground + 0.16f - hipsRest.Y, 0.5f * sign),
        };
        Mix(ref aim, in trip, in flat, down);
    }

    /// <summary>Up from the ground: pushed up on the arms, a crouch, then standing to run on.</summary>
    void BuildGetUp(float t)
    {
        float ground = GroundBelow();
        var push = new Pose
        {
            Hips = new Vector3(55f, 0f, 0f),
            Torso = new Vector3(-10f, 0f, 0f),
            Head = new Vector3(-25f, 0f, 0f),
            ArmL = new Vector3(-70f, 0f, -10f),
            ArmR = new Vector3(-70f, 0f, 10f),
            LegL = new Vector3(20f, 0f, -6f),
            LegR = new Vector3(30f, 0f, 6f),
            Lift = new Vector3(0f, ground + 0.45f - hipsRest.Y, 0.3f),
        };
        var crouch = new Pose
        {
            Hips = new Vector3(10f, 0f, 0f),
            Torso = new Vector3(35f, 0f, 0f),
            Head = new Vector3(-20f, 0f, 0f),
            ArmL = new Vector3(-30f, 0f, -12f),
            ArmR = new Vector3(-30f, 0f, 12f),
            LegL = new Vector3(-35f, 0f, -5f),
            LegR = new Vector3(10f, 0f, 5f),
            Lift = new Vector3(0f, -0.3f, 0f),
        };
        var stand = new Pose
        {
            Torso = new Vector3(12f, 0f, 0f),
            ArmL = new Vector3(-10f, 0f, -10f),
            ArmR = new Vector3(-10f, 0f, 10f),
        };
        float third = GetUpTime / 3f;
        if (t < third)
        {
            aim = push;
        }
        else if (t < 2f * third)
        {
            Mix(ref aim, in push, in crouch, Smooth((t - third) / third));
        }
        else
        {
            Mix(ref aim, in crouch, in stand, Smooth((t - 2f * third) / third));
        }
    }

    /// <summary>The short motions laid over whatever the body does: a lane change's lean, a stumble, the chaser's hop.</summary>
    void Overlay()
    {
        float lean = Window(leanTime, LeanTime);
        if (lean > 0f && look is not (Look.Fall or Look.RailFall or Look.GetUp or Look.Roll))
        {
            // Into the turn: the top of the body toward the lane it goes to, the outer arm out for balance.
            float side = leanSign * lean;
            aim.Hips.Z -= 16f * side;
            aim.Torso.Z -= 6f * side;
            aim.Head.Z += 10f * side;
            if (side > 0f)
            {
                aim.ArmL.Z -= 40f * side;
            }
            else
            {
                aim.ArmR.Z -= 40f * side;
            }
        }
        float trip = Window(stumbleTime, StumbleTime);
        if (trip > 0f && look is Look.Run or Look.BackRun)
        {
            aim.Torso.X += 28f * trip;
            aim.Head.X += 15f * trip;
            aim.ArmL += new Vector3(-70f, 0f, -40f) * trip;
            aim.ArmR += new Vector3(35f, 0f, 50f) * trip;
            aim.Lift.Y -= 0.12f * trip;
        }
        float hop = Window(hopTime, HopTime);
        if (hop > 0f && look == Look.Run)
        {
            aim.Lift.Y += 0.35f * hop;
            aim.LegL.X = Mathx.Lerp(aim.LegL.X, -45f, hop);
            aim.LegR.X = Mathx.Lerp(aim.LegR.X, -35f, hop);
            aim.ArmL.X = Mathx.Lerp(aim.ArmL.X, -110f, hop);
            aim.ArmR.X = Mathx.Lerp(aim.ArmR.X, -110f, hop);
        }
    }

    static Pose Rest() => default;

    static float Farthest(Vector3 a, Vector3 b)
    {
        Vector3 d = Vector3.Abs(a - b);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    static Vector3 Near(Vector3 angles, Vector3 to) =>
        to + new Vector3(Mathx.DeltaAngle(to.X, angles.X), Mathx.DeltaAngle(to.Y, angles.Y), Mathx.DeltaAngle(to.Z, angles.Z));

    /// <summary>Every angle of <paramref name="pose"/> restated within a half turn of the same angle of <paramref name="to"/>.</summary>
    static void Unwind(ref Pose pose, in Pose to)
    {
        pose.Hips = Near(pose.Hips, to.Hips);
        pose.Torso = Near(pose.Torso, to.Torso);
        pose.Head = Near(pose.Head, to.Head);
        pose.ArmL = Near(pose.ArmL, to.ArmL);
        pose.ArmR = Near(pose.ArmR, to.ArmR);
        pose.LegL = Near(pose.LegL, to.LegL);
        pose.LegR = Near(pose.LegR, to.LegR);
    }

    static void Lerp(ref Pose result, in Pose a, in Pose b, float k)
    {
        result.Hips = Vector3.Lerp(a.Hips, b.Hips, k);
        result.Torso = Vector3.Lerp(a.Torso, b.Torso, k);
        result.Head = Vector3.Lerp(a.Head, b.Head, k);
        result.ArmL = Vector3.Lerp(a.ArmL, b.ArmL, k);
        result.ArmR = Vector3.Lerp(a.ArmR, b.ArmR, k);
        result.LegL = Vector3.Lerp(a.LegL, b.LegL, k);
        result.LegR = Vector3.Lerp(a.LegR, b.LegR, k);
        result.Lift = Vector3.Lerp(a.Lift, b.Lift, k);
    }

    /// <summary>The largest turn of any joint between two poses.</summary>
    static float Farthest(in Pose a, in Pose b)
    {
        float most = Farthest(a.Hips, b.Hips);
        most = MathF.Max(most, Farthest(a.Torso, b.Torso));
        most = MathF.Max(most, Farthest(a.Head, b.Head));
        most = MathF.Max(most, Farthest(a.ArmL, b.ArmL));
        most = MathF.Max(most, Farthest(a.ArmR, b.ArmR));
        most = MathF.Max(most, Farthest(a.LegL, b.LegL));
        return MathF.Max(most, Farthest(a.LegR, b.LegR));
    }

    static float MixAngle(float a, float b, float k) => a + Mathx.DeltaAngle(a, b) * k;

    static Vector3 MixAngles(Vector3 a, Vector3 b, float k) =>
        new(MixAngle(a.X, b.X, k), MixAngle(a.Y, b.Y, k), MixAngle(a.Z, b.Z, k));

    /// <summary>Cross-fade of two poses, every angle the short way round.</summary>
    static void Mix(ref Pose result, in Pose a, in Pose b, float k)
    {
        result.Hips = MixAngles(a.Hips, b.Hips, k);
        result.Torso = MixAngles(a.Torso, b.Torso, k);
        result.Head = MixAngles(a.Head, b.Head, k);
        result.ArmL = MixAngles(a.ArmL, b.ArmL, k);
        result.ArmR = MixAngles(a.ArmR, b.ArmR, k);
        result.LegL = MixAngles(a.LegL, b.LegL, k);
        result.LegR = MixAngles(a.LegR, b.LegR, k);
        result.Lift = Vector3.Lerp(a.Lift, b.Lift, k);
    }

    void Apply()
    {
        hips!.LocalPosition = hipsRest + output.Lift;
        hips.LocalRotation = Mathx.Euler(output.Hips);
        Set(torso, output.Torso);
        Set(head, output.Head);
        Set(armL, output.ArmL);
        Set(armR, output.ArmR);
        Set(legL, output.LegL);
        Set(legR, output.LegR);
    }

    static void Set(Node? node, Vector3 euler)
    {
        if (node != null)
        {
            node.LocalRotation = Mathx.Euler(euler);
        }
    }

    /// <summary>
    /// Leaving the home screen the runner turns from the camera to the street; the start of the run puts the model
    /// straight again, and anything else eases it back.
    /// </summary>
    void Turn(float dt)
    {
        if (look == Look.Exit)
        {
            exitYaw = Mathx.MoveTowards(exitYaw, -90f, ExitTurnRate * dt);
            Node.LocalRotation = Mathx.Euler(0f, exitYaw, 0f);
            return;
        }
        if (exitYaw == 0f)
        {
            return;
        }
        if (Node.LocalRotation == Quaternion.Identity)
        {
            exitYaw = 0f;
            return;
        }
        exitYaw = Mathx.MoveTowards(exitYaw, 0f, ExitTurnRate * dt);
        Node.LocalRotation = Mathx.Euler(0f, exitYaw, 0f);
    }
}
