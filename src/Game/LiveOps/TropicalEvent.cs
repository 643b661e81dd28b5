/*
 * Feeds the Tropical pack's name and first-open time from SaveManager to the shared themed-pack
 * logic, and raises its show flag in NextEvent.
 */
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.LiveOps;

/// <summary>The Tropical pack's days; each new day it may be offered again.</summary>
public sealed class TropicalEvent : ThemedPackEvent
{
    public static TropicalEvent? Instance => SingleInstance<TropicalEvent>.Current;

    protected override string AnchorText => SaveManager.FirstOpenTropicalTime;

    protected override string PackName => "Tropical";

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    public string TropicalTime() => TimeText();

    /// <summary>
    /// Sets only the flag; the first-open time behind AnchorText is not changed here.
    /// </summary>
    public override void NextEvent() => SaveManager.CanShowTropical = true;
}
