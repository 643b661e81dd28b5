using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class TropicalUI : ThemedPackUI
{
    public override UIName GetName() => UIName.Tropical;
}
