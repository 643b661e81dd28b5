using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>Developer key (only with the developer switch): F7 deals a new daily grid and makes it playable again.</summary>
public sealed class DailyRewardDevKey : BaseComponent
{
    public const string Key = "F7";

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (World.Input.WasKeyPressed(Key) && SaveManager.Instance != null)
        {
            SaveManager.ResetDailyReward();
            GameAction.OnLoggedIn.Raise();
            World.Log.Info("Developer key: the daily reward was dealt again.");
        }
    }
}
