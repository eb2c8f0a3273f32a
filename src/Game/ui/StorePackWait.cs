using System.Globalization;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// How often each store pack can be had for its sponsor card: the small packs once a day, the middle ones every
/// three days, the largest every seven. The time a pack was last paid is kept in the preference store
/// ("store.pack" and the offer number, a stored date-time); a clock set back never lengthens the wait beyond it.
/// </summary>
public static class StorePackWait
{
    /// <summary>Days between two grants of each pack, by offer number (index 0 is offer 1), beside <see cref="uimanager.StorePacks"/>.</summary>
    public static readonly int[] WaitDays = [1, 3, 7, 1, 3, 7, 3, 7];

    public const string FreeText = "Free";

    // Made once: the store panel asks for them every frame it shows.
    static readonly string[] Keys = MakeKeys();

    static string[] MakeKeys()
    {
        var keys = new string[WaitDays.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = "store.pack" + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }

    /// <summary>The stored key of an offer number from 1 to the count of packs.</summary>
    public static string KeyOf(int offer) => Keys[offer - 1];

    /// <summary>How long until the pack can be had again; zero when it can now (or the offer number is unknown).</summary>
    public static TimeSpan Left(PreferenceStore store, int offer, DateTime now)
    {
        if (offer < 1 || offer > WaitDays.Length || !store.HasKey(KeyOf(offer)))
        {
            return TimeSpan.Zero;
        }
        TimeSpan wait = TimeSpan.FromDays(WaitDays[offer - 1]);
        DateTime last = StoredDate.Parse(store.GetString(KeyOf(offer)), now);
        TimeSpan gone = now - last;
        if (gone < TimeSpan.Zero)
        {
            gone = TimeSpan.Zero;
        }
        return gone >= wait ? TimeSpan.Zero : wait - gone;
    }

    public static void Granted(PreferenceStore store, int offer, DateTime now) => store.SetString(KeyOf(offer), StoredDate.ToText(now));

    /// <summary>What the pack's button says: "Free", the time left within a day ("23:52:02"), or days and hours ("2d 23h").</summary>
    public static string Caption(TimeSpan left) =>
        left <= TimeSpan.Zero ? FreeText
        : left < TimeSpan.FromDays(1) ? VaultWait.Format(left)
        : string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalDays}d {left.Hours}h");
}

/// <summary>
/// The store panel's pack buttons while it shows: each says when its pack can be had again and cannot be pressed
/// until then. A caption is made again only when the second it shows changes.
/// </summary>
public sealed class StorePackTimer : Behaviour
{
    public Button[] offers = [];
    public Label[] captions = [];

    int[] shownSeconds = [];

    protected override void OnEnable()
    {
        shownSeconds = new int[captions.Length];
        Array.Fill(shownSeconds, -1);
        Update();
    }

    protected override void Update()
    {
        PreferenceStore? store = World.Services.Preferences;
        DataManager? data = DataManager.instance;
        if (store == null || data == null)
        {
            return;
        }
        DateTime now = data.Now;
        for (int i = 0; i < captions.Length && i < offers.Length; i++)
        {
            TimeSpan left = StorePackWait.Left(store, i + 1, now);
            int seconds = (int)Math.Ceiling(left.TotalSeconds);
            if (seconds == shownSeconds[i])
            {
                continue;
            }
            shownSeconds[i] = seconds;
            captions[i].Text = StorePackWait.Caption(left);
            offers[i].Interactable = seconds == 0;
        }
    }
}
