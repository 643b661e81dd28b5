using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>A themed pack's popup over home: its gifts, its price and its buy button.</summary>
public abstract class ThemedPackUI : BasePopupUI
{
    public BuyThemedPackBtn? buyBtn;
}
