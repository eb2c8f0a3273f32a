using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>What stands in a lane over one metre of track ahead, as the pilot reads it.</summary>
[Flags]
public enum PilotCell : ushort
{
    None = 0,

    /// <summary>A low deadly edge (hurdle, gate arm): only a jump passes.</summary>
    Low = 1,

    /// <summary>A bar at chest height: a roll passes under, a jump over.</summary>
    Mid = 2,

    /// <summary>A high panel: only a roll passes.</summary>
    High = 4,

    /// <summary>Deadly from the ground to above a jump's reach: only another lane passes.</summary>
    Wall = 8,

    /// <summary>Something stands in the lane here: changing into it now bounces or stumbles.</summary>
    Body = 16,

    Coin = 32,

    /// <summary>A slope on the ground layer that carries the runner up.</summary>
    Ramp = 64,

    /// <summary>A flat walkable top (a vehicle's roof).</summary>
    Roof = 128,

    /// <summary>A wall that a ramp in front of it lets the runner run over.</summary>
    RampWall = 256,

    /// <summary>A wall low enough to jump onto the roof behind it.</summary>
    RoofWall = 512,

    /// <summary>A power-up, a key, a gift box or a gold bag to pick up.</summary>
    PowerUp = 1024,

    /// <summary>Whatever needs an answer in the lane itself.</summary>
    Action = Low | Mid | High | RoofWall,
}

/// <summary>
/// The pilot's eyes: walks the runner's splines ahead, asks the physics world what stands over each stretch and
/// sorts every volume by its tag, its layer and its height above the road into a per-lane strip of one metre
/// cells, from <see cref="Behind"/> metres behind the runner to <see cref="Ahead"/> ahead. Under a person's
/// <see cref="Sight"/> a volume counts only once it has been on screen inside the fog's end for the reaction time.
/// Nothing is allocated once the first frames have sized the buffers.
/// </summary>
public sealed class PilotView
{
    public const int Lanes = 3;
    public const int Behind = 4;
    public const int Ahead = 68;
    public const int Cells = Behind + Ahead;

    /// <summary>A rolling runner's volume tops out here (capsule centre 0.3, radius 0.35), with a little margin.</summary>
    public const float RollClears = 0.75f;

    /// <summary>The highest deadly edge a jump clears with room to spare.</summary>
    public const float JumpClears = 1.45f;

    /// <summary>Edges up to this height are jumped onto when a roof follows (a parked car's front).</summary>
    public const float RoofJumpMax = 2.05f;

    /// <summary>Above this a bar can only be rolled under.</summary>
    public const float MidBarTop = 1.9f;

    const float SampleStep = 2f;
    const int SampleCount = Ahead / (int)SampleStep + 1;
    const float RunnerRadius = 0.35f;

    readonly PilotCell[] cells = new PilotCell[Lanes * Cells];
    readonly float[] tops = new float[Lanes * Cells];
    readonly Vector3[] points = new Vector3[SampleCount];
    readonly Vector3[] forwards = new Vector3[SampleCount];
    readonly Vector3[] rights = new Vector3[SampleCount];
    readonly List<Volume> found = new(64);
    readonly HashSet<Volume> seen = new(512);
    readonly bool[] onTurn = new bool[Cells];
    readonly Dictionary<Volume, Sighting> sightings = new(512);
    int samples;
    long looks;

    /// <summary>When a volume came into sight (NaN while it is out of it), and the last look that met it.</summary>
    struct Sighting
    {
        public double Since;
        public long Look;
    }

    /// <summary>What the view may read: everything in range at once, or what a person sees.</summary>
    public PilotSight Sight { get; set; } = PilotSight.Instant;

    public float LaneOffset { get; private set; } = BezierWalkerWithSpeed.DefaultLaneOffset;

    /// <summary>How many metres ahead the splines were walked this frame (the rest counts as open road).</summary>
    public float Reach { get; private set; }

    public PilotCell this[int lane, int cell] => cells[lane * Cells + cell];

    public static int CellAt(float s) => Math.Clamp((int)MathF.Floor(s + Behind), 0, Cells - 1);

    public static float DistanceOf(int cell) => cell - Behind;

