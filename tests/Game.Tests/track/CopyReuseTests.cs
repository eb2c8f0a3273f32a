/*
 * Checks the track manager's pool of copies by taking objects out, giving them back and comparing
 * identities: the same object coming back means reuse, a different one means a new copy. Animals
 * come through getSpwanPrefab, power-ups straight from copyPool and rail pieces from GetTrack;
 * they go back through SwitchOff, LetGo or GameOver. What the first and last of these produce
 * depends on currentZone, so each test sets the zone before asking.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>
/// What a run lays again and again is laid from copies it put away: a forest animal the sweeper passed, a
/// power-up taken, a rail-rush piece left behind, everything at a game over. A copy comes back switched on and
/// as it was made (a rail piece's hazards stand again), is never handed out twice, and costs no allocation.
/// </summary>
public sealed class CopyReuseTests : IDisposable
{
    readonly TrackRig rig = new();
    /// <summary>
    /// Raised each time the template below is created, so it counts copies made and not pieces
    /// laid.
    /// </summary>
    int railPiecesBuilt;

    public CopyReuseTests()
    {
        // A rail piece with a hazard on it that counts its copies: loading makes what the run keeps.
        Template rail = TrackRig.Piece("rail0", PATHTYPE.FIXED);
        // The counted template has to be in place before the boot, because loading already builds
        // copies from this list.
        Manager.railRushMaps =
        [
            new Template("counted rail", world =>
            {
                railPiecesBuilt++;
                SceneObject piece = rail.Create(world);
                // The hazard's place and active state are what a reused piece must restore.
                piece.CreateChild("hazard", new Vector3(0f, 0f, 40f)).Tag = "die";
                return piece;
            }),
        ];
        rig.WriteAllLevels("");
        rig.Boot();
    }

    public void Dispose() => rig.Dispose();

    TrackManager Manager => rig.Manager;

    SceneObject Animal(ObstracleType kind) => Manager.getSpwanPrefab((int)kind)!;

    [Fact]
    public void AnAnimalThePassedSweeperSwitchedOffIsTheNextAnimalOfItsKind()
    {
        // In this zone busMove yields the elephant and carMove the rhino.
        Manager.currentZone = 3;
        SceneObject elephant = Animal(ObstracleType.busMove);
        SceneObject rhino = Animal(ObstracleType.carMove);
        Assert.Same(Manager.SpawnedObjects, elephant.Node.Parent);

        Manager.SwitchOff(elephant);
        Assert.False(elephant.ActiveSelf);
        // A copy put away leaves the spawned objects altogether, and taking it again puts it back
        // under them.
        Assert.Null(elephant.Node.Parent);
        Assert.Same(elephant, Animal(ObstracleType.busMove));
        Assert.True(elephant.ActiveSelf);
        Assert.Same(Manager.SpawnedObjects, elephant.Node.Parent);
        // The first rhino was never given back, so a second request must produce another object.
        Assert.NotSame(rhino, Animal(ObstracleType.carMove));

        // Every pass gives back the animal it took, so once a spare lies ready a pass can run
        // without making one.
        Assert.Equal(0, Allocation.FewestBytes(() => Manager.SwitchOff(Animal(ObstracleType.busMove))));
    }

    [Fact]
    public void APowerUpTakenIsTheNextOfItsKindAndGivingItTwiceHandsItOutOnce()
    {
        SceneObject magnet = Manager.copyPool.Take(Manager.magnet!, rig.World, Manager.SpawnedObjects);
        Manager.LetGo(magnet);
        // If the second return were stored too, both takes below would hand out the same magnet.
        Manager.LetGo(magnet);
        Assert.True(magnet.IsAlive());

        SceneObject first = Manager.copyPool.Take(Manager.magnet!, rig.World, Manager.SpawnedObjects);
        SceneObject second = Manager.copyPool.Take(Manager.magnet!, rig.World, Manager.SpawnedObjects);
        Assert.Same(magnet, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void SomethingThePoolDidNotMakeIsSwitchedOffOrDestroyedAsBefore()
    {
        // The truck stands in the scene from loading and not from the pool, so it is only switched
        // off and keeps its parent.
        SceneObject truck = Manager.TruckList[0];
        truck.SetActive(true);
        Manager.SwitchOff(truck);
        Assert.False(truck.ActiveSelf);
        Assert.NotNull(truck.Node.Parent);

        // Created directly from its template, the glider is unknown to the pool, so LetGo destroys
        // it; the check waits for a frame to pass.
        SceneObject glider = Manager.glider!.Create(rig.World, Manager.SpawnedObjects);
        Manager.LetGo(glider);
        rig.Game.Frames(1, 0.02);
        Assert.False(glider.IsAlive());
    }

    [Fact]
    public void LoadingMakesTheRailPiecesARunHasOutAtOnceAndTheRunMakesOnlyWhatItNeedsBeyond()
    {
        Assert.Equal(TrackManager.RailPiecesKept, railPiecesBuilt);
        Manager.currentZone = ZoneProfiles.RailRush;
        var laid = new List<TrackSegment>();
        // No piece is given back, so the loop asks for one more than loading prepared: the kept
        // ones are used up and exactly one is built.
        for (int i = 0; i < TrackManager.RailPiecesKept + 1; i++)
        {
            Manager.lastRunLength = 0f;
            laid.Add(Manager.GetTrack()!);
        }
        Assert.Equal(TrackManager.RailPiecesKept + 1, railPiecesBuilt);
        Assert.Equal(laid.Count, laid.Distinct().Count());
    }

    [Fact]
    public void ARailPieceLeftBehindIsLaidAgainWithItsHazardsStanding()
    {
        Manager.currentZone = ZoneProfiles.RailRush;
        var made = new HashSet<TrackSegment>();
        for (int i = 0; i < 12; i++)
        {
            Manager.lastRunLength = 0f; // no tunnel yet
            TrackSegment piece = Manager.GetTrack()!;
            Assert.True(piece.SceneObject.ActiveSelf);
            SceneObject hazard = piece.Node.Find("hazard")!.SceneObject;
            Assert.True(hazard.ActiveSelf);
            Assert.Equal(new Vector3(0f, 0f, 40f), hazard.Node.LocalPosition);
            // The hazard is moved away and switched off on purpose, so the next round's checks
            // fail unless the piece is restored when it is laid again.
            hazard.Node.LocalPosition = new Vector3(9f, 9f, 9f);
            // Passed by the sweeper, then left behind.
            Manager.SwitchOff(hazard);
            Manager.LetGo(piece.SceneObject);
            made.Add(piece);
        }
        // Twelve rounds with one map in the list must give one distinct piece, since it is put
        // back before the next is asked for.
        Assert.Equal(Manager.railRushMaps.Length, made.Count);
    }

    [Fact]
    public void AGameOverPutsEveryKeptCopyAwayAndTheNextRunLaysThemAgain()
    {
        Manager.currentZone = 3;
        SceneObject elephant = Animal(ObstracleType.busMove);
        SceneObject key = Manager.copyPool.Take(Manager.key!, rig.World, Manager.SpawnedObjects);
        Manager.currentZone = ZoneProfiles.RailRush;
        TrackSegment rail = Manager.GetTrack()!;

        Manager.GameOver();
        Assert.DoesNotContain(Manager.SpawnedObjects!.Children, n => n.SceneObject == elephant || n.SceneObject == key || n.SceneObject == rail.SceneObject);
        // Switched off but still alive: the copies were put away and not destroyed, which is what
        // lets the next run have the same objects.
        Assert.All(new[] { elephant, key, rail.SceneObject }, o => Assert.True(o.IsAlive() && !o.ActiveSelf));

        // The zone is still needed for the animal, as the rail rush was set in between.
        Manager.currentZone = 3;
        Assert.Same(elephant, Animal(ObstracleType.busMove));
        Assert.Same(key, Manager.copyPool.Take(Manager.key!, rig.World, Manager.SpawnedObjects));
    }
}
