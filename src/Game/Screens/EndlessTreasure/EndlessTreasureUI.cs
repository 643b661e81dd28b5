using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.EndlessTreasure;

/// <summary>The endless treasure: its packs in track order, the front one claimable, and the time left in the period.</summary>
public sealed class EndlessTreasureUI : BasePopupUI
{
    /// <summary>Canvas units kept free between the panel and the banner strip.</summary>
    public const float BannerGap = 16f;

    public SpawnEndlessTreasure? spawn;

    public override UIName GetName() => UIName.EndlessTreasure;

    /// <summary>Enter claims the pack at the front of the list (a sold one asks the store).</summary>
    public override bool OnEnterKey() => Press(spawn is { controlList: [var front, ..] } ? front.baseClaimBtn : null);

    protected override void OnEnabled()
    {
        panelScale = FitScale();
        base.OnEnabled();
    }

    // A window wider than tall shows the banner strip taller in canvas units: the panel shrinks to stay above it.
    private float FitScale()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return 1f;
        }
        var screen = World.Screen;
        float room = screen.Height / Math.Max(0.01f, canvas.ScaleFactor) / 2f - BannerRoom.StripHeight(canvas, screen) - BannerGap;
        return Math.Clamp(room / (EndlessTreasureUITemplate.PanelSize.Y / 2f), 0.6f, 1f);
    }
}
