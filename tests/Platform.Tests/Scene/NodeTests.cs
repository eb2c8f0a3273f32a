/*
 * Checks how a node combines its parent's placement with its own, when the Moved flag goes up,
 * what reparenting keeps, and the rotation helpers in Mathx. Expected values are worked out by
 * hand or built from System.Numerics. Vectors are compared through Near, because rotations leave
 * small float errors. A node's forward is its local +z and its right is its local +x.
 */
using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Scene;

public sealed class NodeTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesParentRotationScaleAndPosition()
    {
        using World world = TestWorlds.Create();
        SceneObject parent = world.Create("parent");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.Rotation = Mathx.Euler(0, 90, 0); // its forward is world +x, its right is world -z
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by 10, giving (12,
        // 0, 0); InverseTransformPoint undoes those steps in reverse order.
        SceneObject child = parent.CreateChild("child", new Vector3(0, 0, 1));
        Near(new Vector3(12, 0, 0), child.Node.Position);
        Near(Vector3.UnitX, child.Node.Forward);
        Near(-Vector3.UnitZ, child.Node.Right);
        Near(new Vector3(0, 0, 1), child.Node.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, 1), parent.Node.InverseTransformPoint(new Vector3(12, 0, 0)));

        child.Node.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void MovedFlagIsRaisedWhenTheNodeOrAnAncestorMoves()
    {
        using World world = TestWorlds.Create();
        SceneObject root = world.Create("root");
        SceneObject mid = root.CreateChild("mid");
        SceneObject leaf = mid.CreateChild("leaf");
        _ = leaf.Node.Position;
        leaf.Node.Moved = false;
        mid.Node.Moved = false;
        root.Node.Moved = false;

        // No position is read between this move and the next, so the second move reaches nodes
        // whose placement has not been asked for again.
        root.Node.LocalRotation = Mathx.Euler(0, 30, 0);
        Assert.True(leaf.Node.Moved);
        leaf.Node.Moved = false;
        mid.Node.Moved = false;

        // The parent is still dirty from the move before, and moves again: the child must hear of it.
        root.Node.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(leaf.Node.Moved);
        Assert.True(mid.Node.Moved);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementAndRejectsCycles()
    {
        using World world = TestWorlds.Create();
        SceneObject a = world.Create("a");
        a.Node.Position = new Vector3(5, 0, 0);
        SceneObject b = world.Create("b");
        b.Node.Position = new Vector3(1, 2, 3);
        b.Node.SetParent(a.Node);
        Near(new Vector3(1, 2, 3), b.Node.Position);
        // On x, 1 - 5 = -4: the local position takes up the change of parent so that the world
        // position can stay.
        Near(new Vector3(-4, 2, 3), b.Node.LocalPosition);
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 130, 250)]
    [InlineData(350, 10, 5)]
    public void EulerAnglesRoundTripAndApplyZThenXThenY(float x, float y, float z)
    {
        Quaternion q = Mathx.Euler(x, y, z);
        // In a System.Numerics product the right-hand rotation is applied first, so this turns
        // about Z, then X, then Y.
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathx.Deg2Rad);
        Assert.True(Mathx.Angle(expected, q) < 0.01f);
        // Compares rotations and not angle triples, since one rotation has several triples; 350
        // and -10 are the same turn, for example.
        Quaternion back = Mathx.Euler(Mathx.ToEuler(q));
        Assert.True(Mathx.Angle(q, back) < 0.05f, $"{Mathx.ToEuler(q)}");
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -1)]
    [InlineData(0, 1, 0)]
    public void LookRotationPointsForwardAlongTheDirection(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = Mathx.LookRotation(direction, Vector3.UnitY);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
        // For (0, 1, 0) the rotated up axis is at right angles to the vertical, so its Y cannot be
        // above zero and the check is skipped.
        if (MathF.Abs(y) < 0.99f)
        {
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f); // stays upright
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y) < 1e-4f); // right stays level
        }
    }

    /// <summary>
    /// The plain difference is brought into the range above -180 and up to 180: 350 - 10 = 340
    /// becomes -20, and the half turn from 90 to -90 gives 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, -90, 180)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected) => Assert.Equal(expected, Mathx.DeltaAngle(from, to), 3);
}
