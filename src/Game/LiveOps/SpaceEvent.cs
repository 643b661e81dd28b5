/*
 * Ties the inherited three-day window cycle to this pack's own saved anchor date and offer flag.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>The Space pack's days; each new day it may be offered again.</summary>
public sealed class SpaceEvent : ThemedPackEvent
{
    public static SpaceEvent? Instance => SingleInstance<SpaceEvent>.Current;

    protected override string AnchorText => SaveManager.FirstOpenSpaceTime;

    protected override string PackName => "Space";

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    public string SpaceTime() => TimeText();

    /// <summary>
    /// Runs at each day rollover, the two break days included, so a true flag doesn't mean the
    /// window is open.
    /// </summary>
    public override void NextEvent() => SaveManager.CanShowSpace = true;
}
