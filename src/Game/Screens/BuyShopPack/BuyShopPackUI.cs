/*
 * Shows the gifts of a purchase as a column of rows rebuilt from scratch on each SetRewards call.
 * The call plays the reward sound, copies the gifts, removes the old rows and adds one new row per
 * gift under rowsParent. Nothing here changes the player's balance.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Reward;

namespace Curbside.Game.Screens.BuyShopPack;

/// <summary>What a purchase paid, one gift per row; only a display, the gifts are already credited.</summary>
public sealed class BuyShopPackUI : BasePopupUI
{
    /// <summary>
    /// Also sizes the rows area in BuyShopPackTemplate, so a change here moves both together.
    /// </summary>
    public const float RowHeight = 150f;

    /// <summary>Where the rows go, top down.</summary>
    public Node? rowsParent;

    /// <summary>
    /// The rows on screen, kept so that the next SetRewards can remove them; entry i shows
    /// rewards[i].
    /// </summary>
    public readonly List<RewardCtrl> controlList = new();
    public readonly List<RewardData> rewards = new();

    public override UIName GetName() => UIName.BuyShopPack;

    public void SetRewards(List<RewardData> packRewards)
    {
        SoundManager.Instance?.PlaySFX(SoundType.GameReward);
        rewards.Clear();
        rewards.AddRange(packRewards);
        foreach (var row in controlList)
        {
            // Old rows must go before new ones are added, or two purchases would overlap in the
            // same places.
            World.DestroyImmediate(row.Node);
        }
        controlList.Clear();
        if (rowsParent == null)
        {
            return;
        }
        for (int i = 0; i < rewards.Count; i++)
        {
            var node = UIBuild.Rect(rowsParent, "Gift", UIBuild.Top, new Vector2(0, i * RowHeight), new Vector2(560, RowHeight));
            var ctrl = node.AddComponent<RewardCtrl>();
            // Booster pictures are white: a disc behind each keeps it visible on the white panel.
            float shown = ctrl.pictureSize * RewardCtrl.ShopPackRatio;
            // The disc is 12 larger than the shown picture and starts 6 further left (54 against
            // 60), leaving an even rim of 6.
            UIBuild.Icon(node, "Disc", Image.CircleSprite, new Vector2(0f, 0.5f), new Vector2(54, 0), shown + 12f, UIPalette.Blue);
            ctrl.img = UIBuild.Icon(node, "Img", ctrl.coinImg, new Vector2(0f, 0.5f), new Vector2(60, 0), ctrl.pictureSize);
            ctrl.rewardNumTmp = UIBuild.Label(node, "RewardNumTmp", "0", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(320, RowHeight), 110f, UIPalette.Ink, TextAlign.Right);
            ctrl.SetShopPackReward(rewards[i].type, rewards[i].number);
            controlList.Add(ctrl);
        }
    }
}
