namespace Curbside.Engine;

/// <summary>
/// A rectangle, rounded box, circle or code-drawn icon. <see cref="Icon"/> names an icon; otherwise
/// <see cref="Sprite"/> says the shape (null: a plain or rounded rectangle; "circle"; the older
/// "icon:name" spelling of an icon). With a fill method it is a fill image showing
/// <see cref="FillAmount"/> of itself.
/// </summary>
public sealed class Image : Graphic
{
    public const string CircleSprite = "circle";

    public string? Sprite { get; set; }

    /// <summary>The icon drawn into the largest square that fits; wins over <see cref="Sprite"/>.</summary>
    public IconId? Icon { get; set; }
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1f;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>A soft drop shadow under the rectangle, in canvas units (0 = none).</summary>
    public float Shadow { get; set; }
}
