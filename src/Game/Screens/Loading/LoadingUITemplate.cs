/*
 * Builds the loading screen's nodes in code and hands LoadingUI the two it updates, the bar's fill
 * and the percentage text. LoadingUI.ProgressLoading then writes to both as the bar advances.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Loading;

/// <summary>The loading screen: the game's name over a road, and a rounded bar with its percentage.</summary>
public static class LoadingUITemplate
{
    public static readonly Color Background = Color.FromHex("#2F8CF0");

    public static Template Create() => new DelegateTemplate(nameof(LoadingUI), root =>
    {
        UIBuild.Screen(root);
        var screen = root.AddComponent<LoadingUI>();
        var back = root.AddComponent<Image>();
        back.Color = Background;
        // Catches taps, so the screens below get none while the bar fills.
        back.RaycastTarget = true;
        UIBuild.Icon(root, "Car", Icons.Play, UIBuild.Center, new Vector2(0, -360), 260f, UIPalette.Gold);
        UIBuild.Label(root, "Title", "Curbside", UIBuild.Center, new Vector2(0, -120), new Vector2(1000, 220), 170f, Color.White, outline: true);
        var track = UIBuild.Panel(root, "Track", UIBuild.Center, new Vector2(0, 260), new Vector2(800, 70), UIPalette.Ink.WithAlpha(0.5f), 35f);
        var fill = UIBuild.Panel(track.Node, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(800, 70), UIPalette.Gold, 35f);
        // The fill is as large as the track and is revealed by share, not resized: a FillAmount of
        // 0.3 shows 240 of its 800 units.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.progress = fill;
        screen.progressTmp = UIBuild.Label(root, "ProgressTmp", "Loading 0%", UIBuild.Center, new Vector2(0, 360), new Vector2(800, 90), 56f, Color.White);
    });
}
