using Curbside.Game.LiveOps;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>The time left in the treasure's period, written each frame it changes.</summary>
public sealed class EndlessTreasureTimeTmp : BaseText
{
    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Refresh();
    }

    private void Refresh()
    {
        string text = EndlessTreasureEvent.Instance?.EndlessTreasureTime() ?? "00h 00m";
        if (tmp != null && tmp.Value != text)
        {
            SetText(text);
        }
    }
}
