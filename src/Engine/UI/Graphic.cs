namespace Curbside.Engine;

/// <summary>Something drawn in a UI rectangle. Only graphics with <see cref="RaycastTarget"/> take clicks.</summary>
public abstract class Graphic : Component, IFadable
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal override void OnEnabled() => World.Ui.Touch();

    protected internal override void OnDisabled() => World.Ui.Touch();

    public RectTransform Rect => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>Own alpha times the alpha of every transparency group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var n = Node; n != null; n = n.Parent)
            {
                var g = n.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled)
                {
                    a *= g.Alpha;
                }
            }
            return a;
        }
    }
}
