using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Daily;

/// <summary>
/// The letters on the track and the word board: a pick-up shows the wanted letter and follows the word as
/// letters are taken, the last letter clears every pick-up away, the collision handler takes one, and the board
/// colours the letters taken green and the rest white.
/// </summary>
public sealed class LetterPickupTests : IDisposable
{
    readonly DailyRig rig = new("Pogo", "DOG");

    public void Dispose() => rig.Dispose();

    TrackManager Manager => rig.Manager;

    SceneObject PlaceLetter(Vector3 at) => Manager.wordPrefab!.Create(rig.Ui.World, Manager.SpawnedObjects, at, Quaternion.Identity);

    static string Shown(SceneObject pickup)
    {
        WordHandler handler = pickup.GetComponent<WordHandler>()!;
        string shown = "";
        for (int i = 0; i < handler.aToz.Length; i++)
        {
            if (handler.aToz[i]!.ActiveSelf)
            {
                shown += (char)('A' + i);
            }
        }
        return shown;
    }

    [Fact]
    public void PickUpsPlacedEarlyTurnToTheNextLetterAndAllGoOnceTheWordIsDone()
    {
        SceneObject first = PlaceLetter(new Vector3(0f, 0f, 200f));
        SceneObject second = PlaceLetter(new Vector3(0f, 0f, 260f));
        rig.Ui.Game.Frames();
        // Lower-case letters of the list show their upper-case shape.
        Assert.Equal(("P", "P"), (Shown(first), Shown(second)));

        Manager.WordCollected();
        rig.Ui.Game.Frames();
        Assert.Equal(("O", "O"), (Shown(first), Shown(second)));
        Manager.WordCollected();
        Manager.WordCollected();
        rig.Ui.Game.Frames();
        Assert.Equal(("O", "O"), (Shown(first), Shown(second)));

        Manager.WordCollected();
        rig.Ui.Game.Frames(2);
        Assert.False(first.IsAlive() || second.IsAlive());
    }

    [Fact]
    public void ALetterPutAwayComesBackFromThePoolShowingTheLetterWantedThen()
    {
        SceneObject letter = Manager.copyPool.Take(Manager.wordPrefab!, rig.Ui.World, Manager.SpawnedObjects);
        rig.Ui.Game.Frames();
        Assert.Equal("P", Shown(letter));

        // No word on offer: the letter goes, to the pool.
        Manager.canGiveWrd = false;
        rig.Ui.Game.Frames();
        Assert.True(letter.IsAlive());
        Assert.False(letter.ActiveSelf);

        Manager.canGiveWrd = true;
        Manager.WordCollected();
        SceneObject again = Manager.copyPool.Take(Manager.wordPrefab!, rig.Ui.World, Manager.SpawnedObjects);
        Assert.Same(letter, again);
        rig.Ui.Game.Frames();
        Assert.Equal("O", Shown(again));
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void APickUpMadeWhileNoWordIsOnOfferGoesAtOnce()
    {
        Manager.canGiveWrd = false;
        SceneObject letter = PlaceLetter(new Vector3(0f, 0f, 200f));
        rig.Ui.Game.Frames(2);
        Assert.False(letter.IsAlive());
    }

    [Fact]
    public void TheRunnerTakesALetterInARunAndTheBoardSlidesInWithIt()
    {
        rig.Ui.StartRun();
        // The run's display comes in as the camera settles behind the runner.
        rig.Ui.Seconds(1.5);
        SceneObject letter = PlaceLetter(rig.Ui.Runner.Node.Position + rig.Ui.Runner.Node.Forward * 3f);
        rig.Ui.Seconds(0.5);

        Assert.False(letter.IsAlive());
        Assert.Equal(1, Manager.dayWordIndx);
        Assert.Equal("<color=green>P</color><color=white>o</color><color=white>g</color><color=white>o</color>", Manager.WrdTxt!.Text);
        Assert.Equal(("Pogo", 1), (rig.Screens.inGameWordTxt!.Word, rig.Screens.inGameWordTxt.Found));
        Assert.True(Manager.boardAnim!.ActiveInHierarchy);

        // It shows a while and goes by itself.
        rig.Ui.Seconds(ScreenLayout.WordBoardLength + 0.2);
        Assert.False(Manager.boardAnim.ActiveSelf);
    }

    [Fact]
    public void TheBoardColoursTheLettersTakenGreenAndTheWordTurnsAllGreenAtItsEnd()
    {
        var boards = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Manager.WordCollected();
            boards.Add(Manager.WrdTxt!.Text);
        }

        Assert.Equal(
        [
            "<color=green>P</color><color=white>o</color><color=white>g</color><color=white>o</color>",
            "<color=green>P</color><color=green>o</color><color=white>g</color><color=white>o</color>",
            "<color=green>P</color><color=green>o</color><color=green>g</color><color=white>o</color>",
            "<color=green>P</color><color=green>o</color><color=green>g</color><color=green>o</color>",
        ], boards);
        Assert.False(Manager.canGiveWrd);

        // A letter still taken after the word is done changes nothing.
        Manager.WordCollected();
        Assert.Equal((4, boards[3]), (Manager.dayWordIndx, Manager.WrdTxt!.Text));
        Assert.Equal(1, rig.Panel.GetSetWrdNo);
    }
}

/// <summary>A game whose assets hold no word list: the hunt stays off and a letter has nothing to show.</summary>
public sealed class NoWordListTests
{
    [Fact]
    public void WithoutAWordListNoLetterIsOfferedEvenInANewWindow()
    {
        using var bare = new Tarnwick.Game.Tests.Ui.UiRig();
        // The interface tests' assets have no word list.
        bare.Boot();
        TrackManager manager = bare.Manager;
        Assert.Empty(manager.dailyBonus!.dailyWords);
        Assert.Equal(("", false), (manager.dayWord, manager.canGiveWrd));

        // A window opening on the pause screen has no word to offer either; a letter made then has nothing to show.
        manager.dailyBonus.DayChanched();
        Assert.False(manager.canGiveWrd);
        manager.canGiveWrd = true;
        SceneObject letter = manager.wordPrefab!.Create(bare.World, manager.SpawnedObjects, new Vector3(0f, 0f, 200f), Quaternion.Identity);
        bare.Game.Frames(2);
        Assert.False(letter.IsAlive());
        manager.WordCollected();
        Assert.Equal(0, manager.dayWordIndx);
    }
}
