using Tarnwick.Game;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves a quarter turn: its coin line seen from the straight before it, the
// camera halfway into its swing as the runner enters, the swing held through the turn, and the camera back.
// Every special piece of the city is a turn here, and the next one is due as soon as the camera follows.
// Usage: TurnProbe --out DIR [--width W] [--height H] [--seed N] [--left]
bool left = false;
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3, seedOption: true, own: (option, _) =>
{
    if (option != "--left")
    {
        return false;
    }
    left = true;
    return true;
});
if (options == null)
{
    return 2;
}

// The city with empty level grids: the turn's line is the only thing on the road.
using ProbeWindow probe = ProbeWindow.Open(options, "turn", dataFiles: ["Data/CITY.json", "Data/powerups.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
TrackManager manager = parts.Manager;
BezierWalkerWithSpeed runner = parts.Runner;
parts.Data.tutorialPlyd = 1;
Template turnPiece = left ? PieceTemplates.LeftPath : PieceTemplates.RightPath;
manager.mapJunction = turnPiece;
manager.mapMetro = turnPiece;
manager.LeftPath = turnPiece;
manager.RightPath = turnPiece;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => !parts.CameraRig.canFollow, 600);
manager.strightMapLength = 8;

Node camera = parts.CameraRig.tCamera!;
float Yaw() => Mathx.DeltaAngle(0f, Mathx.ToEuler(camera.LocalRotation).Y);
bool OnTurn() => runner.currentSpline?.pathType is PATHTYPE.LEFT or PATHTYPE.RIGHT;
int LineCoins()
{
    int n = 0;
    foreach (SceneObject coin in manager.coinList)
    {
        n += coin.ActiveSelf ? 1 : 0;
    }
    return n;
}
string Detail() => $": at {runner.m_TotalWorldDistance:F0} m, speed {runner.m_Speed:F1}, on {runner.currentSpline?.pathType}, camera yaw {Yaw():F1}, XOffSet {CameraController.XOffSet:F2}, coins out {LineCoins()}, collected {ui.coinsCltd}";

// The turn is the next piece and its line is laid: shoot it from 16 m before it.
probe.FramesWhile(() => !(runner.nextSpline?.pathType is PATHTYPE.LEFT or PATHTYPE.RIGHT && runner.rProgress > 0.8f), 60 * 60);
probe.Shoot("turn_ahead.png", Detail);

probe.FramesWhile(() => !OnTurn(), 60 * 20);
Console.WriteLine($"probe: entered the turn{Detail()}");
// Half of the swing's first half.
float entered = runner.m_TotalWorldDistance;
probe.FramesWhile(() => MathF.Abs(Yaw()) < 5f, 120);
probe.Shoot("turn_swing.png", Detail);
probe.Frames(45);
probe.Shoot("turn_held.png", Detail);
probe.FramesWhile(() => (OnTurn() || MathF.Abs(Yaw()) > 0.01f), 60 * 10);
probe.Frames(20);
probe.Shoot("turn_after.png", Detail);
Console.WriteLine($"probe: turn ridden over {runner.m_TotalWorldDistance - entered:F0} m, state {manager.gameState}");
return probe.AllSaved ? 0 : 1;
