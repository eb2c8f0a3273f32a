/*
 * Tests the meshes that MeshBuilder produces and the lists through which a world's graphics find
 * renderers and emitters. Models are picked by a name that serves as test data, as the key of a
 * switch that fills a builder, and as the name of the built mesh. The geometry tests then read
 * winding, normals, bounds and counts from the result of Build, which is also where hidden faces
 * have been dropped. The registry tests need a live world instead, and run frames to let emitters
 * advance and destroyed objects go.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Graphics;

public sealed class MeshKitTests
{
    public static TheoryData<string> Shapes => new() { "box", "bevelled", "cylinder", "cone", "sphere", "capsule", "wedge" };

    /// <summary>
    /// Each name in Shapes needs a case here; an unmatched one would build from an empty builder.
    /// </summary>
    static Mesh Make(string shape)
    {
        var b = new MeshBuilder();
        var c = Color.White;
        switch (shape)
        {
            // The turn on all three axes checks that winding and normals are rotated along with
            // the corners.
            case "box": b.Box(Vector3.Zero, new Vector3(2, 1, 3), c, Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f)); break;
            case "bevelled": b.BevelledBox(Vector3.Zero, new Vector3(2, 1, 3), 0.3f, c); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 0.5f, 0.2f, 12, c, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)); break;
            case "cone": b.Cone(Vector3.Zero, 0.5f, 1f, 8, c); break;
            case "sphere": b.Sphere(Vector3.Zero, 1f, 10, c); break;
            case "capsule": b.Capsule(Vector3.Zero, 0.4f, 1f, 10, c); break;
            case "wedge": b.Wedge(Vector3.Zero, new Vector3(2, 1, 3), c); break;
        }
        return b.Build(shape);
    }

    /// <summary>
    /// Every face must be wound so its normal points out of the solid (clockwise seen from outside in the
    /// left-handed world); a face wound the other way is culled away and leaves a hole in the model.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutward(string shape)
    {
        Mesh mesh = Make(shape);
        // The mean of the vertices lies inside a convex solid, and the shapes made here are
        // convex, so it can tell outward from inward for each face.
        Vector3 inside = Vector3.Zero;
        foreach (Vector3 p in mesh.Positions)
        {
            inside += p / mesh.Positions.Length;
        }
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            // For a clockwise face this product points at the viewer: corners (0,0,0), (0,1,0),
            // (1,1,0), clockwise seen from -z, give (0,0,-1).
            Vector3 normal = Vector3.Cross(b - a, c - a);
            // Skipping these also keeps Normalize below from dividing by a length of zero, which
            // would give NaN and fail the comparison.
            if (normal.LengthSquared() < 1e-10f)
            {
                continue; // degenerate slivers at poles draw nothing either way
            }
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(normal, centroid - inside) > 0f, $"{shape}: triangle {i / 3} faces inward");
            // The stored normal must lie within about 8 degrees of the face's own (cos 8° ≈ 0.99),
            // so lighting agrees with the winding.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], Vector3.Normalize(normal)) > 0.99f);
        }
    }

    [Fact]
    public void MeshesCheckTheirDataAndKnowTheirBounds()
    {
        // Three vertices allow indices 0 to 2, so 3 is refused; the next case has two normals for
        // three positions.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new Color[3], new Vector2[3], new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new Color[3], new Vector2[3], new ushort[] { 0, 1, 2 }));
        // Half of size 2 on each side of the centre (1, 2, 3) gives the bounds. The bottom is at y
        // = 1, clear of the ground, so all 12 triangles remain.
        Mesh box = new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 2, 2), Color.White).Build("b");
        Assert.Equal(new Vector3(0, 1, 2), box.BoundsMin);
        Assert.Equal(new Vector3(2, 3, 4), box.BoundsMax);
        Assert.Equal(12, box.TriangleCount);
    }
}

/// <summary>The faces a built model leaves out because no camera can see them, and the vertices its faces share.</summary>
public sealed class HiddenFaceTests
{
    static readonly Color Paint = Color.White;

    /// <summary>
    /// A whole box is 12 triangles and a quad is 2: the stacked boxes give 24 - 2 = 22, the quad
    /// that stays 12 + 2 = 14. The names must match the cases in Build exactly.
    /// </summary>
    public static TheoryData<string, int> Models => new()
    {
        { "a box in the air keeps all its faces", 12 },
        { "a box on the ground loses its bottom", 10 },
        { "a box on a bigger box loses its bottom; the top it stands on stays", 22 },
        { "a box inside another is gone", 12 },
        { "a quad flush on a face, looking out, stays", 14 },
        { "a quad flush on a face, looking in, is gone", 12 },
        { "a box built inside out hides nothing", 24 },
    };

    static MeshBuilder Build(string model)
    {
        var b = new MeshBuilder();
        // Lifts a model well clear of y = 0, so that losing a bottom to the ground does not
        // disturb its count.
        Vector3 up = new(0f, 5f, 0f);
        switch (model)
        {
            case "a box in the air keeps all its faces":
                b.Box(up, Vector3.One, Paint);
                break;
            case "a box on the ground loses its bottom":
                b.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Paint);
                break;
            case "a box on a bigger box loses its bottom; the top it stands on stays":
                b.Box(up, new Vector3(2f, 1f, 2f), Paint);
                // Both boxes meet at y = 5.5. The small one's bottom is wholly covered, but it
                // covers only part of the 2 × 2 top beneath it, so that top must stay.
                b.Box(up + new Vector3(0f, 1f, 0f), Vector3.One, Paint);
                break;
            case "a box inside another is gone":
                b.Box(up, new Vector3(2f, 2f, 2f), Paint);
                // The inner box's corners are 0.43 from its centre, which is shifted by 0.3, so
                // none gets farther than 0.73 from the middle of a box reaching 1 each way,
                // however it is turned.
                b.Box(up + new Vector3(0.3f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Paint, Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f));
                break;
            case "a quad flush on a face, looking out, stays":
            case "a quad flush on a face, looking in, is gone":
                b.Box(up, new Vector3(2f, 2f, 2f), Paint);
                // On the box's back (-z) face: clockwise seen from -z looks out, the other way round looks in.
                Vector3 p = up + new Vector3(-0.5f, -0.5f, -1f), q = up + new Vector3(-0.5f, 0.5f, -1f);
                Vector3 r = up + new Vector3(0.5f, 0.5f, -1f), s = up + new Vector3(0.5f, -0.5f, -1f);
                // Only the word "out" in the name separates these two cases, so rewording either
                // name can change which way the quad looks.
                if (model.Contains("out", StringComparison.Ordinal))
                {
                    b.Quad(p, q, r, s, Paint);
                }
                else
                {
                    b.Quad(s, r, q, p, Paint);
                }
                break;
            case "a box built inside out hides nothing":
                // The negative width mirrors the box and so reverses its winding. It still
                // surrounds the small box, yet all 24 triangles must remain.
                b.Box(up, new Vector3(-2f, 2f, 2f), Paint);
                b.Box(up, new Vector3(0.5f, 0.5f, 0.5f), Paint);
                break;
        }
        return b;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void FacesNoCameraSeesAreLeftOut(string model, int triangles)
    {
        Assert.Equal(triangles, Build(model).Build(model).TriangleCount);
    }

    /// <summary>A faceted sphere's top is degenerate, so the shape is open there and must not hide what it holds.</summary>
    [Fact]
    public void AnOpenShapeHidesNothing()
    {
        // The sphere alone is the baseline, so the test need not know how many triangles a sphere
        // has.
        int sphere = new MeshBuilder().Sphere(new Vector3(0f, 5f, 0f), 1f, 8, Paint).Build("sphere").TriangleCount;
        // The box's farthest corner is about 0.78 from the sphere's centre, inside its radius of
        // 1, so only the open top saves the 12 triangles.
        Mesh both = new MeshBuilder().Sphere(new Vector3(0f, 5f, 0f), 1f, 8, Paint).Box(new Vector3(0f, 5.6f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Paint).Build("both");
        Assert.Equal(sphere + 12, both.TriangleCount);
    }

    [Fact]
    public void FacesShareTheVerticesTheyHaveInCommon()
    {
        // A cylinder's cap is a fan: its centre and rim corners are stored once, not once per triangle.
        Mesh cylinder = new MeshBuilder().Cylinder(new Vector3(0f, 5f, 0f), 1f, 1f, 8, Paint).Build("cylinder");
        // Each of the 8 side quads keeps four vertices of its own, and each cap has a centre and 8
        // rim corners: 32 + 18 = 50.
        Assert.Equal(8 * 4 + 2 * (8 + 1), cylinder.Positions.Length);
        // 8 sides of 2 triangles and 2 caps of 8 make 32.
        Assert.Equal(8 * 4, cylinder.TriangleCount);
    }
}

public sealed class GraphicsRegistryTests
{
    [Fact]
    public void RenderersAndEmittersJoinTheSceneWhenAddedToALiveObjectAndLeaveWhenSwitchedOff()
    {
        using var world = TestWorlds.Create();
        SceneObject o = world.Create("fx");
        var emitter = o.AddComponent<ParticleEmitter>();
        var renderer = o.AddComponent<MeshRenderer>();
        // No frame has run yet: joining must happen within AddComponent, and leaving within
        // SetActive.
        Assert.Contains(emitter, world.Graphics.Emitters);
        Assert.Contains(renderer, world.Graphics.Renderers);
        o.SetActive(false);
        Assert.DoesNotContain(emitter, world.Graphics.Emitters);
        Assert.DoesNotContain(renderer, world.Graphics.Renderers);
        // Switched on again first, so that the empty lists below are the work of Destroy and not
        // of the earlier switch-off.
        o.SetActive(true);
        world.Destroy(o);
        world.Frames(1);
        Assert.Empty(world.Graphics.Emitters);
        Assert.Empty(world.Graphics.Renderers);
    }

    [Fact]
    public void HeldParticlesStayAsTheyAreAndGoOnOnceLetGo()
    {
        using var world = TestWorlds.Create();
        // At 30 a second and 2 seconds of life about 60 particles are alive at most, so the limit
        // of 100 never holds back new ones.
        var emitter = world.Create("fx").AddComponent(new ParticleEmitter { RatePerSecond = 30f, Lifetime = 2f, Speed = 1f, MaxParticles = 100 });
        emitter.Play();
        world.Frames(10);
        world.Graphics.ParticlesHeld = true;
        // A copy is needed, as the emitter's own particles move on later and would otherwise be
        // compared with themselves.
        Particle[] held = emitter.Particles.ToArray();
        world.Frames(30);
        Assert.Equal(held, emitter.Particles.ToArray());
        world.Graphics.ParticlesHeld = false;
        world.Frames(5);
        Assert.True(emitter.ParticleCount > held.Length, "no new particles once let go");
        Assert.NotEqual(held[0].Position, emitter.Particles[0].Position);
    }
}
