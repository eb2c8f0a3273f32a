#pragma warning disable CS8981
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// On every coin: spins it, flies it to the runner while the magnet is on, and shows it doubled while the
/// double coins run.
/// </summary>
public sealed class blindRotate : Behaviour
{
    public Node? rTransform;
    public SceneObject? coin1;
    public SceneObject? coin2;
    public ClipPlayer? anim;
    public bool inRange;

    /// <summary>A coin this close to the runner in the ground plane starts flying to it.</summary>
    public const float MagnetRange = 7f;

    /// <summary>Beyond this the coin counts as out of reach again, so a later approach sends it once more.</summary>
    public const float LeaveRange = 12f;

    public const float SpinDegreesPerSecond = 50f;
    public const float FlightSpeed = 25f;

    /// <summary>Closer than this the coin has arrived and goes off, collected or not.</summary>
    public const float ArriveDistance = 0.3f;

    /// <summary>The coin aims at the runner's middle, not its feet.</summary>
    public static readonly Vector3 AimAbove = new(0f, 0.5f, 0f);

    public const float SplitApart = 0.25f;
    public const float CoinHeight = 0.5f;

    Node CoinNode => rTransform ??= Node;

    /// <summary>
    /// The coin's flights, each kept to be run again; more than one runs at a time only when a coin was caught up
    /// with again. The first is made with the coin, while the pool fills, so that the run makes none.
    /// </summary>
    List<Flight> flights = null!;

    protected override void Awake() => flights = [new Flight(this)];

    protected override void Update()
    {
        Node coin = CoinNode;
        if (MagnetOn() && RunnerTarget(out Vector3 target))
        {
            Vector3 c = coin.Position;
            float d = Vector3.Distance(c, new Vector3(target.X, c.Y, target.Z));
            if (d <= MagnetRange && !inRange)
            {
                inRange = true;
                SetOff();
            }
            if (d > LeaveRange)
            {
                inRange = false;
            }
        }
        if (!RunPause.IsOn)
        {
            coin.Rotate(new Vector3(0f, SpinDegreesPerSecond * World.Time.DeltaTime, 0f));
        }
    }

    /// <summary>
    /// Starts a flight to the runner on the first of the coin's flights that is over. Left behind and caught up
    /// with again, the coin sets off on a second course beside the first, and flies twice as fast.
    /// </summary>
    void SetOff()
    {
        for (int i = 0; i < flights.Count; i++)
        {
            Flight flight = flights[i];
            if (flight.Routine is not { IsFinished: false })
            {
                RunRoutine(ref flight.Routine, flight);
                return;
            }
        }
        var added = new Flight(this);
        flights.Add(added);
        RunRoutine(ref added.Routine, added);
    }

    /// <summary>
    /// Flies the coin at the runner, following it, until it arrives; it then goes off. Kept by the coin and run
    /// again for its next flight, so that a magnet drawing in coin after coin allocates nothing.
    /// </summary>
    sealed class Flight(blindRotate owner) : RoutineBody
    {
        public Routine? Routine;
        float distance;

        protected override bool Begin()
        {
            if (!RunnerTarget(out Vector3 start))
            {
                return false;
            }
            distance = Vector3.Distance(owner.CoinNode.Position, start);
            return Step();
        }

        protected override bool Step()
        {
            if (distance <= ArriveDistance)
            {
                owner.SceneObject.SetActive(false);
                return false;
            }
            // The runner may be gone (a world being taken down): the coin then stays where it is.
            if (!RunnerTarget(out Vector3 target))
            {
                return false;
            }
            Node coin = owner.CoinNode;
            Vector3 offset = target - coin.Position;
            distance = offset.Length();
            if (distance > 0f)
            {
                coin.Position += offset / distance * (FlightSpeed * owner.World.Time.DeltaTime);
            }
            return true;
        }
    }

    /// <summary>
    /// Two coins side by side while <paramref name="ON"/>. A coin on the track slides apart or together by its
    /// clip; one waiting in the pool is set at once.
    /// </summary>
    public void Split(bool ON)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            anim?.Play(ON ? SplitAnim : SplitBack);
            return;
        }
        // A clip cut short when the coin was collected must not finish over this when the coin is placed again.
        anim?.Stop();
        coin2?.SetActive(ON);
        if (coin1 != null)
        {
            coin1.Node.LocalPosition = new Vector3(ON ? -SplitApart : 0f, CoinHeight, 0f);
        }
        if (coin2 != null)
        {
            coin2.Node.LocalPosition = new Vector3(ON ? SplitApart : 0f, CoinHeight, 0f);
        }
    }

    public const string SplitAnim = "SplitAnim";
    public const string SplitBack = "SplitBack";
    public const float SplitSeconds = 0.3f;

    /// <summary>The coin's two clips: the pair sliding apart, and back together with the second one hidden at the end.</summary>
    public static void AddSplitClips(ClipPlayer player, SceneObject first, SceneObject second)
    {
        void Pose(float apart, bool showSecond)
        {
            second.SetActive(showSecond);
            first.Node.LocalPosition = new Vector3(-SplitApart * apart, CoinHeight, 0f);
            second.Node.LocalPosition = new Vector3(SplitApart * apart, CoinHeight, 0f);
        }
        player.Add(new Clip(SplitAnim, SplitSeconds, t => Pose(t / SplitSeconds, true)));
        player.Add(new Clip(SplitBack, SplitSeconds, t => Pose(1f - t / SplitSeconds, t < SplitSeconds)));
    }

    static bool MagnetOn()
    {
        PowerUp[]? records = uimanager.instance?.powerupArray;
        int magnet = (int)POWERUPTYPE.MAGNET;
        return records != null && magnet < records.Length && records[magnet].isActivated;
    }

    static bool RunnerTarget(out Vector3 target)
    {
        BezierWalkerWithSpeed? runner = TrackManager._instance?.playerScript;
        if (!runner.IsAlive())
        {
            target = default;
            return false;
        }
        target = runner.Node.Position + AimAbove;
        return true;
    }
}
