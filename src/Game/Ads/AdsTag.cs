namespace Curbside.Game.Ads;

/// <summary>
/// Every advert placement of the game. The name is the placement string sent with a request, reported
/// with its revenue and, for the native slots, the remote switch that allows the slot.
/// </summary>
public enum AdsTag
{
    collapsible_start_game = 0,
    collapsible_back_to_home = 1,
    collapsible_game_play = 2,
    interstitial_victory_continue = 3,
    interstitial_close_no_ads = 4,
    interstitial_close_endless_treasure = 5,
    interstitial_close_daily_reward = 6,
    interstitial_close_shop = 7,
    interstitial_close_desert = 8,
    interstitial_close_ocean_treasure = 9,
    interstitial_close_tropical_adventure = 10,
    interstitial_close_space_explorer = 11,
    interstitial_close_setting = 12,
    reward_home_lucky_box = 13,
    reward_free_coin = 14,
    reward_revive = 15,
    reward_claim_x2_daily_reward = 16,
    reward_get_free_shuffle = 17,
    reward_get_free_sort = 18,
    reward_get_free_vip_space = 19,
    reward_unlock_parking = 20,
    reward_claim_x3_reward_victory = 21,
    native_setting = 22,
    native_pause = 23,
    native_rate = 24,
    native_victory = 25,
    native_home = 26,
    native_retry = 27,
}
