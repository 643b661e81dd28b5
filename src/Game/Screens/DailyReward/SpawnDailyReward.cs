using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Levels;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.DailyReward;

/// <summary>
/// Lays out the saved grid when the screen opens and opens its cards. A card already open, or a grid
/// whose reward has been won, ignores presses; the win is marked and written to disk before the gift is
/// credited, so neither a double press nor a restart pays twice.
/// </summary>
public sealed class SpawnDailyReward : BaseComponent
{
    public const int Columns = 4;
    public static readonly Vector2 CellSize = new(190, 190);
    public const float Gap = 26f;

    public Template? template;
    public IconId coin = Icons.Coin;
    public IconId shuffle = Icons.Shuffle;
    public IconId sort = Icons.Sort;
    public IconId heli = Icons.Helicopter;

    public readonly List<DailyRewardElementCtrl> controlList = new();
    public List<DailyRewardItemData> dataList = new();

    /// <summary>Gifts for three of a kind, in the order a triple is looked for.</summary>
    public static readonly (RewardType Type, int Number)[] Prizes =
        [(RewardType.Shuffle, 1), (RewardType.Coin, 100), (RewardType.Sort, 1), (RewardType.VipSpace, 1)];

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
        GameAction.OnOpenPumkin.ListenWhileEnabled(this, OnOpenPumkin);
        // A grid left open over midnight is dealt again under the player's eyes.
        EventManager.OnNextDailyEvent.ListenWhileEnabled(this, Show);
    }

    private void Show()
    {
        foreach (var cell in controlList)
        {
            Destroy(cell.Node);
        }
        controlList.Clear();
        if (SaveManager.Instance == null || template == null)
        {
            return;
        }
        dataList = SaveManager.GetDailyRewardItems();
        if (dataList.Count == 0)
        {
            World.Log.Warning("The daily reward has no grid yet; nothing to show.");
            return;
        }
        int rows = (dataList.Count + Columns - 1) / Columns;
        for (int i = 0; i < dataList.Count; i++)
        {
            var item = dataList[i];
            var node = World.Instantiate(template, Node);
            var rect = node.GetComponent<RectTransform>()!;
            float x = (i % Columns - (Columns - 1) / 2f) * (CellSize.X + Gap);
            float y = (i / Columns - (rows - 1) / 2f) * (CellSize.Y + Gap);
            rect.AnchoredPosition = new Vector2(x, y);
            var cell = node.GetComponent<DailyRewardElementCtrl>()!;
            cell.SetData(i, Picture(item.type), item.isOpened);
            controlList.Add(cell);
        }
    }

    private IconId Picture(RewardType type) => type switch
    {
        RewardType.Shuffle => shuffle,
        RewardType.Sort => sort,
        RewardType.VipSpace => heli,
        _ => coin,
    };

    private void OnOpenPumkin(int index)
    {
        if (SaveManager.Instance == null || !SaveManager.CanLogin || index < 0 || index >= dataList.Count || dataList[index].isOpened)
        {
            return;
        }
        dataList[index].isOpened = true;
        if (index < controlList.Count)
        {
            controlList[index].SetState(true);
        }
        SaveManager.SaveSoon();
        if (Won(dataList) is not { } prize)
        {
            return;
        }
        SaveManager.CanLogin = false;
        // On disk before a coin moves: a process killed after this point has taken the day's reward
        // without its gift rather than keeping both the gift and a grid that can still be won.
        SaveManager.SaveData();
        var gift = new RewardData(prize.Number, prize.Type);
        if (UIManager.Instance?.ShowUI(UIName.Reward) is RewardUI popup)
        {
            popup.SetReward(gift, AdsTag.reward_claim_x2_daily_reward.ToString());
        }
        else
        {
            Utils.GetReward(gift);
        }
    }

    /// <summary>The prize of the first kind with three cards open, in prize order; null before any.</summary>
    public static (RewardType Type, int Number)? Won(List<DailyRewardItemData> grid)
    {
        foreach (var prize in Prizes)
        {
            if (grid.Count(item => item.isOpened && item.type == prize.Type) >= 3)
            {
                return prize;
            }
        }
        return null;
    }
}
