using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Services;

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

    /// <summary>The template id this screen asks its slot for ("medium" or "small").</summary>
    protected abstract string NativeTemplate { get; }

    /// <summary>Room kept above the panel for the coin label and the panel's header.</summary>
    public const float TopRoom = 260f;

    /// <summary>Gap between the panel and the slot under it.</summary>
    public const float SlotGap = 20f;

    protected override void OnEnabled()
    {
        MakeRoom(SlotWanted());
        base.OnEnabled();
        ShowNativeIfAllowed();
    }

    private bool SlotWanted() => RemoteSettingsRead() && IsShowNative() && AdsManager.Instance is { IsRemoveAds: false };

    /// <summary>
    /// The slot sits at the bottom above the banner area; the panel moves up, and shrinks where it must,
    /// so that no button of it lies under the advert.
    /// </summary>
    private void MakeRoom(bool slot)
    {
        var rt = panel?.GetComponent<RectTransform>();
        var canvas = Node.GetComponentInParent<Canvas>();
        if (rt == null)
        {
            return;
        }
        panelScale = 1f;
        rt.AnchoredPosition = Vector2.Zero;
        if (!slot || canvas == null)
        {
            return;
        }
        var screen = World.Screen;
        float k = canvas.ScaleFactor;
        float height = canvas.Rect.Height;
        // The screens' slot is an MREC whatever the template asks, so room is made for its full size.
        float slotTop = AdsUtils.Mrec(AdPosition.Bottom, screen.Width, screen.Height, false).Y / k - SlotGap;
        float panelHeight = rt.SizeDelta.Y;
        float bottom = (height + panelHeight) / 2f;
        if (bottom <= slotTop)
        {
            return;
        }
        float room = slotTop - TopRoom;
        if (room <= 0)
        {
            return;
        }
        panelScale = Math.Min(1f, room / panelHeight);
        float centre = TopRoom + room / 2f;
        rt.AnchoredPosition = new Vector2(0, centre - height / 2f);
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
        // Only this screen's own advert: a popup over home closes after telling home to show its panel
        // again (the other network's), and a screen closing as the next one opens (victory giving way to
        // the rating prompt) must not take the advert that screen has just put in the shared slot.
        if (_requested is AdsTag tag)
        {
            AdsManager.Instance?.HideAdsNative(ScreensPlatform, tag.ToString());
        }
        _requested = null;
    }

    private AdsTag? _requested;

    /// <summary>The network of the screens' slot.</summary>
    public const AdPlatform ScreensPlatform = AdPlatform.applovin;

    /// <summary>Before the remote settings are there no slot shows.</summary>
    protected virtual bool RemoteSettingsRead() => FirebaseManager.Instance != null;

    /// <summary>The remote switch named after a native placement.</summary>
    protected static bool RemoteSwitch(AdsTag tag) => FirebaseManager.Instance?.RemoteConfig.IsOn(tag) == true;

    /// <summary>The screens' slot: an MREC of the network that serves them, at the bottom above the banner.</summary>
    protected void RequestNative(AdsTag tag)
    {
        _requested = tag;
        AdsManager.Instance?.ShowAdsNative(ScreensPlatform, AdPosition.Bottom, tag.ToString(), NativeTemplate);
    }
}
