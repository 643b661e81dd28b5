/*
 * Sets the shared colours once, when the type is initialised; UIBuild reads them for popup frames,
 * close buttons and label outlines, so a change here shows in each of those.
 */
using Curbside.Engine;

namespace Curbside.Game.Screens.Common;

/// <summary>The colours every screen shares, so they look like one game.</summary>
public static class UIPalette
{
    public static readonly Color Ink = Color.FromHex("#2C3550");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelEdge = Color.FromHex("#D9E2F2");
    /// <summary>
    /// Alpha 0.62 keeps the screen behind a popup partly visible.
    /// </summary>
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.14f, 0.62f);
    public static readonly Color Green = Color.FromHex("#3CC56A");
    public static readonly Color GreenEdge = Color.FromHex("#2A9A50");
    public static readonly Color Blue = Color.FromHex("#2F8CF0");
    public static readonly Color BlueEdge = Color.FromHex("#1F68C0");
    public static readonly Color Orange = Color.FromHex("#FF8A2B");
    public static readonly Color Purple = Color.FromHex("#A45CE8");
    public static readonly Color Red = Color.FromHex("#F2474F");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>
    /// Repeats the hex of Ink rather than reading it, so a change to Ink does not reach this
    /// colour.
    /// </summary>
    public static readonly Color Shade = Color.FromHex("#2C3550").WithAlpha(0.55f);
}
