namespace Curbside.Engine;

/// <summary>A bar (or, with a radial fill, a clock) that shows <see cref="Value"/> of its fill picture.</summary>
public sealed class ProgressBar : Component
{
    private float _value;

    public Image? Fill { get; set; }

    /// <summary>Optional caption kept in step with the value by <see cref="Format"/>.</summary>
    public Text? Caption { get; set; }

    public Func<float, string>? Format { get; set; }

    /// <summary>0 to 1; anything outside (or not a number) is held to the nearest end.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Fill != null)
            {
                Fill.FillAmount = _value;
            }
            if (Caption != null && Format != null)
            {
                Caption.Value = Format(_value);
            }
        }
    }
}