    public float TopAt(int lane, int cell) => tops[lane * Cells + cell];

    /// <summary>Whether the metre at <paramref name="cell"/> lies on a quarter turn, which carries only its coin line.</summary>
    public bool OnTurn(int cell) => onTurn[cell];

    /// <summary>Reads the track ahead of <paramref name="runner"/>; the runner's feet height lets it ignore what it stands above.</summary>
    public void Look(World world, BezierWalkerWithSpeed runner)
    {
        Array.Clear(cells);
        Array.Clear(tops);
        Array.Clear(onTurn);
        looks++;
        LaneOffset = runner.laneOffset;
        samples = 0;
        Reach = 0f;
        if (!WalkSplines(runner))
        {
            return;
        }
        Reach = (samples - 1) * SampleStep;
        seen.Clear();
        Vector3 up = Vector3.UnitY;
        var half = new Vector3(LaneOffset * 1.5f + 1f, 2.6f, SampleStep + 0.2f);
        // One box just behind the runner for flanks beside it, then one for every pair of samples ahead.
        Query(world, points[0] - forwards[0] * SampleStep + up * 2.4f, half, forwards[0], runner);
        for (int k = 0; k + 1 < samples; k += 2)
        {
            int end = Math.Min(k + 2, samples - 1);
            Query(world, (points[k] + points[end]) * 0.5f + up * 2.4f, half, forwards[k + 1], runner);
        }
        // A van still waiting on its side road lies outside the boxes: it is read where it will stop.
        IReadOnlyList<CrossRoadVan> vans = CrossRoadVan.Live;
        for (int i = 0; i < vans.Count; i++)
        {
            CrossRoadVan van = vans[i];
            if (van.IsDestroyed || van.World != world || !van.StillToGo)
            {
                continue;
            }
            van.SceneObject.GetComponentsInChildren(found);
            for (int j = 0; j < found.Count; j++)
            {
                if (seen.Add(found[j]))
                {
                    Sort(found[j], runner);
                }
            }
            found.Clear();
        }
        ResolveWalls();
        ForgetUnseen();
    }

    bool WalkSplines(BezierWalkerWithSpeed runner)
    {
        BezierSpline? spline = runner.currentSpline;
        if (!spline.IsAlive())
        {
            return false;
        }
        float t = runner.rProgress;
        int hop = 0;
        while (samples < SampleCount)
        {
            Vector3 tangent = spline.GetTangent(t);
            Vector3 forward = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            points[samples] = spline.GetPoint(t);
            forwards[samples] = forward;
            rights[samples] = Vector3.Transform(Vector3.UnitX, Mathx.LookRotation(forward, Vector3.UnitY));
            if (spline.pathType is PATHTYPE.LEFT or PATHTYPE.RIGHT)
            {
                onTurn[CellAt(samples * SampleStep)] = true;
                onTurn[CellAt(samples * SampleStep + 1f)] = true;
            }
            samples++;
            float before = t;
            spline.MoveAlongSpline(ref t, SampleStep, 2);
            if (t >= 1f)
            {
                // The part of the step past the end carries on along the next piece, so samples stay 2 m apart.
                float over = t > before ? SampleStep * (t - 1f) / (t - before) : 0f;
                // On to the next piece of the window; right after a hand-over the advance slot holds the piece left behind.
                BezierSpline? next = hop == 0 ? runner.nextSpline : hop == 1 && !runner.canChange ? runner.advanceSpline : null;
                if (!next.IsAlive())
                {
                    break;
                }
                spline = next;
                t = 0f;
                if (over > 0f)
                {
                    spline.MoveAlongSpline(ref t, over, 2);
                }
                hop++;
            }
        }
        return samples > 1;
    }

    void Query(World world, Vector3 centre, Vector3 half, Vector3 forward, BezierWalkerWithSpeed runner)
    {
        world.Physics.OverlapBox(centre, half, Mathx.LookRotation(forward, Vector3.UnitY), found, PhysicsWorld.AllLayers, includeTriggers: true);
        for (int i = 0; i < found.Count; i++)
        {
            Volume v = found[i];
            if (seen.Add(v))
            {
                Sort(v, runner);
            }
        }
        found.Clear();
    }

