/*
 * Fills one row of the treasure list from its model. SpawnEndlessTreasure sets the track and the
 * background, then calls SetData, which clears old gifts, has SpawnBtn replace the claim button
 * and adds one icon per reward. When the front of the track moves, SetLockState passes the refresh
 * on to the button without rebuilding the row.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>One pack of the list: its background, a picture and amount per gift, and its claim button.</summary>
public sealed class TreasurePackElementCtrl : BaseComponent
{
    /// <summary>Where the claim button sits, from the pack's right edge.</summary>
    public Vector2 btnPos = new(-160f, 0f);

    public IconId shuffle = Icons.Shuffle;
    public IconId sort = Icons.Sort;
    public IconId vipSpace = Icons.Helicopter;
    public IconId coin = Icons.Coin;

    public Template? rewardTemplate;
    public Template? freeBtnTemplate;
    public Template? buyBtnTemplate;

    public Image? bg;
    public Node? rewardTrans;

    /// <summary>The pack's number as the player reads it (its place on the track, from one).</summary>
    public Text? numberTmp;

    /// <summary>
    /// Holds just the gift icons, which SetData destroys and makes again; the claim button is kept
    /// apart in baseClaimBtn.
    /// </summary>
    public readonly List<TreasureRewardCtrl> controlList = new();
    public BaseTreasureBtn? baseClaimBtn;
    /// <summary>
    /// Has to be set before SetData, because SpawnBtn copies it to the button, which claims against
    /// that track.
    /// </summary>
    public TreasureSO so = TreasureSO.Default;

    /// <summary>The pack's place on the track.</summary>
    public int index;

    public void SetData(TreasureModel model, int index)
    {
        // SpawnEndlessTreasure compares this with the saved index to tell which rows have been
        // claimed.
        this.index = index;
        foreach (var icon in controlList)
        {
            World.DestroyImmediate(icon.Node);
        }
        controlList.Clear();
        // Runs before the template check below, so a pack that cannot show its gifts still gets
        // its button.
        SpawnBtn(model, index);
        if (numberTmp != null)
        {
            numberTmp.Value = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (rewardTemplate == null || rewardTrans == null)
        {
            return;
        }
        foreach (var reward in model.Rewards)
        {
            var icon = World.Instantiate(rewardTemplate, rewardTrans).GetComponent<TreasureRewardCtrl>()!;
            icon.SetData(Picture(reward.type), reward.number);
            controlList.Add(icon);
        }
    }

    public void SpawnBtn(TreasureModel model, int index)
    {
        if (baseClaimBtn != null)
        {
            World.DestroyImmediate(baseClaimBtn.Node);
            // Cleared so that no destroyed button stays referenced when the template below is null
            // and the method returns early.
            baseClaimBtn = null;
        }
        var template = model.Type == TreasureType.Buy ? buyBtnTemplate : freeBtnTemplate;
        if (template == null)
        {
            return;
        }
        var node = World.Instantiate(template, Node);
        node.GetComponent<RectTransform>()!.AnchoredPosition = btnPos;
        if (node.GetComponent<BuyTreasureBtn>() is { } buy)
        {
            buy.so = so;
            buy.SetData(index, model.Rewards, model.EditorCost, model.ProductId);
            baseClaimBtn = buy;
        }
        else if (node.GetComponent<FreeTreasureBtn>() is { } free)
        {
            free.so = so;
            free.SetData(index, model.Rewards);
            baseClaimBtn = free;
        }
    }

    public void SetLockState() => baseClaimBtn?.SetLockState();

    public void SetImage(Color sprite)
    {
        if (bg != null)
        {
            bg.Color = sprite;
        }
    }

    /// <summary>
    /// A type without a picture gives null, so its gift still shows an amount but no icon.
    /// </summary>
    private IconId? Picture(RewardType type) => type switch
    {
        RewardType.Coin => coin,
        RewardType.Shuffle => shuffle,
        RewardType.Sort => sort,
        RewardType.VipSpace => vipSpace,
        _ => null,
    };
}
