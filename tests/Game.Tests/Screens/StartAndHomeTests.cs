/*
 * Steps a game through its loading bar, at start and from home into play, and checks what is
 * showing at chosen moments. The bar lasts about 3 s, and a level is built behind it a little
 * before the first second is over. The number given to GameScreens is how many levels the player
 * has passed: none leads straight into play, one or more leads to home.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Screens.Home;
using Curbside.Game.Screens.Loading;

namespace Curbside.Game.Tests.Screens;

/// <summary>The loading screen at start and between home and play, and the home screen.</summary>
public class StartAndHomeTests
{
    [Fact]
    public void A_new_player_goes_from_the_loading_bar_straight_into_level_one()
    {
        using var s = new GameScreens();
        s.Host.Step();
        Assert.True(s.Showing(UIName.Loading));
        Assert.Null(s.Manager.level);

        // Together with the next run this brackets the build: no level at 0.85 s, one at 0.95 s,
        // with the bar still up for about two seconds more.
        s.Host.RunSeconds(0.85f);
        Assert.Null(s.Manager.level);
        s.Host.RunSeconds(0.1f);
        Assert.NotNull(s.Manager.level);
        // Level ids count from zero, so level one has id 0.
        Assert.Equal(0, s.Manager.levelId);

        s.Host.RunSeconds(2.2f);
        Assert.False(s.Showing(UIName.Loading));
        Assert.False(s.Showing(UIName.Home));
        Assert.NotNull(s.Manager.level);
    }

    [Fact]
    public void A_returning_player_lands_on_home_and_play_builds_the_next_level_behind_a_three_second_bar()
    {
        using var s = new GameScreens(passed: 2);
        s.Host.RunSeconds(3.2f);
        Assert.True(s.Showing(UIName.Home));
        Assert.False(s.Showing(UIName.Loading));
        Assert.Null(s.Manager.level);
        var home = s.UI.Find<HomeUI>(UIName.Home)!;
        // Two levels passed means the third is next: the label counts from one and reads 3, while
        // the id checked below is 2.
        Assert.Equal("Level 3", home.levelTmp!.Value);
        // From level 2 on, the rating prompt comes first at each app start.
        Assert.True(s.Showing(UIName.Rate));
        s.Tap("RateCloseBtn");

        s.Tap(nameof(HomePlayBtn));
        Assert.True(s.Showing(UIName.Loading));
        s.Host.RunSeconds(0.85f);
        Assert.Null(s.Manager.level);
        s.Host.RunSeconds(0.1f);
        Assert.Equal(2, s.Manager.levelId);
        // Home stays on beneath the bar after the level is built and goes only when the bar ends.
        Assert.True(s.Showing(UIName.Home));

        s.Host.RunSeconds(2.2f);
        Assert.False(s.Showing(UIName.Loading));
        Assert.False(s.Showing(UIName.Home));
        Assert.NotNull(s.Manager.level);
    }

    [Fact]
    public void The_bar_counts_in_whole_percent_and_takes_clicks_and_keys_away_from_the_screens_below()
    {
        using var s = new GameScreens(passed: 1);
        s.Host.RunSeconds(3.2f);
        s.Tap(nameof(HomePlayBtn));
        var loading = s.UI.Find<LoadingUI>(UIName.Loading)!;
        s.Host.RunSeconds(1.5f);
        // Half of 3 s is 50%, and 49 is accepted because the frames may add up to just under 1.5
        // s.
        Assert.Matches(@"^Loading (49|50)%$", loading.progressTmp!.Value);

        s.Key("Enter");
        s.Tap(nameof(HomePlayBtn));
        // This makes 3.1 s since the first press. Had the key or second tap reached home and
        // started the load again, the bar would still be showing.
        s.Host.RunSeconds(1.6f);
        Assert.False(s.Showing(UIName.Loading));
        Assert.False(s.Showing(UIName.Home));
        Assert.Equal(1, s.Manager.levelId);
    }

    [Fact]
    public void The_settings_button_hides_the_home_native_advert_and_opens_the_settings_over_home()
    {
        using var s = new GameScreens(passed: 1);
        s.Host.RunSeconds(3.2f);
        var nativeHome = new List<bool>();
        GameAction.OnShowAdsNativeHome.Subscribe(nativeHome.Add);

        s.Tap(nameof(HomeSettingBtn));

        Assert.True(s.Showing(UIName.Home));
        Assert.True(s.Showing(UIName.Setting));
        Assert.Equal([false], nativeHome);
        GameAction.OnShowAdsNativeHome.Unsubscribe(nativeHome.Add);
    }
}
