using System.Globalization;
using Curbside.Game.Economy;

namespace Curbside.Game.Screens.Shop;

/// <summary>Sells one coin pack of the table.</summary>
public sealed class BuyCoinPackBtn : BaseBuyPackBtn
{
    public string coinPackId = "";
    public int nums;
    public string cost = "";

    public void SetData(string id, int nums, string cost)
    {
        coinPackId = id;
        this.nums = nums;
        this.cost = cost;
        RefreshPrice();
    }

    public override string GetProductId() => coinPackId;

    protected override string GetCostDefault() => cost;

    /// <summary>The row's caption: its coins as a plain number.</summary>
    public static string NumText(ShopPack pack) => pack.Coins.ToString(CultureInfo.InvariantCulture);
}
