using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.BuyBooster;

/// <summary>Closes the buy popup and frees the board.</summary>
public sealed class BuyBoosterCloseBtn : BaseButton
{
    public BuyBoosterUI? popup;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        popup ??= Node.GetComponentInParent<BuyBoosterUI>();
    }

    public override void OnClick() => popup?.Close();
}
