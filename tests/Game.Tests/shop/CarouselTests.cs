/*
 * Checks the shop's row of characters from outside, in a booted scene that xUnit sets up anew for
 * every test case. A test opens the panel with Open, jumps to a character with View, acts through
 * a method, a key or a mouse drag, and then reads back labels, stored coins and models. Open has
 * to come first, because the carousel is looked up on the running interface. A move that slides
 * also needs game time, which Slide passes, before the row's resting place can be compared.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Game.Tests.Ui;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

namespace Tarnwick.Game.Tests.Shop;

/// <summary>The character carousel in the game scene: its labels, buying and selecting, the slide and the swipe.</summary>
public sealed class CarouselTests : IDisposable
{
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up at each use, so after a relaunch it gives the new scene's carousel, where a local
    /// variable would still hold the old one.
    /// </summary>
    CharacterSelection Carousel => rig.Ui.chCam!;

    /// <summary>The home screen with the characters panel open (the store prepared first).</summary>
    CharacterSelection Open(Action<DataManager>? before = null)
    {
        // The caller's action is handed to the boot, so coins and purchases are in place before
        // the panel opens and works out its labels.
        rig.Boot(before: before);
        rig.Ui.ME();
        rig.Game.Frames();
        return Carousel;
    }

    /// <summary>
    /// The enum's number is the index into the price table, so the two must keep the same order.
    /// </summary>
    int Price(CharacterType character) => ShopTable.DefaultCharacters[(int)character].price;

    /// <summary>The carousel brought to a character at once, as reopening it on that one would.</summary>
    void View(CharacterType character)
    {
        // Number, row position and label are set together because no slide runs here to bring them
        // into step; a stale position would make a later step start from the wrong place.
        Carousel.chNo = (int)character;
        Carousel.pnl!.LocalPosition = CharacterSelection.RowPlace((int)character);
        Carousel.UpdatePriceTxt();
    }

    /// <summary>
    /// Half a second outlasts the slide, which is found finished 0.4 seconds after a press.
    /// </summary>
    void Slide() => rig.Seconds(0.5);

    [Fact]
    public void A_fresh_store_shows_the_boy_selected_a_never_bought_one_its_price_and_a_bought_one_select()
    {
        // One character is marked as bought straight in the preferences, with no coins spent, so
        // the last part of the test meets one that is owned but not selected.
        CharacterSelection carousel = Open(d => d.World.Services.Preferences!.SetInt("ch4", 1));
        Assert.Equal(0, carousel.chNo);
        Assert.Equal(("Selected", "Boy"), (carousel.priceTxt!.Text, carousel.nameTxt!.Text));
        Assert.True(carousel.Coinimage!.SceneObject.ActiveSelf);
        // One image serves all three states: the tick when selected, the coin beside a price, and
        // switched off when the character is bought but not worn.
        Assert.Same(carousel.tick, carousel.Coinimage.Sprite);

        View(CharacterType.Cowboy);
        Assert.Equal(($"{Price(CharacterType.Cowboy)}", "Cowboy"), (carousel.priceTxt.Text, carousel.nameTxt.Text));
        Assert.True(carousel.Coinimage.SceneObject.ActiveSelf);
        Assert.Same(carousel.coin, carousel.Coinimage.Sprite);

        View(CharacterType.Jocker);
        Assert.Equal(("Select", "Joker"), (carousel.priceTxt.Text, carousel.nameTxt.Text));
        Assert.False(carousel.Coinimage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_dresses_the_runner_the_head_start_and_the_game_over_models()
    {
        // Coins equal to the price are the boundary: a check that asked for more than the price
        // would refuse this purchase.
        CharacterSelection carousel = Open(d => d.Coins = ShopTable.DefaultCharacters[(int)CharacterType.Ninja].price);
        SceneObject flash = Models.BuildRig(rig.World, null, Models.Characters[0]);
        // The head start model is built and assigned by hand, so that the purchase has one to
        // dress along with the runner and the game over model.
        rig.Ui.flashMesh = GameScene.DressCharacter(flash);
        View(CharacterType.Ninja);

        carousel.OnSelectCharacter();

        Assert.Equal(0, rig.Data.Coins);
        Assert.Equal("0", rig.Ui.hedrCoinTxt!.Text);
        Assert.Equal((int)CharacterType.Ninja, rig.Data.GetCharacter);
        Assert.True(carousel.IsBought((int)CharacterType.Ninja));
        Assert.Equal("Selected", carousel.priceTxt!.Text);
        MainCharacterTests.AssertDressedAs(rig.Ui.chMesh!, (int)CharacterType.Ninja);
        MainCharacterTests.AssertDressedAs(rig.Ui.flashMesh, (int)CharacterType.Ninja);
        MainCharacterTests.AssertDressedAs(rig.Ui.gameOverMesh!, (int)CharacterType.Ninja);

        // Bought is owned: back to the boy and again to the ninja costs nothing.
        View(CharacterType.Boy);
        Assert.Equal("Select", carousel.priceTxt.Text);
        carousel.OnSelectCharacter();
        View(CharacterType.Ninja);
        Assert.Equal("Select", carousel.priceTxt.Text);
        // With no coins left, a second charge could not be paid, so the ninja would stay
        // unselected if the carousel asked for the price again.
        rig.Data.Coins = 0;
        carousel.OnSelectCharacter();
        Assert.Equal((0, (int)CharacterType.Ninja), (rig.Data.Coins, rig.Data.GetCharacter));
        MainCharacterTests.AssertDressedAs(rig.Ui.chMesh!, (int)CharacterType.Ninja);
    }

    [Fact]
    public void Too_few_coins_open_the_store_and_leave_the_character_unbought_and_the_label_as_it_was()
    {
        // One coin below the price is the other side of the boundary.
        CharacterSelection carousel = Open(d => d.Coins = ShopTable.DefaultCharacters[(int)CharacterType.King].price - 1);
        View(CharacterType.King);

        carousel.OnSelectCharacter();

        Assert.True(rig.Ui.storePnl!.ActiveSelf);
        Assert.Equal(Price(CharacterType.King) - 1, rig.Data.Coins);
        Assert.Equal(0, rig.Data.GetCharacter);
        Assert.False(carousel.IsBought((int)CharacterType.King));
        Assert.Equal($"{Price(CharacterType.King)}", carousel.priceTxt!.Text);
        MainCharacterTests.AssertDressedAs(rig.Ui.chMesh!, 0);
    }

    [Theory]
    [InlineData(10000, true)]
    [InlineData(0, false)]
    public void A_character_made_the_runner_sounds_its_cue_and_a_refused_purchase_does_not(int coins, bool heard)
    {
        CharacterSelection carousel = Open(d => d.Coins = coins);
        View(CharacterType.Cowboy);
        var audio = (RecordingAudio)rig.World.Audio.Backend;
        // Booting and opening the panel may already have started sounds; skipping this many leaves
        // those the selection itself started.
        int before = audio.Started.Count;

        carousel.OnSelectCharacter();
        Assert.Equal(heard, audio.Started.Skip(before).Any(v => v.Clip == SynthBank.Shared.CharacterSelect.Name));
    }

    [Fact]
    public void A_bought_and_selected_character_is_the_runner_after_a_restart()
    {
        CharacterSelection carousel = Open(d => d.Coins = 10000);
        View(CharacterType.Cowboy);
        carousel.OnSelectCharacter();

        // The second boot gets no preparing action, so the purchase and the selection found after
        // it can only come from what the first session stored.
        rig.Game.Relaunch();
        rig.Boot();
        rig.Ui.ME();

        Assert.Equal((int)CharacterType.Cowboy, Carousel.chNo);
        Assert.Equal("Selected", Carousel.priceTxt!.Text);
        Assert.Equal(CharacterType.Cowboy, rig.Ui.chMesh!.characterType);
        View(CharacterType.Boy);
        Assert.Equal("Select", Carousel.priceTxt.Text);
    }

    /// <summary>
    /// The first two cases are the ends of the row: a step of -1 from 0 stays at 0, and a step of 1
    /// from 14 stays at 14. The slide runs there too, so moving is set and must clear again.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(14, 1, 14)]
    [InlineData(3, 1, 4)]
    [InlineData(3, -1, 2)]
    public void A_step_moves_one_character_within_the_row_and_at_its_ends_slides_on_the_spot(int from, int step, int to)
    {
        CharacterSelection carousel = Open();
        View((CharacterType)from);

        carousel.PrevOrNext(step);

        Assert.Equal(to, carousel.chNo);
        Assert.True(carousel.moving);
        Assert.Equal(ShopTable.DefaultCharacters[to].name, carousel.nameTxt!.Text);
        Slide();
        Assert.False(carousel.moving);
        Assert.Equal(CharacterSelection.RowPlace(to), carousel.pnl!.LocalPosition);
    }

    [Fact]
    public void A_press_during_the_slide_is_ignored_and_the_slide_takes_about_a_third_of_a_second()
    {
        CharacterSelection carousel = Open();

        carousel.PrevOrNext(1);
        // This press falls in the same frame as the first, and the next one 0.15 seconds into the
        // slide. Had either counted, chNo would be past 1.
        carousel.PrevOrNext(1);
        rig.Seconds(0.15);
        carousel.PrevOrNext(1);
        Assert.Equal(1, carousel.chNo);
        float x = carousel.pnl!.LocalPosition.X;
        Assert.InRange(x, -1.8f, -0.2f);

        // Together with the 0.15 seconds above this makes 0.4, enough for the slide to end and for
        // the next press to count.
        rig.Seconds(0.25);
        Assert.False(carousel.moving);
        Assert.Equal(CharacterSelection.RowPlace(1), carousel.pnl.LocalPosition);
        carousel.PrevOrNext(1);
        Assert.Equal(2, carousel.chNo);
    }

    /// <summary>A mouse drag across the carousel, in screen widths (negative to the left), released at its end.</summary>
    void Drag(float widths)
    {
        // Press, movement and release each get their own frames, so the carousel can see them as
        // separate states. On a screen 1000 pixels wide, -0.02 would move the mouse 20 pixels to
        // the left.
        var start = new Vector2(640f, 360f);
        rig.Game.Input.MousePosition = start;
        rig.Game.Input.MouseDown = true;
        rig.Game.Frames();
        rig.Game.Input.MousePosition = start + new Vector2(widths * rig.Game.Input.ScreenWidth, 0f);
        rig.Game.Frames();
        rig.Game.Input.MouseDown = false;
        rig.Game.Frames();
    }

    /// <summary>
    /// Dragging to the left brings the next character, so -0.02 goes from 3 to 4 and 0.02 from 3 to
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, 3)]
    [InlineData(0.01f, 3)]
    [InlineData(-0.02f, 4)]
    [InlineData(0.02f, 2)]
    public void A_swipe_of_one_percent_of_the_width_does_nothing_and_two_percent_moves_one_character(float widths, int to)
    {
        CharacterSelection carousel = Open();
        View((CharacterType)3);

        Drag(widths);
        Slide();

        Assert.Equal(to, carousel.chNo);
        Assert.Equal(CharacterSelection.RowPlace(to), carousel.pnl!.LocalPosition);
    }

    [Theory]
    [InlineData(Key.Right, 4)]
    [InlineData(Key.D, 4)]
    [InlineData(Key.Left, 2)]
    public void The_arrow_keys_step_the_way_the_arrows_on_the_screen_do(Key key, int to)
    {
        CharacterSelection carousel = Open();
        View((CharacterType)3);

        rig.Press(key);
        rig.Game.Frames(3);
        Slide();

        Assert.Equal(to, carousel.chNo);
    }

    [Fact]
    public void The_model_in_view_steps_forward_and_the_boxer_goes_on_to_his_bounce_after_his_wave()
    {
        CharacterSelection carousel = Open();
        var models = new List<ExtraSwipe>();
        // The models are used by character number below, which relies on the search returning them
        // in row order; the boxer's characterType is compared to confirm it.
        carousel.pnl!.SceneObject.GetComponentsInChildren(models);
        Assert.Equal(ShopTable.CharacterCount, models.Count);

        View(CharacterType.Boxer);
        rig.Game.Frames(2);
        ExtraSwipe boxer = models[(int)CharacterType.Boxer];
        Assert.Equal(CharacterType.Boxer, boxer.chr!.characterType);
        Assert.True(boxer.inFrame);
        Assert.Equal(4.5f, boxer.Node.LocalPosition.Z, 3);
        Assert.False(models[(int)CharacterType.Bull].inFrame);
        Assert.Equal(0, boxer.anim!.GetInteger("idno"));

        // The extra 0.2 seconds carries the animator past the end of the wave, when idno changes
        // from 0 to 1.
        rig.Seconds(RigAnimator.WaveTime + 0.2);
        Assert.Equal(1, boxer.anim.GetInteger("idno"));
    }

    [Fact]
    public void The_open_carousel_allocates_nothing_a_frame_while_a_finger_is_held_on_it()
    {
        Open();
        rig.Game.Input.MousePosition = new Vector2(640f, 360f);
        rig.Game.Input.MouseDown = true;
        // The press and the opening of the panel get thirty frames to settle, so the measurement
        // covers only a finger that stays down.
        rig.Game.Frames(30);

        Assert.Equal(0, Allocation.FewestBytes(() => rig.Game.Frames(1)));
    }
}
