namespace Tarnwick.Game;

/// <summary>
/// The leaderboard and the achievements as the games service knows them. Our stand-in service keeps no board and no
/// achievements; these are the identifiers a real service would be configured with.
/// </summary>
public static class GameServiceIds
{
    public const string leaderboard_top_tarnwick = "TRLB0000000000TOPR";
    public const string achievement_1st_bag = "TRAC00000000001BAG";
    public const string achievement_5_bags = "TRAC00000000005BAG";
    public const string achievement_10_bags = "TRAC00000000010BAG";
    public const string achievement_20_bags = "TRAC00000000020BAG";
    public const string achievement_50_bags = "TRAC00000000050BAG";
    public const string achievement_100_bags = "TRAC00000000100BAG";
    public const string achievement_200_bags = "TRAC00000000200BAG";
    public const string achievement_1_word_hunt = "TRAC000000001WORDH";
    public const string achievement_5_word_hunts = "TRAC000000005WORDH";
    public const string achievement_20_word_hunts = "TRAC000000020WORDH";
    public const string achievement_word_hunt_master = "TRAC0000000WORDMST";
    public const string achievement_mega_reward_day_30 = "TRAC0000000MEGA030";
    public const string achievement_10_missions_done = "TRAC00000010MISSNS";
    public const string achievement_20_missions_done = "TRAC00000020MISSNS";
    public const string achievement_60_missions_done = "TRAC00000060MISSNS";
    public const string achievement_4th_day_run = "TRAC00000004DAYRUN";
    public const string achievement_2019_coins = "TRAC000000002019CN";
    public const string achievement_facebook_entry = "TRAC00000FACEENTRY";
    public const string achievement_shopping_tag = "TRAC00000SHOPPNTAG";
    public const string achievement_unlocked_all = "TRAC000UNLOCKEDALL";
}
