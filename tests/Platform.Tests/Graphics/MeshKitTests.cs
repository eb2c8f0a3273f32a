/*
 * Checks the geometry that MeshBuilder produces and the way drawable components enter and leave a
 * world's graphics lists. The shape test runs once for each name in Shapes, has Make build that
 * solid, and tests its triangles against a point inside it. A second test covers the data checks
 * in Mesh and its bounds. GraphicsRegistryTests works on a live world instead and follows a
 * renderer and an emitter through hiding, showing and destroying.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Graphics;

public sealed class MeshKitTests
{
    /// <summary>
    /// Each name needs its own case in Make, which has no default branch.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "bevelled", "cylinder", "cone", "sphere", "capsule", "wedge" };

    static Mesh Make(string shape)
    {
        var b = new MeshBuilder();
        var c = Color.White;
        switch (shape)
        {
            // Turned on three axes, so the rotation of positions and normals is tested along with
            // the winding.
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
        // The average of the vertices lies inside the solid because these shapes are convex. A
        // shape with a hollow could break the test below even if wound correctly.
        Vector3 inside = Vector3.Zero;
        foreach (Vector3 p in mesh.Positions)
        {
            inside += p / mesh.Positions.Length;
        }
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            Vector3 normal = Vector3.Cross(b - a, c - a);
            // Compares the squared length, so faces whose cross product is shorter than 0.00001
            // are skipped; normalizing those would give no dependable direction.
            if (normal.LengthSquared() < 1e-10f)
            {
                continue; // degenerate slivers at poles draw nothing either way
            }
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(normal, centroid - inside) > 0f, $"{shape}: triangle {i / 3} faces inward");
            // The stored normal of the first corner must lie within about 8 degrees of the face's
            // own, which holds for the round shapes too, so they are flat shaded.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], Vector3.Normalize(normal)) > 0.99f);
        }
    }

    [Fact]
    public void MeshesCheckTheirDataAndKnowTheirBounds()
    {
        // Three vertices allow the indices 0 to 2, so 3 is out of range; the next case has two
        // normals for three positions.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new Color[3], new Vector2[3], new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new Color[3], new Vector2[3], new ushort[] { 0, 1, 2 }));
        Mesh box = new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 2, 2), Color.White).Build("b");
        // The box is given by centre and full size, so the bounds lie half of 2 away on each axis:
        // 1 - 1 = 0 and 1 + 1 = 2 for x.
        Assert.Equal(new Vector3(0, 1, 2), box.BoundsMin);
        Assert.Equal(new Vector3(2, 3, 4), box.BoundsMax);
        Assert.Equal(12, box.TriangleCount);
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
        Assert.Contains(emitter, world.Graphics.Emitters);
        Assert.Contains(renderer, world.Graphics.Renderers);
        o.SetActive(false);
        Assert.DoesNotContain(emitter, world.Graphics.Emitters);
        Assert.DoesNotContain(renderer, world.Graphics.Renderers);
        // Shown again first, so that destroying the object, and not the earlier hiding, has to
        // empty the lists.
        o.SetActive(true);
        world.Destroy(o);
        // The lists are read after one more frame, which gives the destroy time to take effect.
        world.Frames(1);
        Assert.Empty(world.Graphics.Emitters);
        Assert.Empty(world.Graphics.Renderers);
    }
}
