using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Ads;
using Curbside.Game.Foundation;

namespace Curbside.Game.Screens.Common;

/// <summary>
/// Keeps a bottom-anchored part of a screen (the booster row, the tutorial's hint) above whatever banner
/// is at the bottom of the window: it rises by the banner strip's height while one is up and comes back
/// down when it goes. Looked at each frame, written only when the room changes.
/// </summary>
public sealed class BannerRoom : BaseComponent
{
    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _rest;
    private float _lift = -1f;

    /// <summary>Canvas units the part stands raised now.</summary>
    public float Lift => Math.Max(0f, _lift);

    protected override void OnCreated()
    {
        base.OnCreated();
        _rect = Node.GetComponent<RectTransform>();
        _rest = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Place();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Place();
    }

    /// <summary>Canvas units the bottom banner strip takes on <paramref name="canvas"/> now; zero while none is up.</summary>
    public static float StripHeight(Canvas canvas, ScreenInfo screen) =>
        AdsManager.Instance is { IsRemoveAds: false, IsBottomBannerUp: true }
            ? AdsUtils.CollapsibleBanner(screen.Width, screen.Height).Height / Math.Max(0.01f, canvas.ScaleFactor)
            : 0f;

    private void Place()
    {
        if (_rect == null)
        {
            return;
        }
        // The screen stays under one canvas: found once, not walked up to each frame.
        var canvas = _canvas ??= Node.GetComponentInParent<Canvas>();
        float lift = canvas != null ? StripHeight(canvas, World.Screen) : 0f;
        if (lift != _lift)
        {
            _lift = lift;
            _rect.AnchoredPosition = _rest + new Vector2(0f, -lift);
        }
    }
}
