using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.ThemedPacks;

/// <summary>A timed pack's countdown, written again every frame.</summary>
public abstract class PackTimeTmp : BaseText
{
    /// <summary>The time left as the event words it; empty while there is no event.</summary>
    protected abstract string TimeText();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetText(TimeText());
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        SetText(TimeText());
    }
}
