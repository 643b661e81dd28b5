using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>One gift of a treasure pack: its picture and "x" with its amount.</summary>
public sealed class TreasureRewardCtrl : BaseComponent
{
    public Image? img;
    public Text? valueTmp;

    public void SetData(IconId? sprite, int value)
    {
        if (img != null)
        {
            img.Icon = sprite;
        }
        if (valueTmp != null)
        {
            valueTmp.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", value);
        }
    }
}
