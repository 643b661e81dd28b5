/*
 * Selects how an Image shows its FillAmount share; None, being zero, is the default.
 */
namespace Curbside.Engine;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
