/*
 * Builds the remove-ads offer as a template: a frame with a headline, an explanation, a buy button
 * and a close button. RemoveAdsUI on the root receives both buttons, while BuyRemoveAdsBtn gets
 * the label for its price.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Screens.Common;
using Curbside.Game.Screens.Shop;

namespace Curbside.Game.Screens.RemoveAds;

/// <summary>The remove-ads offer: what goes away, what stays, the price button and the close cross.</summary>
public static class RemoveAdsUITemplate
{
    public static Template Create() => new DelegateTemplate(nameof(RemoveAdsUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(820, 860), "No adverts");
        var screen = root.AddComponent<RemoveAdsUI>();
        UIBuild.Label(panel, "NoAds", "NO ADS", UIBuild.Top, new Vector2(0, 130), new Vector2(700, 160), 130f, UIPalette.Gold, outline: true);
        var text = UIBuild.Label(panel, "Content", "No more banners or adverts between levels. Videos you choose to watch for gifts stay.", UIBuild.Top, new Vector2(0, 320), new Vector2(700, 250), 46f, UIPalette.Ink);
        text.Bold = false;
        // The sentence is far too long for one line of 700 at size 46, so it wraps within the box
        // 250 high.
        text.Wrap = true;
        var buy = UIBuild.Button<BuyRemoveAdsBtn>(panel, UIBuild.Bottom, new Vector2(0, -80), new Vector2(460, 160), UIPalette.Green, UIPalette.GreenEdge, 80f);
        // No price is known while the template is built, so the label starts empty and the button
        // keeps the reference to it.
        buy.priceTmp = UIBuild.Label(buy.Node, "PriceTmp", "", UIBuild.Center, Vector2.Zero, new Vector2(420, 120), 66f, Color.White, outline: true);
        screen.closeButton = UIBuild.CloseButton<RemoveAdsCloseBtn>(panel);
        screen.mainButton = buy;
    });
}
