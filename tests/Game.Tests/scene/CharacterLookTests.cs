using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The fifteen characters as a player tells them apart: by their outline running away from the camera and
/// standing in their idle, not by their colours alone.
/// </summary>
public sealed class CharacterLookTests
{
    /// <summary>Every character dressed on its own rig with its animator, at the same moment of the same motion.</summary>
    static Outline[] Outlines(bool running)
    {
        using var game = new GameWorld();
        int count = Models.Characters.Length;
        var rigs = new SceneObject[count];
        for (int c = 0; c < count; c++)
        {
            SceneObject rig = Models.BuildRig(game.World, null, Models.Characters[c]);
            MainCharacter dress = GameScene.DressCharacter(rig);
            dress.shopItem = true;
            dress.character = (CharacterType)c;
            AnimationController anim = rig.AddComponent<AnimationController>();
            rig.AddComponent(new RigAnimator { anim = anim });
            anim.SetBool("play", running);
            rigs[c] = rig;
        }
        game.Frames(running ? 40 : 90);
        return [.. rigs.Select(rig => new Outline(rig, (-1f, -0.05f, 2f, 2.4f), 0.04f))];
    }

    // One body and one motion for all made them read as one runner in fifteen colours. A pair sharing more than
    // 85 percent of its outline looks the same at a glance.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_character_has_an_outline_of_its_own_running_and_standing(bool running)
    {
        Outline[] outlines = Outlines(running);
        var close = new List<string>();
        for (int a = 0; a < outlines.Length; a++)
        {
            for (int b = a + 1; b < outlines.Length; b++)
            {
                float difference = outlines[a].DifferenceFrom(outlines[b]);
                if (difference < 0.15f)
                {
                    close.Add($"{(CharacterType)a} and {(CharacterType)b}: {difference:P0} apart");
                }
            }
        }
        Assert.True(close.Count == 0, string.Join("; ", close));
    }
}
