using Curbside.Game.Foundation;
using Curbside.Platform.Browser;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// The screens' way to the system browser (the privacy page, the store page). The composition gives it
/// the browser; without one (a run without a window) it checks the address and only logs it.
/// </summary>
public sealed class LinkOpener : BaseComponent
{
    public IBrowser? browser;

    public static LinkOpener? Instance => SingleInstance<LinkOpener>.Current;

    /// <summary>The checked addresses asked for while there was no browser, oldest first.</summary>
    public List<string> NotOpened { get; } = new();

    /// <summary>Opens a checked http(s) address; false when nothing was opened (refused, no browser, no window).</summary>
    public static bool Open(string? address) => Instance?.OpenHere(address) ?? false;

    public bool OpenHere(string? address)
    {
        if (browser != null)
        {
            return browser.Open(address);
        }
        string? checkedAddress = WebAddress.Check(address, out string reason);
        if (checkedAddress == null)
        {
            World.Log.Warning($"Not opened in the browser: {reason}.");
            return false;
        }
        NotOpened.Add(checkedAddress);
        World.Log.Info($"Would open {checkedAddress} in the browser (no browser in this run).");
        return false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }
}
