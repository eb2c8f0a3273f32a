using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The walls a runner can run along: solid, on the wall layer, just outside the outer lanes.</summary>
public static class RunWalls
{
    /// <summary>The wall's face stands this far from the track's centre line: an outer lane's wall check reaches it, the middle lane's does not.</summary>
    public const float Face = 3.9f;
    public const float Height = 4f;
    public const float Thickness = 0.3f;

    /// <summary>A wall on <paramref name="side"/> (−1 left, +1 right) of a straight piece from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static SceneObject Add(SceneObject piece, int side, float fromZ, float toZ, Model look)
    {
        float x = side * (Face + Thickness / 2f);
        SceneObject wall = piece.CreateChild("runWall", new Vector3(x, 0f, (fromZ + toZ) / 2f));
        wall.Layer = Layers.Wall;
        // Down into the road a little, so a ray at the feet of a runner on the ground still meets it.
        wall.AddComponent(new Tarnwick.Platform.Physics.BoxVolume
        {
            Size = new Vector3(Thickness, Height + 0.5f, toZ - fromZ),
            Center = new Vector3(0f, (Height - 0.5f) / 2f, 0f),
        });
        SceneObject shape = look.CreateChild(wall);
        if (side > 0)
        {
            // The looks are drawn for the left side; the right side's is the same turned round.
            shape.Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        }
        return wall;
    }
}
