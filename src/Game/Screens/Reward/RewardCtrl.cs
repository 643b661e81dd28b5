using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Reward;

/// <summary>Shows one gift: the picture of its kind and its amount.</summary>
public sealed class RewardCtrl : BaseComponent
{
    public const float ShopPackRatio = 0.60674155f;

    public IconId coinImg = Icons.Coin;
    public IconId vipSpaceImg = Icons.Helicopter;
    public IconId shuffleImg = Icons.Shuffle;
    public IconId sortImg = Icons.Sort;

    public Image? img;
    public Text? rewardNumTmp;

    /// <summary>The picture's own size, which the image takes back whenever a gift is set.</summary>
    public float pictureSize = 200f;

    public void SetReward(RewardType type, int number, float ratio)
    {
        if (Picture(type) is not { } picture)
        {
            return;
        }
        SetLabel(number);
        if (img != null)
        {
            img.Icon = picture;
            img.Rect.SizeDelta = new Vector2(pictureSize, pictureSize);
            img.Node.LocalScale = Vector3.One;
        }
        if (ratio != 1f)
        {
            if (img != null)
            {
                img.Node.LocalScale *= ratio;
            }
            if (rewardNumTmp != null)
            {
                rewardNumTmp.Node.LocalScale *= ratio;
            }
        }
    }

    public void SetShopPackReward(RewardType type, int number) => SetReward(type, number, ShopPackRatio);

    public void SetLuckyData(RewardData reward)
    {
        if (Picture(reward.type) is not { } picture)
        {
            return;
        }
        SetLabel(reward.number);
        if (img != null)
        {
            img.Icon = picture;
        }
    }

    private void SetLabel(int number)
    {
        if (rewardNumTmp != null)
        {
            rewardNumTmp.Value = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IconId? Picture(RewardType type) => type switch
    {
        RewardType.Coin => coinImg,
        RewardType.Shuffle => shuffleImg,
        RewardType.Sort => sortImg,
        RewardType.VipSpace => vipSpaceImg,
        _ => null,
    };
}
