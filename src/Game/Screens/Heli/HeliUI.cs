using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Gameplay;

namespace Curbside.Game.Screens.Heli;

/// <summary>
/// The helicopter prompt over the board while the VIP booster waits for its vehicle: it says what to do
/// and offers Cancel (Esc presses it). Clicks outside its button go through to the board.
/// </summary>
public sealed class HeliUI : BaseUI
{
    public RectTransform? strip;

    public override UIName GetName() => UIName.Heli;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The strip covers the booster row: where a banner lifts the row, it is lifted with it.
        var row = UIManager.Instance?.Find<GamePlayUI>(UIName.Gameplay)?.boosterRow;
        if (strip != null)
        {
            strip.AnchoredPosition = HeliUITemplate.StripPosition + (row?.AnchoredPosition ?? Vector2.Zero);
        }
    }
}
