/*
 * Builds a headless world for the track tests: a temporary assets folder, a game world reading
 * from it, a runner wired by hand and a track manager whose templates are plain boxes and straight
 * pieces. The constructor writes the theme and level 1 before the world is made, and Boot then
 * steps frames until the manager reports that loading is complete. Tests that want other level
 * text write it before Boot, or have the manager read the files again afterwards. Dispose closes
 * the world and removes the folder.
 */
using System.Numerics;
using Tarnwick.Platform;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>
/// A headless run controller with a runner, simple box templates for every piece, obstacle and pickup, a
/// scratch assets folder (theme and level files written by the test) and a store that says the tutorial was
/// played. <see cref="Boot"/> runs the start-up until the first level is placed.
/// </summary>
internal sealed class TrackRig : IDisposable
{
    /// <summary>Two box chunks for each zone of the table ("chunkA", "beachA", "worksA", …), the city 2000 long, the rail rush 800, the rest 1600.</summary>
    public static readonly string DefaultTheme = "{ \"zones\": [" + string.Join(", ", ZoneProfiles.All.Select((zone, i) =>
            $"{{ \"name\": \"{zone.Name}\", \"Length\": {(i == ZoneProfiles.City ? 2000 : zone.RailRush ? 800 : 1600)}, \"envAssets\": [\"{ChunkName(i)}A\", \"{ChunkName(i)}B\"] }}"))
        + """
          ],
          "curvEnvAssets": ["chunkA"], "rightCurvEnvAssets": ["chunkB"],
          "Truck": "truck", "BusIdle": "busIdle", "busMove": "busMove", "carIdle": "carIdle", "carMove": "carMove",
          "HudleJump": "hurdleJump", "HudleDow": "hurdleRoll", "HudleTwoWay": "hurdleTwoWay", "Blocker": "pole"
        }
        """;

    /// <summary>
    /// The city maps to "chunk" and another zone to the first word of its name. The theme text and
    /// the templates in the constructor both take their names from here; if the two differed, the
    /// theme would name chunks that have no template.
    /// </summary>
    static string ChunkName(int zone) => zone == ZoneProfiles.City ? "chunk" : ZoneProfiles.All[zone].Name.Split(' ')[0];

    /// <summary>
    /// Full path of this rig's own folder, made in the constructor, written to by WriteLevel and
    /// deleted by Dispose.
    /// </summary>
    readonly string assets;

