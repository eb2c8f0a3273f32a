using Tarnwick.Game;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves the shop's screens: the home screen with its shop and characters
// buttons, the items tab fresh, after a bonus bought and with too few coins, the character tab, and the
// characters panel's carousel on the boy (selected), a character never bought, one bought, and half-way
// through a slide, and the store opened over it when the coins fall short. It presses the real buttons.
// Usage: ShopProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 1);
if (options == null)
{
    return 2;
}

using ProbeWindow probe = ProbeWindow.Open(options, "shop");
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
DataManager data = parts.Data;
data.tutorialPlyd = 1;

Button At(string path) => world.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");

uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
data.Coins = 9000;
ui.UpdateHeader();
probe.Frames(30);
probe.Shoot("home.png");

At("Interface/Home/Shop").Click();
probe.Frames(20);
probe.Shoot("shop_items.png", () => $", {ui.shop!.cycleHolder?.Text} / {ui.shop.headBoostHolder?.Text}");

At("Interface/Shop/ItemsPage/Card/Face/Viewport/Content/Offer0/Buy").Click();
At("Interface/Shop/ItemsPage/Card/Face/Viewport/Content/Offer2/Buy").Click();
probe.Frames(12);
probe.Shoot("shop_items_bought.png", () => $", coins {data.Coins}, boards {data.Boards}, bonus {data.ScoreMul}");
probe.Frames(120);

data.Coins = 100;
ui.UpdateHeader();
At("Interface/Shop/ItemsPage/Card/Face/Viewport/Content/Offer1/Buy").Click();
probe.Frames(20);
probe.Shoot("shop_not_enough.png", () => $", pop-up {ui.lessCoinMenu!.ActiveSelf}");
ui.lessCoinMenu!.SetActive(false);

At("Interface/Shop/TabBar/Face/Characters").Click();
probe.Frames(40);
probe.Shoot("shop_characters.png", () => $", {ui.chCam!.nameTxt?.Text}: {ui.chCam.priceTxt?.Text}");
At("Interface/Shop/TabBar/Face/Close").Click();
probe.Frames(10);

data.Coins = 20000;
ui.UpdateHeader();
At("Interface/Home/Characters").Click();
probe.Frames(60);
CharacterSelection carousel = ui.chCam!;
probe.Shoot("carousel_boy.png", () => $", {carousel.nameTxt?.Text}: {carousel.priceTxt?.Text}");

At("Interface/CarouselControls/Next").Click();
probe.Frames(10);
probe.Shoot("carousel_sliding.png", () => $", row at {carousel.pnl!.LocalPosition.X:F2}");
probe.Frames(60);
probe.Shoot("carousel_cowboy.png", () => $", {carousel.nameTxt?.Text}: {carousel.priceTxt?.Text}");

for (int i = 0; i < 5; i++)
{
    carousel.PrevOrNext(1);
    probe.Frames(30);
}
At("Interface/CarouselControls/SelectCharacter").Click();
probe.Frames(10);
carousel.PrevOrNext(1);
probe.Frames(90);
probe.Shoot("carousel_bull_price.png", () => $", {carousel.nameTxt?.Text}: {carousel.priceTxt?.Text}, coins {data.Coins}");
carousel.PrevOrNext(-1);
probe.Frames(150);
probe.Shoot("carousel_boxer_selected.png", () => $", {carousel.nameTxt?.Text}: {carousel.priceTxt?.Text}, idno {carousel.pnl!.Children[6].SceneObject.GetComponent<Tarnwick.Platform.Animation.AnimationController>()!.GetInteger("idno")}");
carousel.PrevOrNext(-1);
probe.Frames(60);
probe.Shoot("carousel_king_price.png", () => $", {carousel.nameTxt?.Text}: {carousel.priceTxt?.Text}");

// Too few coins for the king: the store opens over the carousel.
data.Coins = 100;
ui.UpdateHeader();
At("Interface/CarouselControls/SelectCharacter").Click();
probe.Frames(20);
probe.Shoot("carousel_store.png", () => $", store {ui.storePnl!.ActiveSelf}, {carousel.priceTxt?.Text}");
ui.CloseStorePanel();
probe.Frames(10);

At("Interface/Characters/TitleBand/Face/Close").Click();
probe.Frames(30);
probe.Shoot("home_after.png", () => $", runner dressed as {ui.chMesh?.characterType}");
bool ok = ui.chMesh?.characterType == CharacterType.Boxer && ui.mainMenu!.ActiveSelf;
return probe.AllSaved && ok ? 0 : 1;
