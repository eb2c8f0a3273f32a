using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>
/// The game's special pieces laid again from the pool set themselves up as new ones: the tunnel's sign shows the
/// zone behind it now, the junction's van waits on its side road again with a look, a turn is dressed again.
/// </summary>
public sealed class SpecialPieceReuseTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-reuse-").FullName;
    readonly GameHost host;

    public SpecialPieceReuseTests()
    {
        host = GameHost.Headless(1, dataDir);
        for (int i = 0; i < 600 && Manager.progress < 100f; i++)
        {
            host.Frames(1);
        }
        Assert.Equal(100f, Manager.progress);
        // Far from the pieces laid here, so nothing on them drives at the runner.
        host.Parts.Runner.Node.Position = new Vector3(0f, 0f, -1000f);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    TrackManager Manager => host.Parts.Manager;

    SceneObject Lay(Template template)
    {
        SceneObject piece = Manager.copyPool.Take(template, host.World, Manager.SpawnedObjects);
        host.Frames(1);
        return piece;
    }

    /// <summary>Takes every copy the pool keeps of <paramref name="template"/> and lets them go again, so the next is a reused one.</summary>
    SceneObject LayAgain(Template template, Action<SceneObject> use, Action? meanwhile = null)
    {
        var laid = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            SceneObject piece = Lay(template);
            use(piece);
            laid.Add(piece);
        }
        laid.ForEach(Manager.LetGo);
        meanwhile?.Invoke();
        SceneObject again = Lay(template);
        Assert.Contains(again, laid);
        return again;
    }

    [Fact]
    public void ATunnelLaidAgainShowsTheZoneBehindItNowOnItsOwnMaterial()
    {
        Manager.NextZone = 1;
        SceneObject tunnel = LayAgain(Manager.tunnelMap!, piece =>
        {
            MeshRenderer face = piece.GetComponentInChildren<themeiconChange>()!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(Models.MoverMaterials.ZoneIcons[1], face.Material!.MainTexture);
        }, meanwhile: () => Manager.NextZone = 3);
        MeshRenderer sign = tunnel.GetComponentInChildren<themeiconChange>()!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(Models.MoverMaterials.ZoneIcons[3], sign.Material!.MainTexture);
        // Its own material: the other tunnels' signs keep theirs.
        Assert.NotSame(Models.MoverMaterials.SignFace, sign.Material);
        Assert.NotEmpty(tunnel.GetComponent<TrackSegment>()!.mapList);
    }

    [Fact]
    public void AJunctionLaidAgainHasItsVanBackOnTheSideRoadWithALook()
    {
        SceneObject junction = LayAgain(Manager.mapJunction!, piece =>
        {
            CrossRoadVan van = piece.GetComponentInChildren<CrossRoadVan>()!;
            // Driven out across the road.
            van.Node.LocalPosition = van.tgtPos;
        });
        CrossRoadVan again = junction.GetComponentInChildren<CrossRoadVan>()!;
        Assert.Equal(MoverTemplates.VanStart, again.Node.LocalPosition);
        Assert.True(again.StillToGo);
        SceneObject looks = again.Node.GetChild(0).SceneObject;
        Assert.True(looks.ActiveSelf);
        Assert.Single(looks.Node.Children, c => c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATurnLaidAgainIsDressedAgainAndItsOldChunksWentBackToThePool()
    {
        var before = new List<SceneObject>();
        SceneObject turn = LayAgain(Manager.LeftPath!, piece =>
        {
            List<SceneObject> chunks = piece.GetComponent<TrackSegment>()!.mapList;
            Assert.Equal(4, chunks.Count);
            before.AddRange(chunks);
        });
        List<SceneObject> dressed = turn.GetComponent<TrackSegment>()!.mapList;
        Assert.Equal(4, dressed.Count);
        Assert.All(dressed, c => Assert.Same(turn.Node, c.Node.Parent));
        Assert.All(before.Except(dressed), c => Assert.False(c.ActiveSelf && c.Node.Parent == turn.Node));
    }

    [Fact]
    public void AMetroLaidAgainHasItsTrainBackAtTheStartOfItsLine()
    {
        SceneObject metro = LayAgain(Manager.mapMetro!, piece =>
        {
            Node train = piece.GetComponentInChildren<train>()!.Node;
            train.LocalPosition += new Vector3(30f, 0f, 0f);
        });
        Assert.Equal(MoverTemplates.TrainStart, metro.GetComponentInChildren<train>()!.Node.LocalPosition);
    }
}
