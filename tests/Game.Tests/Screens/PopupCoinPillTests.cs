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

    [Theory]
    [InlineData(GameResult.Victory, 540, 960)]
    [InlineData(GameResult.Victory, 1280, 720)]
    [InlineData(GameResult.Victory, 1920, 1080)]
    [InlineData(GameResult.Defeat, 540, 960)]
    [InlineData(GameResult.Defeat, 1280, 720)]
    [InlineData(GameResult.Defeat, 1080, 1920)]
    public void The_popup_balance_covers_the_hud_balance(GameResult result, int width, int height)
    {
        _s.World.Screen.Width = width;
        _s.World.Screen.Height = height;
        _s.Host.Step();
        _s.PlayLevel();
        _s.Manager.ChangeGameResult(result);
        _s.Host.RunSeconds(1f);

        var hud = _s.UI.Find<GamePlayUI>(UIName.Gameplay)!.coinTmp!;
        CoinTmp popup = result == GameResult.Victory
            ? _s.UI.Find<VictoryUI>(UIName.Victory)!.coinTmp!
            : _s.UI.Find<ReviveUI>(UIName.Revive)!.coinTmp!;
        Assert.True(popup.Node.ActiveInHierarchy);
        var a = hud.Node.GetComponent<RectTransform>()!.ScreenRect;
        var b = popup.Node.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(a.X, b.X, 0.5f);
        Assert.Equal(a.Y, b.Y, 0.5f);
        Assert.Equal(a.Width, b.Width, 0.5f);
        Assert.Equal(a.Height, b.Height, 0.5f);
    }
}
