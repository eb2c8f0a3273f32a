using System.Numerics;
using System.Reflection;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>
/// What a runner sees coming: every pick-up shines by its own light, and every power-up kind has an outline of
/// its own as seen from the lane, so that it is told apart without its colour.
/// </summary>
public sealed class PickupLookTests
{
    static IEnumerable<Template> PickupFields() =>
        typeof(PickupTemplates).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Template))
            .Select(f => (Template)f.GetValue(null)!);

    static List<MeshRenderer> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers;
    }

    [Fact]
    public void Coins_power_ups_and_letters_draw_in_their_own_light()
    {
        using var game = new GameWorld();
        var roots = PickupFields().Select(t => t.Create(game.World)).ToList();
        for (char c = 'A'; c <= 'Z'; c++)
        {
            roots.Add(Models.LetterTile(c).AddTo(game.World.Create("letter")));
        }
        foreach (SceneObject root in roots)
        {
            List<MeshRenderer> renderers = Renderers(root);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.Material!.Emissive, $"{root.Name}: {r.Mesh!.Name} draws with {r.Material.Name}"));
        }
    }

    const int Cells = 32;
    const float Frame = 1.5f; // metres across the square the outlines are drawn in

    /// <summary>The front outline of everything under <paramref name="root"/>: the cells of a grid round its origin that a triangle covers.</summary>
    static bool[] Outline(SceneObject root)
    {
        var covered = new bool[Cells * Cells];
        Matrix4x4 toRoot = Matrix4x4.Invert(root.Node.LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        foreach (MeshRenderer r in Renderers(root))
        {
            Mesh mesh = r.Mesh!;
            Matrix4x4 m = r.Node.LocalToWorld * toRoot;
            Vector2 P(int i)
            {
                Vector3 p = Vector3.Transform(mesh.Positions[i], m);
                return new Vector2(p.X, p.Y - 0.6f); // the pick-up's model stands 0.6 m above its origin
            }
            for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
            {
                Vector2 a = P(mesh.Indices[t]), b = P(mesh.Indices[t + 1]), c = P(mesh.Indices[t + 2]);
                for (int cell = 0; cell < covered.Length; cell++)
                {
                    if (!covered[cell] && Inside(CellCentre(cell), a, b, c))
                    {
                        covered[cell] = true;
                    }
                }
            }
        }
        return covered;
    }

    static Vector2 CellCentre(int cell) =>
        new(((cell % Cells) + 0.5f) / Cells * Frame - Frame / 2f, ((cell / Cells) + 0.5f) / Cells * Frame - Frame / 2f);

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    /// <summary>How much two outlines differ: the cells only one covers, over the cells either covers.</summary>
    static float Difference(bool[] a, bool[] b)
    {
        int either = 0, one = 0;
        for (int i = 0; i < a.Length; i++)
        {
            either += a[i] || b[i] ? 1 : 0;
            one += a[i] != b[i] ? 1 : 0;
        }
        return either == 0 ? 0f : one / (float)either;
    }

    [Fact]
    public void Every_power_up_kind_has_an_outline_of_its_own()
    {
        using var game = new GameWorld();
        var outlines = new Dictionary<POWERUPTYPE, bool[]>();
        foreach (Template template in PickupFields())
        {
            SceneObject pickup = template.Create(game.World);
            if (pickup.GetComponent<powerupCntrl>() is { } kind)
            {
                outlines.Add(kind.powerUpType, Outline(pickup));
            }
        }
        Assert.Equal(Enum.GetValues<POWERUPTYPE>().Order(), outlines.Keys.Order());
        var close = new List<string>();
        foreach ((POWERUPTYPE a, bool[] outlineA) in outlines)
        {
            foreach ((POWERUPTYPE b, bool[] outlineB) in outlines)
            {
                float difference = Difference(outlineA, outlineB);
                if (a < b && difference < MinDifference)
                {
                    close.Add($"{a} and {b}: {difference:P0} apart");
                }
            }
        }
        Assert.True(close.Count == 0, string.Join("; ", close));
    }

    /// <summary>Two kinds whose outlines share more than 60 percent of their cells read as one at a distance.</summary>
    const float MinDifference = 0.4f;
}