    /// <summary>
    /// A null theme means DefaultTheme. With tutorialPlayed false the store key is left unset, and
    /// the seed is handed to the game world unchanged.
    /// </summary>
    public TrackRig(int seed = 1, bool tutorialPlayed = true, string? theme = null)
    {
        // The platform adds a unique suffix to the prefix, so rigs alive at the same time do not
        // share level or theme files.
        assets = Directory.CreateTempSubdirectory("tarnwick-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        File.WriteAllText(Path.Combine(assets, "Data", "CITY.json"), theme ?? DefaultTheme);
        // Level 1 is on disk, empty, before Resources is opened on the folder; a test can
        // overwrite it before Boot.
        WriteLevel(1, "");
        Game = new GameWorld(seed, new Resources(assets));
        if (tutorialPlayed)
        {
            Game.Store.SetInt("TTplyd", 1);
        }
        Game.World.Create("DataManager").AddComponent<DataManager>();

        SceneObject runnerObject = World.Create("Player");
        runnerObject.Tag = "Player";
        Runner = runnerObject.AddComponent<BezierWalkerWithSpeed>();
        SceneObject model = runnerObject.CreateChild("model");
        Runner.anim = model.AddComponent<AnimationController>();
        Runner.shadowT = World.Create("shadow").Node;
        Runner.railVehicle = runnerObject.CreateChild("cart");

        SceneObject holder = World.Create("TrackManager");
        // The manager is filled here but joins the scene at the end of the constructor, so its
        // runner and templates are in place by the time it becomes a component. Keep that order
        // when adding a field.
        Manager = new TrackManager
        {
            playerScript = Runner,
            StrightMap = Piece("straight", PATHTYPE.STRIGHT),
            mapJunction = Piece("junction", PATHTYPE.JUNCTION),
            mapMetro = Piece("metro", PATHTYPE.FIXED),
            LeftPath = Piece("left", PATHTYPE.LEFT),
            RightPath = Piece("right", PATHTYPE.RIGHT),
            mapCrane = Piece("cranemap", PATHTYPE.FIXED),
            tunnelMap = Piece("tunnel", PATHTYPE.TUNNEL, tunnel: true),
            railRushMaps = [Piece("rail0", PATHTYPE.FIXED), Piece("rail1", PATHTYPE.FIXED)],
            coinPrefab = Box("coin", "coin"),
            busThrible = Box("busThrible", "die"),
            CR_Gate = Box("gate", "die"),
            busFwd = Box("busFwd", "die"),
            elephant = Box("elephant", "die"),
            rhino = Box("rhino", "die"),
            tutorialPrefab = Box("tutorial", "tutr"),
            magnet = Box("magnet", "powerup"),
            coinMul = Box("coinMul", "powerup"),
            scoreMul = Box("scoreMul", "powerup"),
            Bicycle = Box("bicycle", "powerup"),
            PogoStick = Box("pogo", "powerup"),
            key = Box("key", "powerup"),
            shield = Box("shield", "powerup"),
            giftBox = Box("giftBox", "powerup"),
            glider = Box("glider", "powerup"),
            goldBag = Box("goldBag", "powerup"),
            wordPrefab = Box("word", "word"),
        };
        for (int zone = 0; zone < ZoneProfiles.All.Length; zone++)
        {
            // Adds the A and B chunk of each zone under the names DefaultTheme lists in envAssets,
            // "chunkA" and "chunkB" for the city.
            Manager.themeTemplates.Add(Box(ChunkName(zone) + "A", "Untagged"), Box(ChunkName(zone) + "B", "Untagged"));
        }
        // These names match the obstacle entries of DefaultTheme letter for letter, so renaming
        // one means changing both places.
        Manager.themeTemplates.Add(
            Box("truck", "die"), Box("busIdle", "die"), Box("busMove", "die"), Box("carIdle", "die"),
            Box("carMove", "die"), Box("hurdleJump", "die"), Box("hurdleRoll", "die"), Box("hurdleTwoWay", "die"),
            Box("pole", "die"));
        holder.AddComponent(Manager);
    }

    public GameWorld Game { get; }
    public World World => Game.World;
    public TrackManager Manager { get; }
    public BezierWalkerWithSpeed Runner { get; }

    /// <summary>Writes level <paramref name="number"/>'s file.</summary>
    public void WriteLevel(int number, string text) => File.WriteAllText(Path.Combine(assets, "Levels", number + ".txt"), text);

    /// <summary>The same text for every level number of the game.</summary>
    public void WriteAllLevels(string text)
    {
        // LastLevel is included, and counting starts at 1 to match the file names, 1.txt onwards.
        for (int n = 1; n <= TrackManager.LastLevel; n++)
        {
            WriteLevel(n, text);
        }
    }

    /// <summary>Runs frames of 0.1 s (ten physics steps each) until the loading bar is full.</summary>
    public void Boot()
    {
        // Gives up after 100 frames, ten seconds of game time, so a start-up that stalls fails the
        // assertion below instead of looping forever.
        for (int i = 0; i < 100 && Manager.progress < 100f; i++)
        {
            Game.Frames(1, 0.1);
        }
        Assert.Equal(100f, Manager.progress);
    }

    /// <summary>Every pool in the order the reset rewinds them.</summary>
    public Pool[] Pools => Manager.Pools.ToArray();

    /// <summary>
    /// Zero means no pooled object is switched on, which is how a test checks that a placement was
    /// cleared.
    /// </summary>
    public int ActivePooled() => Pools.Sum(p => p.Count(o => o.ActiveSelf));

    /// <summary>A track piece 80 long along z whose spline has a straight, evenly paced centre line.</summary>
    public static Template Piece(string name, PATHTYPE type, bool tunnel = false, bool yjun = false) => new(name, world =>
    {
        SceneObject root = world.Create(name);
        TrackSegment segment = root.AddComponent<TrackSegment>();
        // The spline sits on a child and the TrackSegment on the root, so code holding a spline
        // reaches the whole piece through its node's parent.
        SceneObject splineObject = root.CreateChild(name);
        AddPoint(splineObject, Vector3.Zero);
        AddPoint(splineObject, new Vector3(0f, 0f, 80f));
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();
        spline.pathType = type;
        spline.isTunnel = tunnel;
        spline.isYjun = yjun;
        segment.mSpline = spline;
        segment.isYjun = yjun;
        return root;
    });

    static void AddPoint(SceneObject spline, Vector3 at)
    {
        BezierPoint point = spline.CreateChild("point", at).AddComponent<BezierPoint>();
        // The handles reach a third of the length, so the control points lie at z = 0, 26.7, 53.3
        // and 80. With that even spacing the cubic reduces to z = 80t: t = 0.25 is 20 along and t
        // = 0.5 is 40.
        point.m_precedingControlPointLocalPosition = new Vector3(0f, 0f, -80f / 3f);
        point.m_followingControlPointLocalPosition = new Vector3(0f, 0f, 80f / 3f);
    }

    /// <summary>A one-metre trigger box with a tag.</summary>
    public static Template Box(string name, string tag) => new(name, world =>
    {
        SceneObject box = world.Create(name);
        box.Tag = tag;
        box.AddComponent(new BoxVolume { IsTrigger = true, Size = Vector3.One });
        return box;
    });

    /// <summary>
    /// The world goes first, since it was opened on the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        Game.Dispose();
        try
        {
            // An IOException, for instance from a file still open, leaves the folder behind
            // instead of failing a test that has already run.
            Directory.Delete(assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
