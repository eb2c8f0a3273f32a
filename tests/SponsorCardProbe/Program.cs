using Tarnwick.Game;
using Tarnwick.Tests.Shared;

// Opens the game scene in a real window, puts the sponsor card up over the home screen and saves it while the
// countdown runs and once the video has paid, then the other sponsors as interstitials, so the card's look can be
// checked at any window size.
// Usage: SponsorCardProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 7);
if (options == null)
{
    return 2;
}
int width = options.Width, height = options.Height;

using ProbeWindow probe = ProbeWindow.Open(options, "card");
GameSceneParts parts = GameScene.Build(probe.World);

for (int loading = 0; parts.Manager.progress < 100f && loading < 600; loading++)
{
    probe.Frames(1);
}
parts.Manager._gameState = GameState.HOME;
probe.Frames(30);

int paid = 0;
SDK.GetInstence().ShowADVideo(() => paid++, () => { });
probe.Frames(90);
probe.Shoot($"card-{width}x{height}.png");
probe.Frames((int)(SponsorCardAds.VideoSeconds / ProbeWindow.Step) - 90);
probe.Shoot($"card-paid-{width}x{height}.png");
Console.WriteLine($"probe: paid {paid}");

// The other sponsors come in turn, here as interstitials one second in (the close button still locked).
var ads = (SponsorCardAds)SdkServices.Ads!;
for (int sponsor = 1; sponsor < 4; sponsor++)
{
    probe.Frames((int)(2.0 / ProbeWindow.Step));
    ads.ShowInterstitial();
    probe.Frames(60);
    probe.Shoot($"card-{sponsor}-{width}x{height}.png");
    probe.Frames((int)(SponsorCardAds.VideoSeconds / ProbeWindow.Step));
}
return probe.AllSaved && paid == 1 && !ads.IsShowing ? 0 : 1;
