using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Heli;

/// <summary>
/// The helicopter prompt over the board while the VIP booster waits for its vehicle: it says what to do
/// and offers Cancel (Esc presses it). Clicks outside its button go through to the board.
/// </summary>
public sealed class HeliUI : BaseUI
{
    public override UIName GetName() => UIName.Heli;
}
