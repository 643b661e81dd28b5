namespace Curbside.Engine;

/// <summary>
/// A rectangle, rounded box or code-drawn picture. <see cref="Sprite"/> names what to draw
/// (null: a plain or rounded rectangle; "circle"; "icon:coin", ...), the backend knows the names.
/// With a fill method it is a fill image showing <see cref="FillAmount"/> of itself.
/// </summary>
public sealed class Image : Graphic
{
    public string? Sprite { get; set; }
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1f;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>A soft drop shadow under the rectangle, in canvas units (0 = none).</summary>
    public float Shadow { get; set; }
}
