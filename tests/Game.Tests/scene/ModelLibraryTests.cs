/*
 * Checks the shared model library: that models are built once and reused, that their meshes stay
 * within limits, and that only the coin has simpler meshes for the distance. The Library table
 * maps a readable name to a function that fetches the model; it feeds the theory that looks at
 * each model and the coin test's sweep over the others. The remaining tests place models or
 * character rigs in a GameWorld and compare mesh and material by reference, because sharing
 * instances is the point and equal copies would not do.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

public sealed class ModelLibraryTests
{
    /// <summary>
    /// Only the names become test rows, so listing the tests builds no model and a failure shows a
    /// readable name.
    /// </summary>
    public static TheoryData<string> ModelNames() => new(Library.Keys);

    /// <summary>
    /// Values are functions so that a model is built when a test asks for it, not when the class
    /// loads. A repeated key would silently replace the earlier entry, dropping that model from the
    /// tests, so each new name must be unique. The coin test skips its own entry by the key "coin".
    /// </summary>
    static readonly Dictionary<string, Func<Model>> Library = new()
    {
        ["road"] = () => Models.StraightRoad,
        ["road left"] = () => Models.TurnRoad(-1),
        ["road right"] = () => Models.TurnRoad(1),
        ["city chunk 0"] = () => Models.CityChunk(0),
        ["city chunk 1"] = () => Models.CityChunk(1),
        ["city chunk 2"] = () => Models.CityChunk(2),
        ["city chunk 3"] = () => Models.CityChunk(3),
        ["car"] = () => Models.Car(0),
        ["bus"] = () => Models.Bus(0),
        ["triple bus"] = () => Models.TripleBus,
        ["truck"] = () => Models.Truck,
        ["jump hurdle"] = () => Models.JumpHurdle(Models.LookCity),
        ["roll bar"] = () => Models.RollBar(Models.LookWorks),
        ["two-way hurdle"] = () => Models.TwoWayHurdle(Models.LookBeach),
        ["blocker"] = () => Models.Blocker(Models.LookCity),
        ["works gate"] = () => Models.WorksGate,
        ["coin"] = () => Models.Coin,
        ["magnet"] = () => Models.Magnet,
        ["coin stack"] = () => Models.CoinStack,
        ["score star"] = () => Models.ScoreStar,
        ["ghost"] = () => Models.Ghost,
        ["bicycle"] = () => Models.Bicycle,
        ["pogo stick"] = () => Models.PogoStick,
        ["gift box"] = () => Models.GiftBox,
        ["key"] = () => Models.Key,
        ["wings"] = () => Models.Wings,
        ["gold sack"] = () => Models.GoldSack,
        ["letter Q"] = () => Models.LetterTile('q'),
        ["boy's cap"] = () => Models.CharacterPart(0),
        ["last character's part"] = () => Models.CharacterPart(Models.Characters.Length - 1),
        ["chaser cap"] = () => Models.ChaserCap,
        ["forest jump log"] = () => Models.ForestJumpLog,
        ["forest roll trunk"] = () => Models.ForestRollTrunk,
        ["forest two-way pole"] = () => Models.ForestTwoWayPole,
        ["forest boulder"] = () => Models.ForestBoulder,
        ["forest woodpile"] = () => Models.ForestWoodpile,
        ["forest timber wagon"] = () => Models.ForestTimberWagon,
        ["rhino"] = () => Models.Rhino,
        ["elephant"] = () => Models.Elephant,
        ["rail bend"] = () => Models.RailBend,
        ["Y junction fork"] = () => Models.YJunFork,
        ["left turn chunk 0"] = () => Models.TurnChunk(-1, 0),
        ["left turn chunk 1"] = () => Models.TurnChunk(-1, 1),
        ["right turn chunk 0"] = () => Models.TurnChunk(1, 0),
        ["right turn chunk 1"] = () => Models.TurnChunk(1, 1),
        ["tutorial arrow left"] = () => Models.TutorialArrow(0),
        ["tutorial chevrons roll"] = () => Models.TutorialArrow(3),
        ["glider gate"] = () => Models.GliderGate,
    };

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_model_builds_once_into_meshes_the_renderer_can_take(string name)
    {
        Model model = Library[name]();
        // Calling the function a second time must give the same object, so the library has to keep
        // what it built, also for models fetched with arguments such as a look or a side.
        Assert.Same(model, Library[name]());
        Assert.NotEmpty(model.Parts);
        foreach (ModelPart part in model.Parts)
        {
            // Three positions are the least a triangle needs. With at most 65535, the highest
            // vertex index is 65534, which fits in a ushort.
            Assert.InRange(part.Mesh.Positions.Length, 3, ushort.MaxValue);
            Assert.NotNull(part.Material);
        }
    }

    /// <summary>
    /// Plainer coins stand in for the coin from their distances on, each farther than the last: the same outline to
    /// within the polygons' difference, the same colours, and fewer triangles at every step; every other model draws
    /// as built at any distance.
    /// </summary>
    [Fact]
    public void The_coin_has_plainer_stand_ins_for_the_distance_and_no_other_model_has()
    {
        Mesh coin = Assert.Single(Models.Coin.Parts).Mesh;
        Mesh far = Assert.IsType<Mesh>(coin.Distant);
        Mesh farthest = Assert.IsType<Mesh>(far.Distant);
        Assert.Null(farthest.Distant);
        Assert.Equal(Models.CoinPlainFrom, coin.DistantFrom);
        Assert.Equal(Models.CoinPlainestFrom, far.DistantFrom);
        // The limits multiply: a coin of 1000 triangles allows at most 649 in the far mesh and,
        // from that, 519 in the farthest.
        Assert.True(far.TriangleCount < coin.TriangleCount * 0.65, $"{far.TriangleCount} triangles far against {coin.TriangleCount}");
        Assert.True(farthest.TriangleCount < far.TriangleCount * 0.8, $"{farthest.TriangleCount} triangles farthest against {far.TriangleCount}");
        Color starEdge = Models.PickupColors.GoldStar * new Color(0.85f, 0.85f, 0.85f);
        foreach (Mesh plainer in new[] { far, farthest })
        {
            Assert.True(Vector3.Distance(plainer.BoundsMin, coin.BoundsMin) < 0.02f && Vector3.Distance(plainer.BoundsMax, coin.BoundsMax) < 0.02f,
                $"{plainer.Name}: bounds {plainer.BoundsMin}..{plainer.BoundsMax} against {coin.BoundsMin}..{coin.BoundsMax}");
            // Distinct colours are sorted by their text because the assertion compares sequences
            // in order, and only the set of colours matters here, not the order of the vertices.
            Assert.Equal(coin.Colors.Distinct().Where(c => c != starEdge).OrderBy(c => c.ToString()), plainer.Colors.Distinct().OrderBy(c => c.ToString()));
        }
        Assert.Same(coin, coin.SeenFrom(Models.CoinPlainFrom));
        Assert.Same(far, coin.SeenFrom(Models.CoinPlainFrom + 1f));
        Assert.Same(farthest, coin.SeenFrom(Models.CoinPlainestFrom + 1f));
        foreach ((string name, Func<Model> make) in Library)
        {
            if (name != "coin")
            {
                Assert.All(make().Parts, part => Assert.Null(part.Mesh.Distant));
            }
        }
    }

    [Fact]
    public void Copies_share_mesh_and_material_instances()
    {
        using var game = new GameWorld();
        SceneObject one = Models.Truck.AddTo(game.World.Create("one"));
        SceneObject two = Models.Truck.AddTo(game.World.Create("two"));
        MeshRenderer a = one.GetComponent<MeshRenderer>()!, b = two.GetComponent<MeshRenderer>()!;
        // Both renderers must hold the same mesh and material objects, so a change made to either
        // through one truck would show on the other.
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(a.Material, b.Material);
    }

    [Fact]
    public void Every_letter_has_a_tile_and_other_characters_are_refused()
    {
        // The set counts distinct meshes, so two letters sharing one tile would bring the total
        // below 26.
        var meshes = new HashSet<Mesh>();
        for (char c = 'A'; c <= 'Z'; c++)
        {
            meshes.Add(Models.LetterTile(c).Parts[0].Mesh);
        }
        Assert.Equal(26, meshes.Count);
        // Throws accepts only this exact exception type, so a digit must be refused by an explicit
        // range check and not fail later, for instance on an array index.
        Assert.Throws<ArgumentOutOfRangeException>(() => Models.LetterTile('7'));
    }

    [Fact]
    public void Rigs_share_body_meshes_and_differ_only_in_their_palette_material()
    {
        using var game = new GameWorld();
        SceneObject boy = Models.BuildRig(game.World, null, Models.Characters[0]);
        SceneObject king = Models.BuildRig(game.World, null, Models.Characters[5]);
        // Walks down from the rig's root one name at a time. A missing step throws with the name
        // and its parent, which says more than a null reference further on.
        Node Part(SceneObject rig, params string[] path)
        {
            Node n = rig.Node;
            foreach (string step in path)
            {
                n = n.Find(step) ?? throw new Xunit.Sdk.XunitException($"no node {step} under {n.SceneObject.Name}");
            }
            return n;
        }
        // Each path starts at the hips: the torso and legs hang from them, and the head and arms
        // from the torso. A change to the rig's hierarchy must be followed here.
        string[][] parts =
        {
            new[] { Models.Rig.Hips, Models.Rig.Torso }, new[] { Models.Rig.Hips, Models.Rig.Torso, Models.Rig.Head },
            new[] { Models.Rig.Hips, Models.Rig.Torso, Models.Rig.ArmLeft }, new[] { Models.Rig.Hips, Models.Rig.Torso, Models.Rig.ArmRight },
            new[] { Models.Rig.Hips, Models.Rig.LegLeft }, new[] { Models.Rig.Hips, Models.Rig.LegRight },
        };
        foreach (string[] path in parts)
        {
            MeshRenderer b = Part(boy, path).SceneObject.GetComponent<MeshRenderer>()!, k = Part(king, path).SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(b.Mesh, k.Mesh);
            // The material has to be separate for each character, since the body mesh is shared
            // and a common material would dress both alike.
            Assert.NotSame(b.Material, k.Material);
        }
        // Asking for the first character's material again must return the object already on the
        // torso, so materials are kept per character and not made anew for each rig.
        Assert.Same(Models.CharacterMaterial(Models.Characters[0]), Part(boy, parts[0]).SceneObject.GetComponent<MeshRenderer>()!.Material);
    }
}
