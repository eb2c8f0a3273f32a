namespace Tarnwick.Game;

/// <summary>
/// What the Reminders switch does on the desktop: the first time the home screen shows after the start, a notice
/// says what is waiting (a vault box ready to open, today's word still to find). Nothing shows with the switch off.
/// </summary>
public static class HomeReminders
{
    public const string VaultReady = "A vault box is ready to open";
    public const string WordWaiting = "Today's word is waiting: find its letters in a run";

    public static void Show(DataManager data, GiftBoxCntrl? vault, TrackManager? manager)
    {
        if (data.GetNotification == 0)
        {
            return;
        }
        if (vault != null && vault.IsBoxReady())
        {
            MyNotice.instance?.ShowNotice(VaultReady);
        }
        if (manager?.dailyBonus != null && manager.dailyBonus.CanDoDailyBattle())
        {
            MyNotice.instance?.ShowNotice(WordWaiting);
        }
    }
}
