/*
 * Lays children out in a line along the axis the subclass picks through Vertical. Apply totals
 * sizes and gaps, resizes the group if FitContent is set, then moves a cursor from the aligned
 * start past each child.
 */
namespace Curbside.Engine;

/// <summary>Children one after another along a row or a column, <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _stretch;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Children take the group's whole inner size across (a list's rows fill its width).</summary>
    public bool StretchAcross { get => _stretch; set => Set(ref _stretch, value); }

    protected abstract bool Vertical { get; }

    internal override void Apply()
    {
        var rect = Rect;
        var kids = LaidOutChildren();
        var pad = Padding;
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            // SizeDelta counts as the child's full size, which holds once PlaceChild has put both
            // anchors on one point.
            var s = kids[i].SizeDelta;
            total += Vertical ? s.Y : s.X;
        }
        // Three children have two gaps; the Max stops an empty group from subtracting one.
        total += _spacing * Math.Max(0, kids.Count - 1);
        if (FitContent)
        {
            var r0 = rect.LayoutRect;
            rect.SetSize(Vertical
                ? new System.Numerics.Vector2(r0.Width, total + pad.Vertical)
                : new System.Numerics.Vector2(total + pad.Horizontal, r0.Height));
        }
        var r = rect.LayoutRect;
        float innerW = r.Width - pad.Horizontal;
        float innerH = r.Height - pad.Vertical;
        var share = AlignmentShare;
        float along = Vertical ? pad.Top + (innerH - total) * share.Y : pad.Left + (innerW - total) * share.X;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            var s = child.SizeDelta;
            if (Vertical)
            {
                // When stretched, w equals innerW, so the alignment offset below becomes zero.
                // PlaceChild stores this width in the child's SizeDelta, replacing the one it had.
                float w = _stretch ? innerW : s.X;
                PlaceChild(child, pad.Left + (innerW - w) * share.X, along, w, s.Y);
                along += s.Y + _spacing;
            }
            else
            {
                float h = _stretch ? innerH : s.Y;
                PlaceChild(child, along, pad.Top + (innerH - h) * share.Y, s.X, h);
                along += s.X + _spacing;
            }
        }
    }
}
