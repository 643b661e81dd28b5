using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>One booster as the buy popup describes it: its name, its icon and what it does.</summary>
public sealed class BoosterModel
{
    public BoosterModel(BoosterType type, string boosterName, IconId boosterAvatar, string boosterContent)
    {
        this.type = type;
        this.boosterName = boosterName;
        this.boosterAvatar = boosterAvatar;
        this.boosterContent = boosterContent;
    }

    public BoosterType type;
    public string boosterName;
    public IconId boosterAvatar;
    public string boosterContent;

    public BoosterType Type
    {
        get => type;
        set => type = value;
    }

    public string BoosterName => boosterName;

    /// <summary>The icon drawn for the booster.</summary>
    public IconId BoosterAvatar => boosterAvatar;

    public string BoosterContent => boosterContent;
}
