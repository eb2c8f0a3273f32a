/*
 * Builds random scenes of boxes and spheres and compares the world's ray and sphere queries with a
 * plain loop over the volumes. Each sample makes a world from Placed records, steps it once, then
 * uses each Probe for both a raycast and an overlap. The expected answers apply the layer mask and
 * trigger filter by hand and ask each volume or ShapeMath directly, so they do not pass through
 * the world's queries.
 */
using System.Numerics;
using CsCheck;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Physics;

/// <summary>The grid must never change an answer: every query agrees with a test of each volume on its own.</summary>
public class BroadphaseProperties
{
    /// <summary>
    /// A box uses the whole Size. A sphere uses only half of Size.X as its radius, so 0.1 to 7
    /// gives radii of 0.05 to 3.5.
    /// </summary>
    readonly record struct Placed(bool IsBox, Vector3 Position, Vector3 Euler, Vector3 Size, bool Trigger, int Layer);

    readonly record struct Probe(Vector3 Origin, Vector3 Direction, float MaxDistance, int Mask, bool Triggers, float Radius);

    static readonly Gen<Vector3> Around = Gen.Select(Gen.Float[-45f, 45f], Gen.Float[-6f, 6f], Gen.Float[-45f, 45f], (x, y, z) => new Vector3(x, y, z));

    static readonly Gen<Placed> VolumeGen = Gen.Select(
        Gen.Bool,
        Around,
        Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], (x, y, z) => new Vector3(x, y, z)),
        Gen.Select(Gen.Float[0.1f, 7f], Gen.Float[0.1f, 7f], Gen.Float[0.1f, 7f], (x, y, z) => new Vector3(x, y, z)),
        Gen.Bool,
        Gen.Int[0, 3],
        (box, p, e, s, t, l) => new Placed(box, p, e, s, t, l));

    /// <summary>
    /// About one ray in six is level and one in six is vertical, which gives directions with exact
    /// zero components. About one in ten has no distance limit. Masks 0 to 15 cover each subset of
    /// layers 0 to 3, including the empty one that sees nothing.
    /// </summary>
    static readonly Gen<Probe> ProbeGen = Gen.Select(
        Around,
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Int[0, 5], (x, y, z, flat) =>
            flat == 0 ? new Vector3(x, 0f, z) : flat == 1 ? new Vector3(0f, y, 0f) : new Vector3(x, y, z)),
        Gen.Select(Gen.Float[0f, 150f], Gen.Int[0, 9], (d, far) => far == 0 ? float.PositiveInfinity : d),
        Gen.Int[0, 15],
        Gen.Bool,
        Gen.Float[0f, 12f],
        (o, d, m, mask, t, r) => new Probe(o, d, m, mask, t, r));

    [Fact]
    public void Grid_queries_agree_with_testing_every_volume()
    {
        Gen.Select(VolumeGen.Array[1, 40], ProbeGen.Array[1, 8]).Sample((placed, probes) =>
        {
            using World world = PhysicsScene.NewWorld();
            var volumes = new List<Volume>();
            foreach (Placed p in placed)
            {
                // The index makes each name unique, so comparing names below is the same as
                // comparing volumes.
                SceneObject o = PhysicsScene.Make(world, "V" + volumes.Count, p.Position, p.Layer);
                o.Node.Rotation = Mathx.Euler(p.Euler);
                Volume v = p.IsBox ? new BoxVolume { Size = p.Size } : new SphereVolume { Radius = p.Size.X * 0.5f };
                v.IsTrigger = p.Trigger;
                volumes.Add(o.AddComponent(v));
            }
            world.Step();
            var found = new List<Volume>();

            foreach (Probe q in probes)
            {
                bool hit = world.Physics.Raycast(q.Origin, q.Direction, q.MaxDistance, q.Mask, q.Triggers, out RayHit gridHit);
                // Infinity stands for no hit. It is told apart from a real hit even when the ray
                // itself is unlimited, since a hit has a finite distance.
                float best = float.PositiveInfinity;
                foreach (Volume v in volumes)
                {
                    if ((q.Mask & (1 << v.Layer)) != 0 && (q.Triggers || !v.IsTrigger) &&
                        v.Raycast(q.Origin, q.Direction, q.MaxDistance, out RayHit own))
                    {
                        best = MathF.Min(best, own.Distance);
                    }
                }
                Assert.Equal(!float.IsPositiveInfinity(best), hit);
                if (hit)
                {
                    // Only the distance is compared, as two volumes can be hit equally far away
                    // and either may be returned.
                    Assert.Equal(best, gridHit.Distance, 4);
                }

                // The same list serves each probe, so results left from the previous one would
                // break the comparison.
                world.Physics.OverlapSphere(q.Origin, q.Radius, found, q.Mask, q.Triggers);
                WorldShape probe = WorldShape.Sphere(q.Origin, q.Radius);
                var expected = volumes
                    .Where(v => (q.Mask & (1 << v.Layer)) != 0 && (q.Triggers || !v.IsTrigger) && ShapeMath.Overlaps(probe, v.shape))
                    .Select(v => v.SceneObject.Name).Order(StringComparer.Ordinal);
                // Both sides are sorted because the order of overlaps does not matter here. A
                // volume reported twice would still make the lists differ.
                Assert.Equal(expected, found.Select(v => v.SceneObject.Name).Order(StringComparer.Ordinal));
            }
        }, iter: 300);
    }
}
