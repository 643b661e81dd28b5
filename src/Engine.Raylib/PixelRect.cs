namespace Curbside.Engine.Raylib;

/// <summary>A box of pixels in framebuffer numbers (origin bottom-left, max exclusive); empty when either side is zero or less.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => Math.Max(0, X1 - X0);
    public int Height => Math.Max(0, Y1 - Y0);
    public long Area => (long)Width * Height;

    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>Whether no two of the rectangles share a pixel.</summary>
    public static bool Disjoint(IReadOnlyList<PixelRect> rects)
    {
        for (int a = 0; a < rects.Count; a++)
        {
            for (int b = a + 1; b < rects.Count; b++)
            {
                if (rects[a].Overlaps(rects[b]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Grow(int by) => IsEmpty ? this : new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public PixelRect ClampTo(int width, int height)
    {
        var r = new PixelRect(Math.Max(X0, 0), Math.Max(Y0, 0), Math.Min(X1, width), Math.Min(Y1, height));
        return r.IsEmpty ? Empty : r;
    }

    /// <summary>
    /// The pixels a clip-space box touches on a <paramref name="width"/> x <paramref name="height"/> target,
    /// one pixel wider all round for rounding in the rasteriser.
    /// </summary>
    public static PixelRect FromClip(float minX, float minY, float maxX, float maxY, int width, int height)
    {
        if (maxX < -1f || minX > 1f || maxY < -1f || minY > 1f)
        {
            return Empty;
        }
        int x0 = (int)MathF.Floor((minX + 1f) * 0.5f * width) - 1;
        int y0 = (int)MathF.Floor((minY + 1f) * 0.5f * height) - 1;
        int x1 = (int)MathF.Ceiling((maxX + 1f) * 0.5f * width) + 1;
        int y1 = (int)MathF.Ceiling((maxY + 1f) * 0.5f * height) + 1;
        return new PixelRect(x0, y0, x1, y1).ClampTo(width, height);
    }
}
