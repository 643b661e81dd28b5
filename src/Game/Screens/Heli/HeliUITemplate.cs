using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Heli;

/// <summary>The helicopter prompt: a banner below the level label with the helicopter icon and a Cancel button under it.</summary>
public static class HeliUITemplate
{
    public const string Name = "HeliUI";
    public const string Prompt = "Click a vehicle:\nthe helicopter flies it to the VIP spot";
    public const string CancelCaption = "Cancel";

    public static readonly Vector2 BannerPosition = new(0, 210);
    public static readonly Vector2 BannerSize = new(940, 220);
    public static readonly Vector2 CancelSize = new(380, 130);

    public static Template Create() => new DelegateTemplate(Name, root =>
    {
        UIBuild.Screen(root);
        var ui = root.AddComponent<HeliUI>();
        var banner = UIBuild.Panel(root, "Banner", UIBuild.Top, BannerPosition, BannerSize, UIPalette.Ink.WithAlpha(0.88f), 60f, shadow: 14f);
        banner.OutlineColor = UIPalette.Gold;
        banner.OutlineWidth = 6f;
        var badge = UIBuild.Panel(banner.Node, "Badge", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(160, 160), UIPalette.Gold, 80f);
        UIBuild.Icon(badge.Node, "Icon", "icon:helicopter", UIBuild.Center, Vector2.Zero, 120f, UIPalette.Ink);
        UIBuild.Label(banner.Node, "Prompt", Prompt, UIBuild.Center, new Vector2(90, 0), new Vector2(700, 190), 50f, Color.White);
        var cancel = UIBuild.TextButton<HeliCancelBtn>(root, CancelCaption, UIBuild.Top,
            BannerPosition + new Vector2(0, BannerSize.Y + 30), CancelSize, UIPalette.Red, Color.White);
        ui.closeButton = cancel;
    });
}
