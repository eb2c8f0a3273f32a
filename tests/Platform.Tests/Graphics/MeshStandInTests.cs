using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Platform.Tests.Graphics;

public sealed class MeshStandInTests
{
    static Mesh Box(string name) => new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build(name);

    /// <summary>A chain of stand-ins, each from farther on: the mesh drawn at each depth is the last one whose distance it has passed.</summary>
    [Theory]
    [InlineData(0f, "full")]
    [InlineData(40f, "full")]
    [InlineData(40.5f, "far")]
    [InlineData(90f, "far")]
    [InlineData(150f, "farthest")]
    public void The_mesh_seen_at_a_depth_is_the_stand_in_for_it(float depth, string shown)
    {
        Mesh farthest = Box("farthest");
        Mesh far = Box("far").FarAway(farthest, 90f);
        Mesh full = Box("full").FarAway(far, 40f);
        Assert.Equal(shown, full.SeenFrom(depth).Name);
    }

    /// <summary>A stand-in of itself, from no distance, or from nearer than the stand-in's own would never be drawn as meant.</summary>
    [Theory]
    [InlineData("itself", 40f)]
    [InlineData("stand-in", 0f)]
    [InlineData("stand-in", 100f)]
    public void A_stand_in_that_could_not_be_drawn_as_meant_is_refused(string which, float from)
    {
        Mesh farthest = Box("farthest");
        Mesh far = Box("far").FarAway(farthest, 90f);
        Mesh full = Box("full");
        Assert.Throws<ArgumentException>(() => full.FarAway(which == "itself" ? full : far, from));
    }
}
