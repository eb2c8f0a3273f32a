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

    /// <summary>The front outline of a pick-up, in a 1.5 m square round its model (0.6 m above its origin).</summary>
    static Outline Front(SceneObject pickup) => new(pickup, (-0.75f, -0.15f, 1.5f, 1.5f), 1.5f / 32f);

    [Fact]
    public void Every_power_up_kind_has_an_outline_of_its_own()
    {
        using var game = new GameWorld();
        var outlines = new Dictionary<POWERUPTYPE, Outline>();
        foreach (Template template in PickupFields())
        {
            SceneObject pickup = template.Create(game.World);
            if (pickup.GetComponent<powerupCntrl>() is { } kind)
            {
                outlines.Add(kind.powerUpType, Front(pickup));
            }
        }
        Assert.Equal(Enum.GetValues<POWERUPTYPE>().Order(), outlines.Keys.Order());
        var close = new List<string>();
        foreach ((POWERUPTYPE a, Outline outlineA) in outlines)
        {
            foreach ((POWERUPTYPE b, Outline outlineB) in outlines)
            {
                float difference = outlineA.DifferenceFrom(outlineB);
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