    void Sort(Volume v, BezierWalkerWithSpeed runner)
    {
        SceneObject obj = v.SceneObject;
        if (obj == runner.SceneObject)
        {
            return;
        }
        Vector3 half = HalfExtents(v);
        Node node = obj.Node;
        Vector3 centre = node.TransformPoint(v.Center);
        if (!Sight.SeesAll && !Known(v, centre, half))
        {
            return;
        }
        // A van about to pull across is read where it will stop.
        CrossRoadVan? van = obj.GetComponentInParent<CrossRoadVan>();
        if (van != null && van.StillToGo)
        {
            centre += van.StopInWorld() - van.Node.Position;
        }
        int k = NearestSample(centre);
        Vector3 d = centre - points[k];
        float s = k * SampleStep + Vector3.Dot(d, forwards[k]);
        // A moving vehicle is read where the runner will meet it.
        float stretch = MeetingStretch(obj, runner, forwards[k], s, out float gate);
        if (stretch < 1f && s > 0f)
        {
            s = s > gate ? s - gate + gate * stretch : s * stretch;
            half.Z *= stretch;
        }
        else if (stretch > 1f && s + half.Z > 0f)
        {
            // Driving on ahead: its front goes on with it; the part the runner is already past stays behind.
            float front = s + half.Z, rear = s - half.Z;
            front = front > gate ? front - gate + gate * stretch : front * stretch;
            s = (front + rear) * 0.5f;
            half.Z = (front - rear) * 0.5f;
        }
        float y = d.Y;
        float x = Vector3.Dot(d, rights[k]);
        string tag = obj.Tag;

        PilotCell kind;
        float top = 0f;
        if (v.IsTrigger)
        {
            switch (tag)
            {
                case "die":
                case "die2":
                    float y0 = y - half.Y, y1 = y + half.Y;
                    // A runner up on a roof passes over what stands below its feet (a jump's arc is the pilot's to judge).
                    float feet = runner.Node.Position.Y - points[0].Y;
                    if (!runner.m_Jumping && feet > 0.5f && y1 <= feet + 0.05f && s < 8f)
                    {
                        return;
                    }
                    kind = y0 >= RollClears ? (y1 <= MidBarTop ? PilotCell.Mid : PilotCell.High)
                        : y1 <= JumpClears ? PilotCell.Low
                        : PilotCell.Wall;
                    kind |= PilotCell.Body;
                    top = y1;
                    break;
                case "ship":
                    // Flanks sit at the vehicle's sides; the vehicle's own place names the lane.
                    Node? parent = node.Parent;
                    if (parent != null)
                    {
                        x = Vector3.Dot(parent.Position - points[k], rights[k]);
                    }
                    kind = PilotCell.Body;
                    half.X = 0.5f;
                    break;
                case "coin":
                case "word":
                    kind = PilotCell.Coin;
                    break;
                case "powerup":
                    kind = PilotCell.PowerUp;
                    break;
                default:
                    return;
            }
        }
        else if (v.Layer == Layers.Ground)
        {
            if (half.X > LaneOffset)
            {
                // The road itself.
                return;
            }
            kind = Vector3.Dot(node.Up, Vector3.UnitY) < 0.995f ? PilotCell.Ramp : PilotCell.Roof;
            top = y + half.Y;
        }
        else
        {
            if (half.X > LaneOffset)
            {
                return;
            }
            kind = PilotCell.Body;
        }

        int lane = (int)MathF.Round(x / LaneOffset) + 1;
        if (lane < 0 || lane >= Lanes || MathF.Abs(x - (lane - 1) * LaneOffset) > LaneOffset * 0.45f)
        {
            return;
        }
        float reach = kind is PilotCell.Coin or PilotCell.PowerUp ? 0f : RunnerRadius;
        int from = CellAt(s - half.Z - reach), to = CellAt(s + half.Z + reach);
        if (s + half.Z + reach < -Behind || s - half.Z - reach > Ahead)
        {
            return;
        }
        int row = lane * Cells;
        for (int c = from; c <= to; c++)
        {
            cells[row + c] |= kind;
            if (top > tops[row + c])
            {
                tops[row + c] = top;
            }
        }
    }

