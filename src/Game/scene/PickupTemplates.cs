using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The coin and the pickups on the track: power-ups, the gift box, the key, the gold bag and the day's letter.</summary>
public static class PickupTemplates
{
    /// <summary>
    /// The coin: tag "coin" and its trigger on the root, two coin models (the second shown when doubled), its
    /// spin, magnet flight and split, and the clips that slide the pair apart and together.
    /// </summary>
    public static readonly Template coinPrefab = new("coin", world =>
    {
        SceneObject coin = world.Create("coin");
        coin.Tag = "coin";
        coin.AddComponent(new SphereVolume { IsTrigger = true, Radius = 0.6f, Center = new Vector3(0f, 0.5f, 0f) });
        SceneObject first = Models.Coin.CreateChild(coin, new Vector3(0f, 0.5f, 0f));
        first.Name = "coin1";
        SceneObject second = Models.Coin.CreateChild(coin, new Vector3(0f, 0.5f, 0f));
        second.Name = "coin2";
        second.SetActive(false);
        ClipPlayer clips = coin.AddComponent<ClipPlayer>();
        blindRotate.AddSplitClips(clips, first, second);
        coin.AddComponent(new blindRotate { rTransform = coin.Node, coin1 = first, coin2 = second, anim = clips });
        return coin;
    });

    static Template Pickup(string name, string tag, Model model, POWERUPTYPE type) => new(name, world =>
    {
        SceneObject pickup = world.Create(name);
        pickup.Tag = tag;
        pickup.AddComponent(new SphereVolume { IsTrigger = true, Radius = 0.7f, Center = new Vector3(0f, 0.6f, 0f) });
        pickup.AddComponent(new powerupCntrl { powerUpType = type });
        model.CreateChild(pickup, new Vector3(0f, 0.6f, 0f));
        return pickup;
    });

    public static readonly Template magnet = Pickup("magnet", "powerup", Models.Magnet, POWERUPTYPE.MAGNET);
    public static readonly Template coinMul = Pickup("coinMul", "powerup", Models.CoinStack, POWERUPTYPE.DOUBLETHECOIN);
    public static readonly Template scoreMul = Pickup("scoreMul", "powerup", Models.ScoreStar, POWERUPTYPE.DOUBLETHESCORE);
    public static readonly Template shield = Pickup("shield", "powerup", Models.Ghost, POWERUPTYPE.SPOOKYMODE);
    public static readonly Template Bicycle = Pickup("Bicycle", "powerup", Models.Bicycle, POWERUPTYPE.BICYCLE);
    public static readonly Template PogoStick = Pickup("PogoStick", "powerup", Models.PogoStick, POWERUPTYPE.POGOSTICK);
    public static readonly Template giftBox = Pickup("giftBox", "powerup", Models.GiftBox, POWERUPTYPE.GIFTBOX);
    public static readonly Template key = Pickup("key", "powerup", Models.Key, POWERUPTYPE.key);
    public static readonly Template glider = Pickup("glider", "powerup", Models.Wings, POWERUPTYPE.FLIGHT);
    public static readonly Template goldBag = Pickup("goldBag", "powerup", Models.GoldSack, POWERUPTYPE.GOLDBAG);

    /// <summary>The daily letter: it shows whichever letter of the day's word is wanted next.</summary>
    public static readonly Template wordPrefab = WordHandler.Pickup;
}
