using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;
using Curbside.Game.Services;

namespace Curbside.Game.Screens.Home;

/// <summary>Where the player lands between levels: the coins, the next level's number, Play and the settings.</summary>
public sealed class HomeUI : BaseUI
{
    public const string LevelFormat = "Level {0}";

    public Text? levelTmp;
    public CoinTmp? coinTmp;

    public override UIName GetName() => UIName.Home;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        int next = (SaveManager.Instance != null ? SaveManager.Level : 0) + 1;
        if (levelTmp != null)
        {
            levelTmp.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, next);
        }
        NetworkManager.CheckSoon(this);
    }
}