    /// <summary>
    /// How much nearer or further a moving vehicle really is, in the runner's time: the runner's speed over the speed
    /// they close in at (below 1 for one coming on, above it for one driving on ahead, whose flank beside the runner
    /// goes on alongside it). Either moves only once the runner is within its reach (<paramref name="gate"/>). 1 for
    /// anything else.
    /// </summary>
    static float MeetingStretch(SceneObject obj, BezierWalkerWithSpeed runner, Vector3 forward, float s, out float gate)
    {
        gate = MovingBus.Reach;
        float v = runner.m_Speed;
        if (v <= 0.5f)
        {
            return 1f;
        }
        Vector3 velocity;
        MovingBus? bus = obj.GetComponentInParent<MovingBus>();
        VehFrwdMove? ahead;
        if (bus != null && s > 0f && MovingBus.Aligned(runner.Node, bus.Node))
        {
            velocity = -bus.Node.Forward * (MovingBus.SpeedShare * v);
        }
        else if ((ahead = obj.GetComponentInParent<VehFrwdMove>()) != null && MovingBus.Aligned(runner.Node, ahead.Node))
        {
            velocity = ahead.Node.Forward * ahead.speed;
            gate = VehFrwdMove.Reach;
        }
        else
        {
            return 1f;
        }
        float closing = v - Vector3.Dot(velocity, forward);
        return closing > 0.5f ? v / closing : 1f;
    }

    /// <summary>
    /// Whether a person would know of <paramref name="v"/> by now: on screen and inside the fog's end (the game's
    /// fog in force) without a break for the reaction time, and not a hazard still waiting out of sight.
    /// </summary>
    bool Known(Volume v, Vector3 centre, Vector3 half)
    {
        World world = v.World;
        bool inSight = OnScreen(world, v.SceneObject, centre, half.Length());
        ref Sighting seen = ref CollectionsMarshal.GetValueRefOrAddDefault(sightings, v, out bool existed);
        if (!existed || !inSight)
        {
            seen.Since = double.NaN;
        }
        seen.Look = looks;
        if (inSight && double.IsNaN(seen.Since))
        {
            seen.Since = world.Time.Time;
        }
        return inSight && world.Time.Time - seen.Since >= Sight.ReactionSeconds - 1e-6;
    }

    bool OnScreen(World world, SceneObject obj, Vector3 centre, float radius)
    {
        IWaitingHazard? hazard = obj.GetComponentInParent<ObstraclePiece>()?.SceneObject.GetComponentInChildren<IWaitingHazard>();
        if (hazard != null)
        {
            if (hazard.Waiting)
            {
                return false;
            }
            centre = hazard.SeenAt;
        }
        Camera? camera = world.Graphics.MainCamera;
        if (!Sight.OnlyOnScreen || camera == null)
        {
            return true;
        }
        RenderSettings settings = world.Graphics.Settings;
        Vector3 d = centre - camera.Node.Position;
        if (settings.Fog && d.Length() - radius > settings.FogEndDistance)
        {
            return false;
        }
        // In the camera's frame (x right, y up, z ahead): inside the four side planes, a sphere's radius allowed.
        Vector3 q = Vector3.Transform(d, Quaternion.Conjugate(camera.Node.Rotation));
        if (q.Z + radius < camera.NearClip)
        {
            return false;
        }
        float up = camera.FieldOfView * 0.5f * MathF.PI / 180f;
        float side = MathF.Atan(MathF.Tan(up) * camera.AspectFor(world.Ui.ScreenWidth, world.Ui.ScreenHeight));
        return q.Z * MathF.Sin(up) - MathF.Abs(q.Y) * MathF.Cos(up) >= -radius
            && q.Z * MathF.Sin(side) - MathF.Abs(q.X) * MathF.Cos(side) >= -radius;
    }

    /// <summary>Volumes this look did not meet have gone by or out of range: a new sighting starts afresh.</summary>
    void ForgetUnseen()
    {
        foreach (KeyValuePair<Volume, Sighting> entry in sightings)
        {
            if (entry.Value.Look != looks)
            {
                sightings.Remove(entry.Key);
            }
        }
    }

