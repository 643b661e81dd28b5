using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Reward;

/// <summary>Developer key: F8 opens the reward popup with a gift of coins (the live events open it for players).</summary>
public sealed class RewardDevKey : BaseComponent
{
    public const string Key = "F8";
    public const int Coins = 100;
    public const string Tag = "reward_developer";

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (World.Input.WasKeyPressed(Key) && UIManager.Instance?.ShowUI(UIName.Reward) is RewardUI popup)
        {
            popup.SetReward(new RewardData(Coins, RewardType.Coin), Tag);
        }
    }
}
