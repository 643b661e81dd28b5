namespace Curbside.Engine;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleRule
{
    /// <summary>The reference rectangle always fits: the smaller of the width and height ratios; the canvas grows along the other side.</summary>
    Fit,

    /// <summary>A blend of fitting the width and the height by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height).</summary>
    Match,
}
