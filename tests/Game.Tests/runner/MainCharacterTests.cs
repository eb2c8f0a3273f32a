/*
 * Dresses models through MainCharacter and checks that the worn part, body material, size and
 * see-through texture all belong to one character. Display builds a model with a part and a
 * material for each of the fifteen characters, and the component dresses it during the first
 * frame, so tests step a frame before looking. Later assignments to characterType take effect at
 * once. Skin and AssertDressedAs are shared with the second class, which applies the same check to
 * the runner of a complete headless game.
 */
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>The character switcher: signature part, body material and the see-through look, on the runner and on a display model.</summary>
public sealed class MainCharacterTests : IDisposable
{
    /// <summary>
    /// Characters are numbered 0 to 14 and index the part and material arrays directly, so this has
    /// to match the number of characters.
    /// </summary>
    const int Count = 15;

    readonly GameWorld game = new();
    readonly DataManager data;

    public MainCharacterTests()
    {
        // Created before any model, since a model that is not a shop item takes its character from
        // this store.
        data = game.World.Create("DataManager").AddComponent(new DataManager());
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Materials are compared by identity, so the checks depend on getting the same object back
    /// each time for the same character.
    /// </summary>
    internal static Material Skin(int character) => Models.CharacterMaterial(Models.Characters[character]);

    /// <summary>A display model: the rig's body renderers, and per character a part made of two pieces.</summary>
    MainCharacter Display(bool shopItem, CharacterType character)
    {
        SceneObject model = Models.BuildRig(game.World, null, Models.Characters[0]);
        model.Name = "display";
        var body = new List<MeshRenderer>();
        // Collected before the parts are attached, so that their pieces are not counted as body.
        // Inactive renderers are included.
        model.GetComponentsInChildren(body, includeInactive: true);
        var parts = new SceneObject?[Count];
        var materials = new Material?[Count];
        for (int c = 0; c < Count; c++)
        {
            parts[c] = model.CreateChild("part" + c);
            for (int p = 0; p < 2; p++)
            {
                // Plain paint is no character's skin, so a test can see whether a piece has been
                // recoloured.
                parts[c]!.CreateChild("piece" + p).AddComponent<MeshRenderer>().Material = Models.Materials.Paint;
            }
            materials[c] = Skin(c);
        }
        return model.AddComponent(new MainCharacter
        {
            character = character,
            parts = parts,
            matArray = materials,
            mainBody = [.. body],
            invisible = new Material("invisible", Color.White) { SeeThrough = true },
            shopItem = shopItem,
        });
    }

    internal static void AssertDressedAs(MainCharacter dressed, int character)
    {
        Assert.Equal((CharacterType)character, dressed.characterType);
        // Exactly one part may be showing, the one at the character's own index.
        for (int c = 0; c < dressed.parts.Length; c++)
        {
            Assert.Equal(c == character, dressed.parts[c]!.ActiveSelf);
        }
        Assert.All(dressed.mainBody, r => Assert.Same(Skin(character), r!.Material));
        Assert.Equal(new System.Numerics.Vector3(Models.Builds[character].Height), dressed.Node.LocalScale);
        // The see-through look keeps the character's skin.
        Assert.Same(Skin(character).MainTexture, dressed.invisible!.MainTexture);
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 3)]
    public void A_display_model_shows_its_own_character_and_any_other_the_selected_one(bool shopItem, int expected)
    {
        // The stored choice is 3 and the model's own character is Pirate, number 9. A shop item
        // shows 9 and any other model shows 3.
        data.GetCharacter = 3;
        Display(shopItem, CharacterType.Pirate);

        game.Frames();

        AssertDressedAs(game.World.Find("display")!.GetComponent<MainCharacter>()!, expected);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_damaged_stored_character_dresses_the_boy(int stored)
    {
        // 15 is the first number past the last character and -1 the last one before the first.
        // Both must fall back to Boy without an index error.
        data.GetCharacter = stored;
        Display(shopItem: false, CharacterType.Pirate);

        game.Frames();

        AssertDressedAs(game.World.Find("display")!.GetComponent<MainCharacter>()!, (int)CharacterType.Boy);
    }

    [Fact]
    public void Switching_takes_off_the_last_characters_part_and_skin()
    {
        MainCharacter display = Display(true, CharacterType.Boy);
        game.Frames();

        display.characterType = CharacterType.Zombie;
        // No frame is stepped after the assignment, so the setter itself has to do the whole
        // change.
        AssertDressedAs(display, 14);
        display.characterType = CharacterType.Girl;
        AssertDressedAs(display, 3);
    }

    /// <summary>How far apart the rig's shoulders are and how wide its chest mesh is, in the rig's own frame.</summary>
    static (float Shoulders, float Chest) Breadth(MainCharacter dressed)
    {
        // Measured from local positions and mesh vertices, so the model's overall scale does not
        // enter into the result.
        Node torso = dressed.Node.Find(Models.Rig.Hips)!.Find(Models.Rig.Torso)!;
        Mesh chest = torso.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        float shoulders = torso.Find(Models.Rig.ArmRight)!.LocalPosition.X - torso.Find(Models.Rig.ArmLeft)!.LocalPosition.X;
        return (shoulders, chest.Positions.Max(v => v.X) - chest.Positions.Min(v => v.X));
    }

    // One shared body for all fifteen is what made them look alike from behind; the switcher must put on the
    // build with the part and the skin, and take the last one off.
    [Fact]
    public void Switching_puts_on_the_characters_build_and_idle()
    {
        MainCharacter display = Display(true, CharacterType.Girl);
        // Added before the first frame, so the first dressing already finds an animator to give
        // its idle to.
        RigAnimator animator = display.SceneObject.AddComponent(new RigAnimator());
        game.Frames();
        (float girlShoulders, float girlChest) = Breadth(display);
        Assert.Equal(Models.Builds[(int)CharacterType.Girl].Idle, animator.idle);

        display.characterType = CharacterType.Bull;
        (float bullShoulders, float bullChest) = Breadth(display);
        // Being taller cannot account for a factor of 1.4 here, since the breadth is measured
        // without the model's scale. The build itself must have changed.
        Assert.True(bullShoulders > girlShoulders * 1.4f && bullChest > girlChest * 1.4f, $"shoulders {girlShoulders} to {bullShoulders}, chest {girlChest} to {bullChest}");
        Assert.Equal(Models.Builds[(int)CharacterType.Bull].Idle, animator.idle);
        Assert.True(display.Node.LocalScale.Y > 1.05f, "the bull stands taller");

        display.characterType = CharacterType.Girl;
        // Compared exactly: going to Bull and back must restore the same build, not one scaled
        // from the last.
        Assert.Equal((girlShoulders, girlChest), Breadth(display));
    }

    [Fact]
    public void The_see_through_look_covers_the_body_and_the_worn_part_and_comes_off_again()
    {
        MainCharacter display = Display(true, CharacterType.King);
        game.Frames();

        display._invisble(true);

        Assert.All(display.mainBody, r => Assert.Same(display.invisible, r!.Material));
        Assert.All(Pieces(display.parts[5]!), r => Assert.Same(display.invisible, r.Material));
        // Part 4 is not worn, so the see-through look must leave it in its paint.
        Assert.All(Pieces(display.parts[4]!), r => Assert.Same(Models.Materials.Paint, r.Material));

        display._invisble(false);

        Assert.All(display.mainBody, r => Assert.Same(Skin(5), r!.Material));
        // The worn part comes back in the character's skin, not in the paint it was built with.
        Assert.All(Pieces(display.parts[5]!), r => Assert.Same(Skin(5), r.Material));
    }

    static List<MeshRenderer> Pieces(SceneObject part)
    {
        var pieces = new List<MeshRenderer>();
        // Parts that are not worn are inactive, and without this flag their pieces could be
        // missed, leaving the check with nothing to look at.
        part.GetComponentsInChildren(pieces, includeInactive: true);
        return pieces;
    }
}

/// <summary>The runner's own model in the game scene (its own world: the store is a singleton).</summary>
public sealed class RunnerCharacterTests
{
    const int Count = 15;

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(14)]
    public void The_runner_starts_in_the_selected_character(int selected)
    {
        string dir = Directory.CreateTempSubdirectory("tarnwick-character-").FullName;
        try
        {
            using GameHost host = GameHost.Headless(1, dir);
            // Set before the first frame, because that is when the runner is dressed.
            host.Parts.Data.GetCharacter = selected;
            host.Frames(1);

            MainCharacter runner = host.Parts.RunnerModel.GetComponent<MainCharacter>()!;
            Assert.Equal(Count, runner.parts.Length);
            // Every limb of the shared body, not just one of them.
            Assert.Equal(6, runner.mainBody.Length);
            MainCharacterTests.AssertDressedAs(runner, selected);
        }
        finally
        {
            // The host is disposed on leaving the try block, before its directory is removed.
            Directory.Delete(dir, recursive: true);
        }
    }
}
