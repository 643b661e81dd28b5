/*
 * Plays a level to its end and compares the screen rectangles of the coin pills. One test checks
 * the layout inside each pill, the other that a popup's pill lies on the HUD's at several window
 * sizes. xUnit builds a new instance for each case, so the game in _s is never shared and Dispose
 * ends it.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Gameplay;
using Curbside.Game.Screens.Revive;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Screens.Victory;

namespace Curbside.Game.Tests.Screens;

/// <summary>The victory and revive popups carry their own coin pill: it lies exactly over the HUD's, in any window.</summary>
public sealed class PopupCoinPillTests : IDisposable
{
    private readonly GameScreens _s = new(passed: 2, startScreens: false);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_balance_has_its_own_room_right_of_the_coin_in_every_pill()
    {
        _s.Host.Step();
        _s.PlayLevel();
        _s.Manager.ChangeGameResult(GameResult.Victory);
        _s.Host.RunSeconds(1f);
        // Inactive nodes are included, so pills on hidden screens are measured too. The NotEmpty
        // check keeps the loop from passing with nothing to look at.
        var pills = _s.World.Roots.SelectMany(r => r.GetComponentsInChildren<CoinTmp>(includeInactive: true)).ToList();
        Assert.NotEmpty(pills);
        foreach (var pill in pills)
        {
            var coin = pill.Node.FindDescendant(CoinTmp.IconName)!.GetComponent<RectTransform>()!.ScreenRect;
            var amount = pill.Node.FindDescendant(CoinTmp.AmountName)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(amount.X >= coin.Right - 0.5f, $"the balance starts at {amount.X}, inside the coin that ends at {coin.Right}");
            Assert.True(amount.Right <= pill.Node.GetComponent<RectTransform>()!.ScreenRect.Right + 0.5f);
        }
    }

    [Theory]
    [InlineData(GameResult.Victory, 540, 960)]
    [InlineData(GameResult.Victory, 1280, 720)]
    [InlineData(GameResult.Victory, 1920, 1080)]
    [InlineData(GameResult.Defeat, 540, 960)]
    [InlineData(GameResult.Defeat, 1280, 720)]
    [InlineData(GameResult.Defeat, 1080, 1920)]
    public void The_popup_balance_covers_the_hud_balance(GameResult result, int width, int height)
    {
        // The size is set before the first step, so the screens are laid out for this window from
        // the start.
        _s.World.Screen.Width = width;
        _s.World.Screen.Height = height;
        _s.Host.Step();
        _s.PlayLevel();
        _s.Manager.ChangeGameResult(result);
        _s.Host.RunSeconds(1f);

        var hud = _s.UI.Find<GamePlayUI>(UIName.Gameplay)!.coinTmp!;
        // A victory opens the victory popup and a defeat the revive offer, so the result decides
        // which pill to compare.
        CoinTmp popup = result == GameResult.Victory
            ? _s.UI.Find<VictoryUI>(UIName.Victory)!.coinTmp!
            : _s.UI.Find<ReviveUI>(UIName.Revive)!.coinTmp!;
        Assert.True(popup.Node.ActiveInHierarchy);
        var a = hud.Node.GetComponent<RectTransform>()!.ScreenRect;
        var b = popup.Node.GetComponent<RectTransform>()!.ScreenRect;
        // The third argument is a tolerance: half a pixel of rounding is allowed on each value.
        Assert.Equal(a.X, b.X, 0.5f);
        Assert.Equal(a.Y, b.Y, 0.5f);
        Assert.Equal(a.Width, b.Width, 0.5f);
        Assert.Equal(a.Height, b.Height, 0.5f);
    }
}
