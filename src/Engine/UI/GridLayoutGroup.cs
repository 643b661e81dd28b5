/*
 * Lays children out in equal cells: Apply settles the column count, derives the block's size from
 * it, resizes the group if FitContent is set, then places each cell from the aligned corner.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>Children as equal cells in rows, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cell = new(100, 100);
    private Vector2 _spacing;
    private int _columns;

    public Vector2 CellSize { get => _cell; set => Set(ref _cell, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Cells per row; 0 puts as many as fit the group's inner width (at least one).</summary>
    public int Columns { get => _columns; set => Set(ref _columns, Math.Max(0, value)); }

    /// <summary>The cells per row the group uses now.</summary>
    public int ColumnsInUse
    {
        get
        {
            if (_columns > 0)
            {
                return _columns;
            }
            float inner = Rect.LayoutRect.Width - Padding.Horizontal;
            // A row of n cells has n - 1 gaps, so one extra spacing is added to the width before
            // dividing: inner 320, cell 100, spacing 10 gives 330 / 110 = 3. The small minimum
            // keeps the divisor above zero.
            return Math.Max(1, (int)MathF.Floor((inner + _spacing.X) / MathF.Max(1e-3f, _cell.X + _spacing.X)));
        }
    }

    internal override void Apply()
    {
        var rect = Rect;
        var kids = LaidOutChildren();
        var pad = Padding;
        int cols = ColumnsInUse;
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows, and no children give 0.
        int rows = (kids.Count + cols - 1) / cols;
        int used = Math.Min(cols, kids.Count);
        float blockW = used * _cell.X + Math.Max(0, used - 1) * _spacing.X;
        float blockH = rows * _cell.Y + Math.Max(0, rows - 1) * _spacing.Y;
        if (FitContent)
        {
            // Only the height follows the content; the width stays because the automatic column
            // count is derived from it.
            rect.SetSize(new Vector2(rect.LayoutRect.Width, blockH + pad.Vertical));
        }
        // Read after the resize, so alignment works with the new height.
        var r = rect.LayoutRect;
        var share = AlignmentShare;
        float x0 = pad.Left + (r.Width - pad.Horizontal - blockW) * share.X;
        float y0 = pad.Top + (r.Height - pad.Vertical - blockH) * share.Y;
        for (int i = 0; i < kids.Count; i++)
        {
            int col = i % cols, row = i / cols;
            PlaceChild(kids[i], x0 + col * (_cell.X + _spacing.X), y0 + row * (_cell.Y + _spacing.Y), _cell.X, _cell.Y);
        }
    }
}
