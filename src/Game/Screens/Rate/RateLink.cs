using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Rate;

/// <summary>Where a good rating sends the player: the game's page, from the settings; empty for none.</summary>
public sealed class RateLink : BaseComponent
{
    public string url = "";

    /// <summary>Opens an address in the system browser; false when nothing was opened.</summary>
    public Func<string, bool> open = _ => false;

    public static RateLink? Instance => SingleInstance<RateLink>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }
}
