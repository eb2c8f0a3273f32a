using System.Numerics;
using System.Runtime.InteropServices;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Physics;

/// <summary>
/// The world's volumes, their contacts and the queries over them.
/// <para>
/// Contacts: once per physics step, every pair of live volumes that overlap, where at least one side is carried
/// by a <see cref="Body"/> and at least one side is a trigger, and whose layers collide. A pair that is new this
/// step calls <c>OnTriggerEnter(other)</c> on both sides; a pair that is gone (the volumes parted, or one was
/// disabled, deactivated or destroyed) calls <c>OnTriggerExit(other)</c> on each side whose volume is still live.
/// A side is heard by the live, enabled behaviours of the volume's own object and, when the volume sits below the
/// object of its body, also by those of the body's object.
/// </para>
/// <para>
/// Queries take a layer mask (bit n = layer n) and whether triggers count; they see placements as they are at
/// the moment of the call.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    readonly World world;
    readonly List<Volume> live = new();
    readonly List<Volume> bodyVolumes = new();
    readonly VolumeGrid grid = new();
    readonly int[] layerMasks = new int[32];
    List<Contact> contacts = new();
    List<Contact> found = new();
    readonly List<ContactChange> changes = new();
    readonly List<Behaviour> receivers = new();
    readonly List<Volume> candidates = new();
    readonly Action<Behaviour> enterHook;
    readonly Action<Behaviour> exitHook;
    Volume? hookOther;
    int nextId;
    int mark;
    int bodyEpoch;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMasks, AllLayers);
        // Made once: the hooks read the other volume from a field, so reporting a contact allocates nothing.
        enterHook = b => b.OnTriggerEnter(hookOther!);
        exitHook = b => b.OnTriggerExit(hookOther!);
    }

    /// <summary>Live volumes: enabled, on live objects.</summary>
    public int VolumeCount => live.Count;

    /// <summary>Live volumes carried by a body, as of the last step or query.</summary>
    public int BodyVolumeCount => bodyVolumes.Count;

    /// <summary>Pairs overlapping at the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Volumes too wide for the grid's cells, looked at by every search.</summary>
    public int LargeVolumeCount => grid.Large.Count;

    /// <summary>Whether volumes on layers <paramref name="a"/> and <paramref name="b"/> report contacts (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMasks[a] |= 1 << b;
            layerMasks[b] |= 1 << a;
        }
        else
        {
            layerMasks[a] &= ~(1 << b);
            layerMasks[b] &= ~(1 << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1 << b)) != 0;
    }

    static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    // ---- registration ----

    internal void Attach(Volume volume)
    {
        volume.id = nextId++;
        UpdateRegistration(volume);
    }

    /// <summary>Adds or removes the volume from the live set after a change of its object or of its switch.</summary>
    internal void UpdateRegistration(Volume volume)
    {
        bool shouldLive = volume.IsActiveAndEnabled;
        bool isLive = volume.index >= 0;
        if (shouldLive == isLive)
        {
            return;
        }
        if (shouldLive)
        {
            volume.index = live.Count;
            live.Add(volume);
            volume.shapeDirty = true;
            volume.bodyEpoch = bodyEpoch - 1;
            return;
        }
        int last = live.Count - 1;
        Volume moved = live[last];
        live[volume.index] = moved;
        moved.index = volume.index;
        live.RemoveAt(last);
        volume.index = -1;
        grid.Remove(volume);
    }

    internal void BodiesChanged() => bodyEpoch++;

    /// <summary>
    /// Brings every live volume's shape and grid cells up to date. A volume is rebuilt only when its node (or an
    /// ancestor) moved or one of its settings changed, so a still world costs one comparison per volume.
    /// </summary>
    void Sync()
    {
        bodyVolumes.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            Volume v = live[i];
            int version = v.node!.PlacementVersion;
            bool moved = v.placementVersion != version;
            if (moved || v.shapeDirty)
            {
                v.placementVersion = version;
                v.shapeDirty = false;
                v.BuildShape(out v.shape);
                grid.Place(v);
            }
            if (moved || v.bodyEpoch != bodyEpoch)
            {
                // A move may be a change of parent, which can change the carrying body.
                v.body = v.SceneObject.GetComponentInParent<Body>();
                v.bodyEpoch = bodyEpoch;
            }
            if (v.body != null)
            {
                bodyVolumes.Add(v);
            }
        }
    }

    // ---- contacts ----

    /// <summary>Reports the contacts that began and ended since the last step.</summary>
    internal void UpdateContacts()
    {
        Sync();
        found.Clear();
        for (int i = 0; i < bodyVolumes.Count; i++)
        {
            Volume a = bodyVolumes[i];
            candidates.Clear();
            grid.Gather(a.shape.Min, a.shape.Max, ++mark, candidates);
            int collides = layerMasks[a.LayerIndex];
            for (int j = 0; j < candidates.Count; j++)
            {
                Volume b = candidates[j];
                if (b == a || b.body == a.body)
                {
                    continue;
                }
                if (b.body != null && b.id < a.id)
                {
                    continue; // both carried by bodies: the pair is taken from the side with the lower id
                }
                if (!a.IsTrigger && !b.IsTrigger)
                {
                    continue;
                }
                if ((collides & (1 << b.LayerIndex)) == 0)
                {
                    continue;
                }
                if (a.shape.BoundsOverlap(b.shape) && ShapeMath.Overlaps(a.shape, b.shape))
                {
                    found.Add(new Contact(a, b));
                }
            }
        }
        CollectionsMarshal.AsSpan(found).Sort();

        // Both lists are sorted by pair key: one merge finds what began and what ended.
        changes.Clear();
        int p = 0;
        int n = 0;
        while (p < contacts.Count || n < found.Count)
        {
            if (n == found.Count || (p < contacts.Count && contacts[p].Key < found[n].Key))
            {
                changes.Add(new ContactChange(contacts[p], began: false));
                p++;
            }
            else if (p == contacts.Count || found[n].Key < contacts[p].Key)
            {
                changes.Add(new ContactChange(found[n], began: true));
                n++;
            }
            else
            {
                p++;
                n++;
            }
        }
        (contacts, found) = (found, contacts);
        found.Clear();

        // Hooks may switch objects off, make new volumes or run queries: the changes are a list of their own.
        for (int i = 0; i < changes.Count; i++)
        {
            ContactChange change = changes[i];
            Notify(change.Contact.First, change.Contact.Second, change.Began);
            Notify(change.Contact.Second, change.Contact.First, change.Began);
        }
        changes.Clear();
    }

    /// <summary>Tells one side of a pair; a side whose volume is no longer live hears nothing.</summary>
    void Notify(Volume side, Volume other, bool began)
    {
        if (!side.IsActiveAndEnabled)
        {
            return;
        }
        receivers.Clear();
        SceneObject own = side.SceneObject;
        own.GetComponents(receivers);
        Body? body = side.body;
        if (body != null && !body.IsDestroyed && body.SceneObject != own)
        {
            body.SceneObject.GetComponents(receivers);
        }
        Action<Behaviour> hook = began ? enterHook : exitHook;
        string name = began ? "OnTriggerEnter" : "OnTriggerExit";
        for (int i = 0; i < receivers.Count; i++)
        {
            Behaviour b = receivers[i];
            if (b.IsActiveAndEnabled)
            {
                hookOther = other;
                world.Invoke(b, hook, name);
            }
        }
        hookOther = null;
        receivers.Clear();
    }

    // ---- queries ----

    /// <summary>
    /// The closest volume the ray enters within <paramref name="maxDistance"/> (the direction need not be unit
    /// length). A ray that starts inside a volume does not hit that one.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers, out RayHit hit)
    {
        hit = default;
        if (!ShapeMath.TryNormalize(direction, out Vector3 unit) || !(maxDistance >= 0f) || !IsFinite(origin))
        {
            return false;
        }
        Sync();
        var probe = new RayProbe(origin, unit, maxDistance, mask, includeTriggers, ++mark);
        TestAll(grid.Large, ref probe);

        Vector3 d = probe.Direction;
        float cellsX = d.X == 0f ? 0f : MathF.Abs(d.X) * maxDistance / VolumeGrid.CellSize;
        float cellsZ = d.Z == 0f ? 0f : MathF.Abs(d.Z) * maxDistance / VolumeGrid.CellSize;
        float walk = cellsX + cellsZ;
        if (!(walk <= 4 * VolumeGrid.Size))
        {
            TestAll(live, ref probe); // a ray longer than the grid: every cell would be walked anyway
        }
        else
        {
            WalkCells(ref probe, (int)walk + 2);
        }
        if (probe.Hit == null)
        {
            return false;
        }
        hit = new RayHit(probe.Hit, origin + probe.Direction * probe.Best, probe.Normal, probe.Best);
        return true;
    }

    /// <summary>Walks the cells under the ray in order, stopping once a hit is nearer than the next cell.</summary>
    void WalkCells(ref RayProbe probe, int maxCells)
    {
        const float cell = VolumeGrid.CellSize;
        Vector3 o = probe.Origin;
        Vector3 d = probe.Direction;
        int cx = VolumeGrid.CellOf(o.X);
        int cz = VolumeGrid.CellOf(o.Z);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cell - o.X) / d.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cell - o.Z) / d.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : cell / MathF.Abs(d.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : cell / MathF.Abs(d.Z);
        float enter = 0f;
        for (int visited = 0; visited <= maxCells; visited++)
        {
            if (enter > probe.Best)
            {
                return;
            }
            List<Volume>? volumes = grid.CellAt(cx, cz);
            if (volumes != null)
            {
                TestAll(volumes, ref probe);
            }
            if (nextX < nextZ)
            {
                enter = nextX;
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                enter = nextZ;
                cz += stepZ;
                nextZ += deltaZ;
            }
            if (float.IsPositiveInfinity(enter))
            {
                return;
            }
        }
    }

    static void TestAll(List<Volume> volumes, ref RayProbe probe)
    {
        for (int i = 0; i < volumes.Count; i++)
        {
            Volume v = volumes[i];
            if (v.mark == probe.Mark)
            {
                continue;
            }
            v.mark = probe.Mark;
            if ((probe.Mask & (1 << v.LayerIndex)) == 0 || (v.IsTrigger && !probe.IncludeTriggers))
            {
                continue;
            }
            if (!ShapeMath.RayHitsBounds(v.shape, probe.Origin, probe.Direction, probe.Inverse, probe.Best))
            {
                continue;
            }
            if (ShapeMath.Raycast(v.shape, probe.Origin, probe.Direction, probe.Best, out float distance, out Vector3 normal) &&
                (probe.Hit == null || distance < probe.Best))
            {
                probe.Best = distance;
                probe.Hit = v;
                probe.Normal = normal;
            }
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the volumes that overlap the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Volume> results, int mask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !IsFinite(centre))
        {
            return 0;
        }
        return Overlap(WorldShape.Sphere(centre, radius), results, mask, includeTriggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the volumes that overlap the oriented box; returns their count.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Volume> results, int mask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!IsFinite(centre) || !IsFinite(halfExtents))
        {
            return 0;
        }
        float norm = rotation.Length();
        rotation = norm > 1e-6f && float.IsFinite(norm) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        return Overlap(WorldShape.Box(centre, Vector3.Abs(halfExtents), rotation), results, mask, includeTriggers);
    }

    int Overlap(in WorldShape probe, List<Volume> results, int mask, bool includeTriggers)
    {
        Sync();
        candidates.Clear();
        grid.Gather(probe.Min - new Vector3(WorldShape.BoundsSlack), probe.Max + new Vector3(WorldShape.BoundsSlack), ++mark, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            Volume v = candidates[i];
            if ((mask & (1 << v.LayerIndex)) == 0 || (v.IsTrigger && !includeTriggers))
            {
                continue;
            }
            if (probe.BoundsOverlap(v.shape) && ShapeMath.Overlaps(probe, v.shape))
            {
                results.Add(v);
            }
        }
        candidates.Clear();
        return results.Count;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    readonly struct Contact : IComparable<Contact>
    {
        public Contact(Volume a, Volume b)
        {
            if (a.id > b.id)
            {
                (a, b) = (b, a);
            }
            First = a;
            Second = b;
            Key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        }

        public ulong Key { get; }
        public Volume First { get; }
        public Volume Second { get; }

        public int CompareTo(Contact other) => Key.CompareTo(other.Key);
    }

    readonly struct ContactChange
    {
        public ContactChange(Contact contact, bool began)
        {
            Contact = contact;
            Began = began;
        }

        public Contact Contact { get; }
        public bool Began { get; }
    }

    struct RayProbe
    {
        public RayProbe(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers, int mark)
        {
            Origin = origin;
            Direction = direction;
            Inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            Best = maxDistance;
            Mask = mask;
            IncludeTriggers = includeTriggers;
            Mark = mark;
            Hit = null;
            Normal = default;
        }

        public readonly Vector3 Origin;
        public readonly Vector3 Direction;
        public readonly Vector3 Inverse;
        public readonly int Mask;
        public readonly bool IncludeTriggers;
        public readonly int Mark;
        public float Best;
        public Volume? Hit;
        public Vector3 Normal;
    }
}
