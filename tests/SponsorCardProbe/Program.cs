using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// Opens the game scene in a real window, puts the sponsor card up over the home screen and saves it while the
// countdown runs and once the video has paid, then the other sponsors as interstitials, so the card's look can be
// checked at any window size.
// Usage: SponsorCardProbe --out DIR [--width W] [--height H]
string? outDir = null;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("--out DIR is needed");
    return 2;
}
Directory.CreateDirectory(outDir);
string dataDir = Directory.CreateTempSubdirectory("tarnwick-card-probe").FullName;
const double Step = 1.0 / 60.0;

try
{
    using var desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Vsync: false));
    using PreferenceStore store = PreferenceStore.Open(dataDir);
    var services = new WorldServices(7)
    {
        Preferences = store,
        Renderer = desktop.Renderer,
        AudioBackend = desktop.Audio,
        InputBackend = desktop.Input,
    };
    using var world = new World(services) { RethrowExceptions = true };
    GameSceneParts parts = GameScene.Build(world);

    void Frames(int count)
    {
        for (int f = 0; f < count; f++)
        {
            world.Tick(TimeSpan.FromSeconds(Step));
        }
    }

    bool Shoot(string name)
    {
        desktop.Window.CaptureNextFrame(Path.Combine(outDir, name));
        Frames(1);
        Console.WriteLine($"probe: {name} {(desktop.Window.CaptureDone ? "saved" : "missing")}");
        return desktop.Window.CaptureDone;
    }

    for (int loading = 0; parts.Manager.progress < 100f && loading < 600; loading++)
    {
        Frames(1);
    }
    parts.Manager._gameState = GameState.HOME;
    Frames(30);

    int paid = 0;
    SDK.GetInstence().ShowADVideo(() => paid++, () => { });
    Frames(90);
    bool counting = Shoot($"card-{width}x{height}.png");
    Frames((int)(SponsorCardAds.VideoSeconds / Step) - 90);
    bool thanks = Shoot($"card-paid-{width}x{height}.png");
    Console.WriteLine($"probe: paid {paid}");

    // The other sponsors come in turn, here as interstitials one second in (the close button still locked).
    var ads = (SponsorCardAds)SdkServices.Ads!;
    bool others = true;
    for (int sponsor = 1; sponsor < 4; sponsor++)
    {
        Frames((int)(2.0 / Step));
        ads.ShowInterstitial();
        Frames(60);
        others &= Shoot($"card-{sponsor}-{width}x{height}.png");
        Frames((int)(SponsorCardAds.VideoSeconds / Step));
    }
    return counting && thanks && others && paid == 1 && !ads.IsShowing ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}
