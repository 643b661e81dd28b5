namespace Curbside.Engine;

/// <summary>A text label in a UI rectangle. Does not take clicks unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
    public bool Wrap { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>Shrinks the font until the text fits its rectangle.</summary>
    public bool AutoSize { get; set; } = true;
}
