using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.ThemedPacks;

public sealed class SpaceUI : ThemedPackUI
{
    public override UIName GetName() => UIName.Space;
}
