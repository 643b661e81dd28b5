/*
 * Exercises the rating prompt from the first touch of a star to the effect of confirming. Most
 * tests start from Prompt, which waits until the popup has opened by itself on home. The last one
 * instead wins a level and reaches the prompt through the Continue button. A choice passes through
 * RateManager, whose star field holds a zero-based index, and a confirmed rating ends up in
 * SaveManager.Rate.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.AutoShow;
using Curbside.Game.Screens.Rate;
using Curbside.Game.Screens.Victory;

namespace Curbside.Game.Tests.Screens;

/// <summary>The rating prompt: stars by click or drag, the confirm button, and what each rating does.</summary>
public class RatePromptTests
{
    /// <summary>A returning player on the home screen with the prompt open (it opens by itself).</summary>
    private static GameScreens Prompt(string url = "", int passed = 2)
    {
        var s = new GameScreens(passed, services: x => x with
        {
            Settings = x.Settings with { Rate = x.Settings.Rate with { Url = url } },
        });
        s.Host.RunUntil(() => s.Showing(UIName.Rate), 5f, "the rating prompt");
        s.Host.RunSeconds(0.5f);
        return s;
    }

    private static RateManager Stars(GameScreens s) => s.UI.Find(UIName.Rate)!.GetComponentInChildren<RateManager>()!;

    private static Vector2 Centre(GameScreens s, string node) => s.FindShowing(node)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// A star counts as filled when its first child node is active.
    /// </summary>
    private static int Filled(RateManager m) => m.starNames.Count(n => n.Children[0].ActiveSelf);

    /// <summary>
    /// Three stars is the lowest rating that sets Rate. The link opens only for such a rating with
    /// an address set; a rating of 3 with no address gets the thanks toast instead, and 1 or 2
    /// stars get neither.
    /// </summary>
    [Theory]
    [InlineData(1, "", false, false)]
    [InlineData(2, "https://example.test/game", false, false)]
    [InlineData(3, "", false, true)]
    [InlineData(5, "https://example.test/game", true, true)]
    public void A_click_on_a_star_can_be_confirmed_and_three_stars_or_more_rate_the_game(int stars, string url, bool opens, bool rated)
    {
        using var s = Prompt(url);
        var opened = new List<string>();
        // Replaces the opener, so the address is recorded and reported as opened without leaving
        // the test.
        RateLink.Instance!.open = a =>
        {
            opened.Add(a);
            return true;
        };
        // There is nothing to confirm until a star is chosen.
        Assert.Null(s.FindShowing("ButtonRate"));

        s.Tap(RateUITemplate.StarPrefix + stars);
        Assert.Equal(stars, Filled(Stars(s)));
        s.Tap("ButtonRate");

        Assert.False(s.Showing(UIName.Rate));
        Assert.Equal(rated, SaveManager.Rate);
        Assert.Equal(opens ? [url] : [], opened);
        Assert.Equal(rated && !opens, s.Toasts.Contains(RateManager.ThanksText));
    }

    [Fact]
    public void A_drag_fills_the_stars_up_to_the_one_under_the_pointer_and_off_the_row_keeps_the_last()
    {
        using var s = Prompt();
        var stars = Stars(s);
        var input = s.World.Input;
        // Reports the pointer as pressed and runs a frame to process it. Successive calls without
        // a release make up one drag.
        void Hold(Vector2 at)
        {
            input.ReportPointer(0, true, at);
            s.Host.RunFrames(1);
        }

        Hold(Centre(s, "RateStar1"));
        Assert.Equal(1, Filled(stars));
        Hold(Centre(s, "RateStar4"));
        Assert.Equal(4, Filled(stars));
        Hold(Centre(s, "RateStar2"));
        Assert.Equal(2, Filled(stars));
        Hold(Centre(s, "RateStar3"));
        // 400 units off the row there is no star under the pointer, so the three already filled
        // must stay.
        Hold(Centre(s, "RateStar3") + new Vector2(0, 400));
        Assert.Equal(3, Filled(stars));
        // The confirm button stays hidden while the pointer is down and appears on release.
        Assert.Null(s.FindShowing("ButtonRate"));

        input.ReportPointer(0, false, Centre(s, "RateStar3") + new Vector2(0, 400));
        s.Host.RunFrames(1);
        // The index is zero-based, so 2 means the third star.
        Assert.Equal(2, stars.star);
        Assert.NotNull(s.FindShowing("ButtonRate"));
    }

    [Fact]
    public void Two_stars_open_nothing_and_the_prompt_comes_back_empty_after_a_won_level()
    {
        using var s = Prompt(passed: 3);
        s.Tap("RateStar2");
        s.Tap("ButtonRate");
        Assert.False(SaveManager.Rate);
        Assert.False(s.Showing(UIName.Rate));

        SaveManager.PassLevel();
        AutoShowUIManager.Instance!.CheckAutoShow(false);
        s.Host.RunFrames(1);

        Assert.True(s.Showing(UIName.Rate));
        // -1 means no star is chosen: the earlier two-star choice must not survive into the new
        // showing.
        Assert.Equal(-1, Stars(s).star);
        Assert.Equal(0, Filled(Stars(s)));
        Assert.Null(s.FindShowing("ButtonRate"));
    }

    /// <summary>
    /// Winning from level 1 reaches 2 and asks; winning from 2 does not. A win from 3 does ask in
    /// the test above, so in the last row it is the given rating that blocks the prompt.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    public void Continue_after_a_win_brings_the_prompt_when_the_won_level_asks_for_it(int passed, bool rated, bool shown)
    {
        using var s = new GameScreens(passed, startScreens: false);
        SaveManager.Rate = rated;
        // The app start's own showing is spent: only the win may ask again.
        SaveManager.ShowRate = false;
        s.Host.Step();
        s.PlayLevel();
        s.Manager.ChangeGameResult(GameResult.Victory);
        s.Host.RunSeconds(3.5f);

        s.Tap(nameof(VictoryContinueBtn));
        s.Host.RunFrames(2);

        Assert.True(s.Showing(UIName.Home));
        Assert.Equal(shown, s.Showing(UIName.Rate));
    }
}
