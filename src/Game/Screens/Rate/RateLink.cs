using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Rate;

/// <summary>Where a good rating sends the player: the game's page, from the settings; empty for none.</summary>
public sealed class RateLink : BaseComponent
{
    public string url = "";

    /// <summary>Opens an address in the system browser through the checked opener; false when nothing was opened.</summary>
    public Func<string, bool> open = LinkOpener.Open;

    public static RateLink? Instance => SingleInstance<RateLink>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }
}
