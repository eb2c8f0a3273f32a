using System.Numerics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// A purchase's burst on the interface: a ring of coins flies out from where it was made, rises, shrinks and
/// fades. It runs on real time, so a slowed game does not hold it on screen.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public const int CoinCount = 10;
    public const float Seconds = 0.9f;
    public const float Reach = 130f;
    public const float CoinSize = 44f;

    public RectLayout[] coins = [];
    public Image[] images = [];

    float age;

    /// <summary>The template's object: a point on the canvas with its coins stacked on it.</summary>
    public static SceneObject Build(World world)
    {
        SceneObject root = world.Create("coinParticle");
        root.AddComponent<RectLayout>().SizeDelta = Vector2.Zero;
        var coins = new RectLayout[CoinCount];
        var images = new Image[CoinCount];
        for (int i = 0; i < CoinCount; i++)
        {
            RectLayout coin = root.CreateWidget("Coin" + i);
            coin.SizeDelta = new Vector2(CoinSize, CoinSize);
            Image image = coin.SceneObject.AddComponent<Image>();
            image.Sprite = UiArt.Coin;
            image.PreserveAspect = true;
            coins[i] = coin;
            images[i] = image;
        }
        root.AddComponent(new CoinBurst { coins = coins, images = images });
        return root;
    }

    protected override void LateUpdate()
    {
        age += World.Time.UnscaledDeltaTime;
        float u = Math.Clamp(age / Seconds, 0f, 1f);
        float out_ = 1f - (1f - u) * (1f - u);
        for (int i = 0; i < coins.Length; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / coins.Length;
            // Each coin flies out on its spoke and is carried up a little as it goes.
            var spoke = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            coins[i].AnchoredPosition = spoke * (Reach * out_) + new Vector2(0f, 60f * u);
            float s = 1f - 0.5f * u;
            coins[i].SceneObject.Node.LocalScale = new Vector3(s, s, 1f);
            images[i].Color = Tarnwick.Platform.Graphics.Color.White.WithAlpha(1f - u * u);
        }
    }
}
