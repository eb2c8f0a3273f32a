using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>
/// Where things stand on the screen as the main camera draws them: the box (in pixels, y down) around every
/// drawn mesh under an object, from the corners of each mesh's bounds, with the world's bend applied as the
/// shader applies it; and the screen point of a world point.
/// </summary>
internal static class ScreenBoxes
{
    /// <summary>The screen point of <paramref name="world"/>, or none when it is behind the camera.</summary>
    public static Vector2? Point(World world, Vector3 point)
    {
        Tarnwick.Platform.Graphics.Camera camera = world.Graphics.MainCamera!;
        int width = world.Ui.ScreenWidth, height = world.Ui.ScreenHeight;
        Vector3 v = Vector3.Transform(point, camera.ViewMatrix);
        if (v.Z <= camera.NearClip)
        {
            return null;
        }
        v.Y -= world.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength) * v.Z * v.Z;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = camera.AspectFor(width, height);
        float x = v.X / (v.Z * tanHalf * aspect);
        float y = v.Y / (v.Z * tanHalf);
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    /// <summary>The box around what is drawn of <paramref name="root"/> in front of the camera; empty when nothing is.</summary>
    public static UiRect Of(World world, SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            if (!r.IsVisible || !r.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            Matrix4x4 toWorld = r.Node.LocalToWorld;
            Vector3 a = r.Mesh!.BoundsMin, b = r.Mesh.BoundsMax;
            for (int c = 0; c < 8; c++)
            {
                Vector3 corner = new((c & 1) == 0 ? a.X : b.X, (c & 2) == 0 ? a.Y : b.Y, (c & 4) == 0 ? a.Z : b.Z);
                if (Point(world, Vector3.Transform(corner, toWorld)) is Vector2 p)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }
        return min.X > max.X ? default : UiRect.FromMinMax(min, max);
    }

    /// <summary>How much of <paramref name="a"/> <paramref name="b"/> covers, 0 to 1.</summary>
    public static float Covered(UiRect a, UiRect b)
    {
        if (a.IsEmpty || b.IsEmpty)
        {
            return 0f;
        }
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w <= 0f || h <= 0f ? 0f : w * h / (a.Width * a.Height);
    }
}