    static Vector3 HalfExtents(Volume v) => v switch
    {
        BoxVolume box => box.Size * 0.5f,
        SphereVolume sphere => new Vector3(sphere.Radius),
        CapsuleVolume capsule => new Vector3(capsule.Radius, MathF.Max(capsule.Height * 0.5f, capsule.Radius), capsule.Radius),
        _ => Vector3.Zero,
    };

    int NearestSample(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int k = 0; k < samples; k++)
        {
            float dx = p.X - points[k].X, dz = p.Z - points[k].Z;
            float d = dx * dx + dz * dz;
            if (d < bestD)
            {
                bestD = d;
                best = k;
            }
        }
        return best;
    }

    // A wall with a ramp in front of it is run over; a low one with a roof behind it is jumped onto.
    void ResolveWalls()
    {
        for (int lane = 0; lane < Lanes; lane++)
        {
            int row = lane * Cells;
            int c = 0;
            while (c < Cells)
            {
                if ((cells[row + c] & PilotCell.Wall) == 0)
                {
                    c++;
                    continue;
                }
                int a = c;
                float top = 0f;
                while (c < Cells && (cells[row + c] & PilotCell.Wall) != 0)
                {
                    top = MathF.Max(top, tops[row + c]);
                    c++;
                }
                int b = c - 1;
                bool ramp = false, roof = false;
                for (int i = Math.Max(0, a - 2); i <= Math.Min(Cells - 1, a + 1); i++)
                {
                    ramp |= (cells[row + i] & PilotCell.Ramp) != 0;
                }
                for (int i = a; i <= Math.Min(Cells - 1, b + 2); i++)
                {
                    roof |= (cells[row + i] & PilotCell.Roof) != 0;
                }
                PilotCell instead = ramp ? PilotCell.RampWall : roof && top <= RoofJumpMax ? PilotCell.RoofWall : PilotCell.None;
                if (instead != PilotCell.None)
                {
                    for (int i = a; i <= b; i++)
                    {
                        cells[row + i] = (cells[row + i] & ~PilotCell.Wall) | instead;
                    }
                }
            }
        }
    }

    /// <summary>The distance to the first cell at or beyond <paramref name="from"/> with any of <paramref name="what"/>; infinity when none.</summary>
    public float First(int lane, float from, PilotCell what)
    {
        float start = MathF.Floor(from + Behind);
        if (!(start < Cells))
        {
            return float.PositiveInfinity;
        }
        int row = lane * Cells;
        for (int c = Math.Max(0, (int)start); c < Cells; c++)
        {
            if ((cells[row + c] & what) != 0)
            {
                return DistanceOf(c);
            }
        }
        return float.PositiveInfinity;
    }

    /// <summary>The last cell of the run of <paramref name="what"/> that starts at distance <paramref name="start"/>.</summary>
    public float EndOfRun(int lane, float start, PilotCell what)
    {
        int row = lane * Cells;
        int c = CellAt(start);
        while (c + 1 < Cells && (cells[row + c + 1] & what) != 0)
        {
            c++;
        }
        return DistanceOf(c) + 1f;
    }

    public bool Any(int lane, float from, float to, PilotCell what)
    {
        int row = lane * Cells;
        int end = CellAt(to);
        for (int c = CellAt(from); c <= end; c++)
        {
            if ((cells[row + c] & what) != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs of cells with any of <paramref name="what"/> between two distances.</summary>
    public int Runs(int lane, float from, float to, PilotCell what)
    {
        int row = lane * Cells;
        int end = CellAt(to);
        int runs = 0;
        bool inRun = false;
        for (int c = CellAt(from); c <= end; c++)
        {
            bool hit = (cells[row + c] & what) != 0;
            if (hit && !inRun)
            {
                runs++;
            }
            inRun = hit;
        }
        return runs;
    }

    public int Count(int lane, float from, float to, PilotCell what)
    {
        int row = lane * Cells;
        int end = CellAt(to);
        int count = 0;
        for (int c = CellAt(from); c <= end; c++)
        {
            if ((cells[row + c] & what) != 0)
            {
                count++;
            }
        }
        return count;
    }
}
