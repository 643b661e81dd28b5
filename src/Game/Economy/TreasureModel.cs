using Curbside.Game.Foundation;

namespace Curbside.Game.Economy;

/// <summary>One pack of the endless treasure track: free, or sold as a store product.</summary>
public sealed class TreasureModel
{
    /// <summary>The name of <see cref="type"/>, for whoever reads the track's data.</summary>
    public string typeString;
    public TreasureType type;

    /// <summary>Store product of a sold pack; empty for a free one.</summary>
    public string productId;

    /// <summary>Built-in price in dollars, shown on the buy button.</summary>
    public float editorCost;

    /// <summary>What the pack gives, in the order granted and shown.</summary>
    public List<RewardData> rewards;

    public TreasureModel(TreasureType type, string productId, float editorCost, List<RewardData> rewards)
    {
        this.type = type;
        typeString = type.ToString();
        this.productId = productId;
        this.editorCost = editorCost;
        this.rewards = rewards;
    }

    public TreasureType Type => type;

    public List<RewardData> Rewards => rewards;

    public string ProductId => productId;

    public float EditorCost => editorCost;
}
