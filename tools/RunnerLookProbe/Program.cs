using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window on the city with empty level grids, starts a run and saves the runner as the
// run's camera sees it from behind: dressed as each of the fifteen characters in turn, then rolling (just down,
// and half-way through the roll).
// Usage: RunnerLookProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 2);
if (options == null)
{
    return 2;
}

using ProbeWindow probe = ProbeWindow.Open(options, "runnerlook", dataFiles: ["Data/CITY.json", "Data/powerups.json"]);
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
BezierWalkerWithSpeed runner = parts.Runner;
MainCharacter dress = parts.RunnerModel.GetComponent<MainCharacter>()!;

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
ui.playButton!.Click();
probe.FramesWhile(() => !parts.CameraRig.canFollow, 600);
probe.Frames(120);

for (int c = 0; c < Models.Characters.Length; c++)
{
    dress.characterType = (CharacterType)c;
    probe.Frames(20);
    probe.Shoot($"run_{c:00}_{(CharacterType)c}.png");
}
dress.characterType = CharacterType.Boy;
probe.Frames(20);
runner.Slide();
probe.Frames(8);
probe.Shoot("roll_down.png", () => $", sliding {runner.m_Sliding}");
probe.Frames(14);
probe.Shoot("roll_mid.png", () => $", sliding {runner.m_Sliding}");
return probe.AllSaved ? 0 : 1;
