/*
 * Checks the queries that callers make directly on the physics world: Raycast, OverlapSphere and
 * OverlapBox. Most tests build a scene and query it without a step, so a query has to see volumes
 * where their nodes stand at that moment. Expected distances and normals are worked out from the
 * geometry. The overlap queries fill a list passed by the caller and return the count. The last
 * tests move volumes across the grid and look for entries left behind, and for memory allocated
 * once the movement has settled.
 */
using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using static Tarnwick.Platform.Tests.Physics.PhysicsScene;

namespace Tarnwick.Platform.Tests.Physics;

public class QueryTests
{
    const int All = PhysicsWorld.AllLayers;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_ray_returns_the_closest_hit_and_counts_triggers_only_when_asked()
    {
        using World world = NewWorld();
        // Made far to near, so creation order cannot pick the answer; the ray starts inside the first box.
        Make(world, "Far", new Vector3(0f, 0f, 10f)).AddComponent(new BoxVolume { Size = Vector3.One });
        // Along the ray the front faces lie at 2.5 (Gate, a trigger), 5.5 (Near) and 9.5 (Far).
        // Start surrounds the origin and must not be reported.
        Make(world, "Near", new Vector3(0f, 0f, 6f)).AddComponent(new SphereVolume { Radius = 0.5f });
        Make(world, "Gate", new Vector3(0f, 0f, 3f)).AddComponent(new BoxVolume { Size = Vector3.One, IsTrigger = true });
        Make(world, "Start", Vector3.Zero).AddComponent(new BoxVolume { Size = Vector3.One });
        // Distances are in metres whatever the length of the direction: Near is at 5.5, not at
        // 2.75 lengths of this vector.
        Vector3 forward = new(0f, 0f, 2f); // not unit length on purpose

        Assert.True(world.Physics.Raycast(Vector3.Zero, forward, 100f, All, includeTriggers: false, out RayHit solid));
        Assert.Equal("Near", solid.SceneObject!.Name);
        Assert.Equal(5.5f, solid.Distance, 4);
        AssertNear(new Vector3(0f, 0f, 5.5f), solid.Point);
        AssertNear(-Vector3.UnitZ, solid.Normal);

        Assert.True(world.Physics.Raycast(Vector3.Zero, forward, 100f, All, includeTriggers: true, out RayHit any));
        Assert.Equal("Gate", any.SceneObject!.Name);
        Assert.Equal(2.5f, any.Distance, 4);

        // The limit of 5 m ends before Near at 5.5, and Gate does not count without triggers.
        Assert.False(world.Physics.Raycast(Vector3.Zero, forward, 5f, All, includeTriggers: false, out _));
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0f, 20f), -forward, 100f, All, false, out RayHit back));
        Assert.Equal("Far", back.SceneObject!.Name);
        // Seen from z = 20 the box's back face is at 10.5, so the distance is 9.5.
        Assert.Equal(9.5f, back.Distance, 4);
    }

    /// <summary>Each case puts one volume in an empty world and casts one ray.</summary>
    [Theory]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 9f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1e-23f, 9f, 0f, 0f, -1f)] // a direction whose squared length underflows
    [InlineData("grazed box face", 1f, 0f, 0f, 1e-30f, 0f, 1f, 9f, 0f, 0f, -1f)] // along the face on the bounds, drifting off by a hair
    [InlineData("turned box face", 0f, 0f, 0f, 0f, 0f, 0f, 4f, 0.7071f, 0f, -0.7071f)]
    [InlineData("capsule side", 0f, 0f, 0f, 0f, 0f, 1f, 9.5f, 0f, 0f, -1f)]
    [InlineData("capsule cap", 0f, 1.2f, 0f, 0f, 0f, 1f, 9.5417f, 0f, 0.4f, -0.9165f)]
    [InlineData("capsule top", 0f, 5f, 10f, 0f, -1f, 0f, 3.5f, 0f, 1f, 0f)]
    [InlineData("capsule along x", 1.2f, 5f, 10f, 0f, -1f, 0f, 4.5417f, 0.4f, 0.9165f, 0f)]
    [InlineData("scaled sphere", 0f, 0f, 0f, 0f, 0f, 1f, 8.5f, 0f, 0f, -1f)]
    [InlineData("scaled box", 0f, 0f, 0f, 0f, 0f, 1f, 7f, 0f, 0f, -1f)]
    [InlineData("long floor", 0f, 5f, 900f, 0f, -1f, 0f, 4.5f, 0f, 1f, 0f)]
    public void A_ray_meets_each_shape_where_geometry_says(string shape, float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using World world = NewWorld();
        Vector3 centre = new(0f, 0f, 10f);
        Vector3 origin = new(ox, oy, oz);
        SceneObject o = Make(world, shape, centre);
        switch (shape)
        {
            case "sphere":
                o.AddComponent(new SphereVolume { Radius = 1f });
                break;
            case "grazed box face":
                // The ray runs exactly along the face at x = 1, and its sideways drift of 1e-30
                // must not make it miss.
                o.AddComponent(new BoxVolume { Size = new Vector3(2f) });
                break;
            case "turned box face":
                o.Node.Rotation = Mathx.Euler(0f, 45f, 0f);
                o.AddComponent(new BoxVolume { Size = new Vector3(2f) });
                // The direction of zeros in the case data is a placeholder replaced here. The ray
                // starts 5 m out along the normal of the turned face and goes straight back, so it
                // hits at 5 - 1 = 4.
                Vector3 faceNormal = o.Node.Right;
                origin = centre + faceNormal * 5f;
                (dx, dy, dz) = (-faceNormal.X, -faceNormal.Y, -faceNormal.Z);
                break;
            case "capsule side":
            case "capsule cap":
            case "capsule top":
                // Half the height less the radius puts the cap centres at y = ±1. The ray at y =
                // 1.2 passes 0.2 above one and meets the cap √(0.25 - 0.04) ≈ 0.4583 before the
                // centre, at 9.5417. The normal there is (0, 0.2, -0.4583) / 0.5.
                o.AddComponent(new CapsuleVolume { Radius = 0.5f, Height = 3f });
                break;
            case "capsule along x":
                // The same cap turned to lie along x and hit from above: 5 - 0.4583 = 4.5417.
                o.AddComponent(new CapsuleVolume { Radius = 0.5f, Height = 3f, Direction = 0 });
                break;
            case "scaled sphere":
                // The radius takes the largest scale up the hierarchy.
                SceneObject parent = Make(world, "Parent", Vector3.Zero);
                parent.Node.LocalScale = new Vector3(1f, 3f, 2f);
                // The expected 8.5 is 10 - 0.5 × 3, so the sphere must take the parent's scale and
                // still have its centre at z = 10 after this call.
                o.Node.SetParent(parent.Node);
                o.AddComponent(new SphereVolume { Radius = 0.5f });
                break;
            case "scaled box":
                o.Node.LocalScale = new Vector3(1f, 1f, 3f);
                // The half depth of 1 m is stretched by 3, which brings the front face to z = 7.
                o.AddComponent(new BoxVolume { Size = new Vector3(2f) });
                break;
            case "long floor":
                o.Node.Position = new Vector3(0f, 0f, 500f);
                // The floor runs from z = -500 to 1500, and the ray comes down at 900, 400 m from
                // the centre, so the volume has to be found far from its own position.
                o.AddComponent(new BoxVolume { Size = new Vector3(10f, 1f, 2000f) });
                break;
        }
        Vector3 direction = new(dx, dy, dz);
        // Dividing by the largest component first keeps the normalising accurate: 1e-23 squared is
        // too small for a float and would become zero, and the division by the length would then
        // fail.
        Vector3 unit = Vector3.Normalize(direction / MathF.Max(MathF.Abs(dx), MathF.Max(MathF.Abs(dy), MathF.Abs(dz))));

        Assert.True(world.Physics.Raycast(origin, direction, 100f, All, false, out RayHit hit), "no hit");
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(origin + unit * distance, hit.Point, 2e-3f);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal, 2e-3f);
        // A limit 1 cm short of the hit must miss, which shows that the limit is measured in
        // metres along the ray and not in lengths of the direction.
        Assert.False(world.Physics.Raycast(origin, direction, distance - 0.01f, All, false, out _));
    }

    [Fact]
    public void Layer_masks_choose_what_queries_see()
    {
        using World world = NewWorld();
        Make(world, "Near", new Vector3(0f, 0f, 3f), layer: 2).AddComponent(new SphereVolume());
        Make(world, "Far", new Vector3(0f, 0f, 6f), layer: 7).AddComponent(new SphereVolume());
        world.Physics.SetLayerCollision(2, 7, false); // contact settings do not touch queries
        var found = new List<Volume>();

        // Bit n of the mask stands for layer n. Near is the closer of the two, so finding Far
        // shows that masked volumes do not block the ray.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, 1 << 7, false, out RayHit far));
        Assert.Equal("Far", far.SceneObject!.Name);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, (1 << 2) | (1 << 7), false, out RayHit near));
        Assert.Equal("Near", near.SceneObject!.Name);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, ~((1 << 2) | (1 << 7)), false, out _));

        // The sphere reaches from z = 2.5 to 6.5 and holds both centres, so only the mask leaves
        // Far out. The box below spans the same range, as its size is given in half extents.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 4.5f), 2f, found, 1 << 2, false));
        Assert.Equal("Near", found[0].SceneObject.Name);
        Assert.Equal(2, world.Physics.OverlapBox(new Vector3(0f, 0f, 4.5f), new Vector3(1f, 1f, 2f), Quaternion.Identity, found, All, false));
        Assert.Equal(0, world.Physics.OverlapBox(new Vector3(0f, 0f, 4.5f), new Vector3(1f, 1f, 2f), Quaternion.Identity, found, 1 << 3, false));
    }

    /// <summary>A 2 m cube turned 45° about y has a corner on the x axis at √2 ≈ 1.4142 and its edges along |x| + |z| = √2.</summary>
    [Theory]
    [InlineData(1.40f, 0f, true, false)]
    [InlineData(1.43f, 0f, false, false)]
    [InlineData(0.69f, 0.69f, true, false)]
    [InlineData(0.73f, 0.73f, false, false)] // inside the box's bounds, outside the box
    [InlineData(1.40f, 0f, true, true)]
    [InlineData(1.43f, 0f, false, true)]
    [InlineData(0.69f, 0.69f, true, true)]
    [InlineData(0.73f, 0.73f, false, true)]
    public void A_turned_box_overlaps_a_point_by_its_true_corners(float x, float z, bool inside, bool turnTheQuery)
    {
        using World world = NewWorld();
        // The same geometry is tried from both sides: a turned volume asked about a point, and a
        // turned query asked about a tiny volume.
        Quaternion turn = Mathx.Euler(0f, 45f, 0f);
        Vector3 point = new(x, 0.3f, z);
        var found = new List<Volume>();
        int count;
        if (turnTheQuery)
        {
            // A sphere of 1 mm stands in for the point. The cases lie about 1 cm or more from the
            // cube's surface, so its radius does not change an answer.
            Make(world, "Point", point).AddComponent(new SphereVolume { Radius = 1e-3f });
            // Half extents of 1 give the same 2 m cube as the box volume in the other branch.
            count = world.Physics.OverlapBox(Vector3.Zero, Vector3.One, turn, found, All, false);
        }
        else
        {
            SceneObject box = Make(world, "Box", Vector3.Zero);
            box.Node.Rotation = turn;
            box.AddComponent(new BoxVolume { Size = new Vector3(2f) });
            count = world.Physics.OverlapSphere(point, 1e-3f, found, All, false);
        }
        Assert.Equal(inside ? 1 : 0, count);
    }

    [Theory]
    [InlineData(1000f, 0f, 3000f)]
    [InlineData(512f, 0f, 0f)] // one whole turn of the wrapping grid: the same cell index as before
    [InlineData(-37f, 0f, 6f)]
    public void A_volume_moved_far_is_found_at_its_new_place_and_not_the_old(float x, float y, float z)
    {
        using World world = NewWorld();
        SceneObject chunk = Make(world, "Chunk", Vector3.Zero);
        SceneObject block = chunk.CreateChild("Block");
        block.AddComponent(new BoxVolume { Size = new Vector3(2f, 1f, 2f) });
        // The sensor waits at the destination, so the step at the end can show that contacts
        // follow the move as well.
        SceneObject sensor = Shape(world, "Sensor", "sphere", new Vector3(x, y, z), trigger: true, body: true);
        var found = new List<Volume>();
        Vector3 down = -Vector3.UnitY;
        // The step and the ray that follows establish the block at its old place, so a stale entry
        // there would be noticed after the move.
        world.Step();
        Assert.True(world.Physics.Raycast(new Vector3(0f, 5f, 0f), down, 10f, All, false, out _));

        chunk.Node.Position = new Vector3(x, y, z); // only the parent moves; queries see it at once
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 0.5f, found, All, false));
        Assert.False(world.Physics.Raycast(new Vector3(0f, 5f, 0f), down, 10f, All, false, out _));
        // Mask 1 is layer 0, which holds both the block and the sensor. The sensor is left out
        // because it is a trigger.
        Assert.Equal(1, world.Physics.OverlapBox(new Vector3(x, y, z), new Vector3(0.2f), Quaternion.Identity, found, 1, false));
        Assert.Same(block, found[0].SceneObject);
        Assert.True(world.Physics.Raycast(new Vector3(x, y + 5f, z), down, 10f, All, false, out RayHit hit));
        // The ray starts 5 m above the block's centre, and the block is 1 m high: 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        world.Step();
        Assert.Equal(new[] { "enter:Block" }, sensor.Log().Events);
    }
    [Fact]
    public void Volumes_travelling_across_the_grid_are_found_where_they_are_and_allocate_nothing_once_settled()
    {
        using World world = NewWorld();
        // Two boxes leapfrog on a slant, as the track's pieces do: cells empty behind them and ones never used before
        // fill ahead (within these steps the path does not come round the wrapping grid again).
        SceneObject a = Make(world, "A", Vector3.Zero);
        a.AddComponent(new BoxVolume { Size = Vector3.One });
        SceneObject b = Make(world, "B", new Vector3(0f, 0f, 6f));
        b.AddComponent(new BoxVolume { Size = Vector3.One });
        // Room is reserved up front, so a growing list does not count as an allocation of the
        // queries.
        var found = new List<Volume>(4);
        long allocated = 0;
        for (int step = 0; step < 200; step++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            SceneObject mover = step % 2 == 0 ? a : b;
            // Each jump carries the mover 12 m along z, past the other box 6 m ahead. The other
            // box therefore stays at least 6 m from both places queried below.
            mover.Node.Position += new Vector3(4f, 0f, 12f);
            Vector3 at = mover.Node.Position;
            int hits = world.Physics.OverlapSphere(at, 0.2f, found, All, false);
            // The hit is kept now because the next query reuses the same list.
            SceneObject? hit = hits > 0 ? found[0].SceneObject : null;
            bool oldPlaceEmpty = world.Physics.OverlapSphere(at - new Vector3(4f, 0f, 12f), 0.2f, found, All, false) == 0;
            // The first 20 steps are a warm-up in which buffers may still grow. The 180 after that
            // must allocate nothing at all.
            if (step >= 20)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The assertions come after the measurement, since building the message text and the
            // checks themselves may allocate.
            Assert.Equal(1, hits);
            Assert.Same(mover, hit);
            Assert.True(oldPlaceEmpty, $"step {step}: a stale entry is left where {mover.Name} was");
        }
        Assert.Equal(0, allocated);
    }
}
