/*
 * Drives the developer controls on the home screen and in play through a whole headless game, and
 * checks the parser of the typed level on its own. Apart from the parser cases, each test gets its
 * game from AtHome, which waits until home stands free of the start-up bar, and then taps nodes by
 * name. Results are read from the saved progress, the manager's level and result, the screens
 * showing and the toasts gathered by GameScreens. SaveManager.Level counts levels passed, so it is
 * one less than the number a player types or sees. Tests that need an attempt tap Play and wait
 * until the level exists and the bar is gone.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Home;

namespace Curbside.Game.Tests.Screens;

/// <summary>The developer controls: choosing a level, adding one, passing the attempt in play; none without the switch.</summary>
public class DevPanelTests
{
    /// <summary>
    /// An expected 0 marks a refusal, since 0 is no valid choice. With a count of 10, outer spaces
    /// and leading zeros are accepted (" 7 " and "007" both give 7), while signs, fractions,
    /// exponents, inner spaces and a number too big for an int are refused.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("10", 10)]
    [InlineData(" 7 ", 7)]
    [InlineData("007", 7)]
    [InlineData("0", 0)]
    [InlineData("-3", 0)]
    [InlineData("+3", 0)]
    [InlineData("11", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("abc", 0)]
    [InlineData("2.5", 0)]
    [InlineData("1e1", 0)]
    [InlineData("1 0", 0)]
    [InlineData("", 0)]
    public void A_typed_level_is_a_whole_number_from_one_to_the_level_count(string typed, int expected)
    {
        bool ok = DevLevelChoice.TryParse(typed, 10, out int level, out string refusal);
        // One expected number checks three results: on refusal the method returns false, level is
        // 0 and the refusal names the range; on success the refusal is the empty string.
        Assert.Equal(expected > 0, ok);
        Assert.Equal(expected, level);
        Assert.Equal(ok ? "" : "Type a whole number from 1 to 10", refusal);
    }

    /// <summary>
    /// Starts with one level passed unless told otherwise, so Play offers level 2. The caller owns
    /// the returned game and has to dispose it.
    /// </summary>
    private static GameScreens AtHome(bool developer, int passed = 1)
    {
        // No app-open advert at start, so the start-up bar is over once home shows.
        var s = new GameScreens(passed, options: o => o with { Developer = developer },
            services: x => x with { Settings = x.Settings with { Ads = x.Settings.Ads with { AppOpen = false } } });
        // Both conditions are needed, because home may already be active while the bar still
        // covers it and would take the taps.
        s.Host.RunUntil(() => s.Showing(UIName.Home) && !s.Showing(UIName.Loading), 6f, "home");
        s.Host.RunFrames(2);
        return s;
    }

    /// <summary>
    /// The tap has to come first to give the field the focus; the frame afterwards lets the game
    /// read the reported text before a test presses a button.
    /// </summary>
    private static void TypeLevel(GameScreens s, string text)
    {
        s.Tap(DevPanelTemplate.FieldName);
        s.World.Input.ReportTyped(text);
        s.Host.RunFrames(1);
    }

    /// <summary>
    /// The caption names the level to be played next, so with 3 levels passed it reads "Level 4".
    /// </summary>
    private static string PlayCaption(GameScreens s) => s.UI.Find<HomeUI>(UIName.Home)!.levelTmp!.Value;

    /// <summary>
    /// Read from the game's own level list, so the range checks hold when levels are added or
    /// removed.
    /// </summary>
    private static int LevelCount(GameScreens s) => s.Manager.levelListSo!.levelList.Count;

    [Fact]
    public void A_chosen_level_becomes_the_progress_and_the_bar_leads_back_home_with_it_on_play()
    {
        using var s = AtHome(developer: true);
        TypeLevel(s, "4");
        Assert.Equal("4|", UiFind.ShowingOrThrow(s.World, "Value").GetComponent<Curbside.Engine.Text>()!.Value);
        s.Tap(nameof(DevChooseLevelBtn));
        // Choosing level 4 means that three levels count as passed, so 3 is saved.
        Assert.Equal(3, SaveManager.Level);
        Assert.True(s.Showing(UIName.Loading));
        s.Host.RunUntil(() => !s.Showing(UIName.Loading), 5f, "the bar done");
        Assert.True(s.Showing(UIName.Home));
        // Still null here: the bar led back to home without building a level, which happens only
        // when Play is tapped.
        Assert.Null(s.Manager.level);
        Assert.Equal("Level 4", PlayCaption(s));

        s.Tap(nameof(HomePlayBtn));
        s.Host.RunUntil(() => s.Manager.level != null && !s.Showing(UIName.Loading), 6f, "level built");
        s.Host.RunFrames(1);
        // levelId counts from zero, so level 4 has the id 3.
        Assert.Equal(3, s.Manager.levelId);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("x")]
    [InlineData("")]
    [InlineData("above")]
    public void A_level_that_is_no_level_is_refused_with_a_toast_and_changes_nothing(string typed)
    {
        using var s = AtHome(developer: true, passed: 2);
        // With two levels passed a popup with this close button is up on home. It has to go before
        // the field can be tapped, and Tap throws if the button is not showing.
        s.Tap("RateCloseBtn");
        int count = LevelCount(s);
        // "above" is a marker, not typed text: the first number past the end is known only at run
        // time. With 40 levels it would become "41".
        TypeLevel(s, typed == "above" ? (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : typed);
        s.Tap(nameof(DevChooseLevelBtn));
        s.Host.RunFrames(1);
        Assert.Equal(2, SaveManager.Level);
        Assert.False(s.Showing(UIName.Loading));
        Assert.Contains($"Type a whole number from 1 to {count}", s.Toasts);

        // The next try starts from an empty field, not after the refused text.
        TypeLevel(s, "3");
        s.Tap(nameof(DevChooseLevelBtn));
        Assert.Equal(2, SaveManager.Level);
        // This line proves the acceptance: choosing level 3 saves 2, which was the saved value
        // already, so the check on the progress could not tell a refusal from a success.
        Assert.True(s.Showing(UIName.Loading));
    }

    [Fact]
    public void Enter_in_the_level_field_does_not_press_play()
    {
        using var s = AtHome(developer: true);
        TypeLevel(s, "3");
        s.Key("Enter");
        s.Host.RunFrames(2);
        // A pressed Play button would bring up the loading bar, and an accepted level 3 would
        // change the saved 1 to 2.
        Assert.False(s.Showing(UIName.Loading));
        Assert.Equal(1, SaveManager.Level);
    }

    [Fact]
    public void Adding_a_level_counts_one_more_passed_and_shows_it_on_play()
    {
        using var s = AtHome(developer: true);
        s.Tap(nameof(DevAddLevelBtn));
        s.Host.RunFrames(1);
        Assert.Equal(2, SaveManager.Level);
        // One more passed takes the saved count from 1 to 2, and the caption follows at once to
        // level 3 without the bar that choosing a level brings.
        Assert.Equal("Level 3", PlayCaption(s));
        Assert.False(s.Showing(UIName.Loading));
    }

    [Fact]
    public void Pass_wins_the_attempt_in_play_once_and_is_refused_after()
    {
        using var s = AtHome(developer: true);
        s.Tap(nameof(HomePlayBtn));
        s.Host.RunUntil(() => s.Manager.level != null && !s.Showing(UIName.Loading), 6f, "level built");
        s.Host.RunFrames(1);
        int coins = SaveManager.Coin;
        // Taken while the button is still showing, so that it can be pressed again after the
        // victory screen has come up.
        var pass = UiFind.ShowingOrThrow(s.World, nameof(DevPassLevelBtn)).GetComponent<DevPassLevelBtn>()!;

        s.Tap(nameof(DevPassLevelBtn));
        s.Host.RunFrames(1);
        Assert.Equal(GameResult.Victory, s.Manager.gameResult);
        Assert.True(s.Showing(UIName.Victory));
        Assert.Equal(2, SaveManager.Level);
        Assert.True(SaveManager.Coin > coins);

        int paid = SaveManager.Coin;
        // Press skips the hit test that a tap goes through. It returns true because the button
        // itself still takes the press; the refusal comes from its click handler, as a toast, with
        // progress and coins unchanged.
        Assert.True(pass.Press());
        s.Host.RunFrames(1);
        Assert.Equal(2, SaveManager.Level);
        Assert.Equal(paid, SaveManager.Coin);
        Assert.Contains(DevPassLevelBtn.NotInPlay, s.Toasts);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Pass_stands_under_the_pause_button_in_any_window(int width, int height)
    {
        using var s = AtHome(developer: true);
        // The window is resized before Play is tapped, so the gameplay screen is laid out at the
        // size under test.
        s.World.Screen.Width = width;
        s.World.Screen.Height = height;
        s.Tap(nameof(HomePlayBtn));
        s.Host.RunUntil(() => s.Manager.level != null && !s.Showing(UIName.Loading), 6f, "level built");
        s.Host.RunFrames(1);
        var pass = UiFind.ShowingOrThrow(s.World, nameof(DevPassLevelBtn)).GetComponent<Engine.RectTransform>()!.ScreenRect;
        var pause = UiFind.ShowingOrThrow(s.World, nameof(Game.Screens.Gameplay.GPPauseBtn)).GetComponent<Engine.RectTransform>()!.ScreenRect;
        // The first check wants the two buttons to overlap sideways, the second wants Pass to
        // begin at or below the pause button's lower edge; Y grows downwards.
        Assert.True(pass.X < pause.Right && pass.Right > pause.X, $"Pass {pass.X}..{pass.Right}, pause {pause.X}..{pause.Right}");
        Assert.True(pass.Y >= pause.Bottom, $"Pass top {pass.Y} above the pause button's bottom {pause.Bottom}");
    }

    [Fact]
    public void Pass_is_refused_for_a_lost_attempt()
    {
        using var s = AtHome(developer: true);
        s.Tap(nameof(HomePlayBtn));
        s.Host.RunUntil(() => s.Manager.level != null && !s.Showing(UIName.Loading), 6f, "level built");
        s.Host.RunFrames(1);
        // The defeat is set directly, so the test needs no losing play. Pass must then leave the
        // result and the one passed level as they are.
        s.Manager.ChangeGameResult(GameResult.Defeat);
        s.Host.RunFrames(1);
        Assert.True(UiFind.ShowingOrThrow(s.World, nameof(DevPassLevelBtn)).GetComponent<DevPassLevelBtn>()!.Press());
        s.Host.RunFrames(1);
        Assert.Equal(GameResult.Defeat, s.Manager.gameResult);
        Assert.Equal(1, SaveManager.Level);
        Assert.Contains(DevPassLevelBtn.NotInPlay, s.Toasts);
    }

    [Fact]
    public void Without_the_switch_no_developer_control_exists_on_home_or_in_play()
    {
        using var s = AtHome(developer: false);
        // The lookup is by node name inside the screen, so renaming the panel without its constant
        // would not go unnoticed in the other tests, which tap controls by name.
        Assert.Null(s.UI.Find(UIName.Home)!.Node.FindDescendant(DevPanelTemplate.PanelName));
        s.Tap(nameof(HomePlayBtn));
        s.Host.RunUntil(() => s.Manager.level != null && !s.Showing(UIName.Loading), 6f, "level built");
        s.Host.RunFrames(1);
        Assert.Null(s.UI.Find(UIName.Gameplay)!.Node.FindDescendant(nameof(DevPassLevelBtn)));
        Assert.Null(DevTools.Instance);
    }
}
