using Curbside.Game.Ads;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// A popup that carries the shared native advert slot while it is open: on enable it asks for the
/// advert when the remote settings have been read and its switch is on; on disable it hides the slot,
/// whether or not it asked.
/// </summary>
public abstract class BaseUINative : BasePopupUI
{
    /// <summary>The remote switch of this screen's slot.</summary>
    public abstract bool IsShowNative();

    /// <summary>Asks the advert facade for this screen's native advert.</summary>
    public abstract void ShowAdsNative();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowNativeIfAllowed();
    }

    protected void ShowNativeIfAllowed()
    {
        if (RemoteSettingsRead() && IsShowNative())
        {
            ShowAdsNative();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        AdsManager.Instance?.HideAdsNative();
    }

    /// <summary>Before the remote settings are read no slot shows.</summary>
    protected virtual bool RemoteSettingsRead() => AdsManager.Instance?.nativeSwitch != null;

    /// <summary>The remote switch named after a native placement.</summary>
    protected static bool RemoteSwitch(AdsTag tag) => AdsManager.Instance?.nativeSwitch?.Invoke(tag) == true;

    /// <summary>The screens' slot: an MREC of the network that serves them, at the bottom above the banner.</summary>
    protected static void RequestNative(AdsTag tag, string templateId) =>
        AdsManager.Instance?.ShowAdsNative(AdPlatform.applovin, AdPosition.Bottom, tag.ToString(), templateId);
}
