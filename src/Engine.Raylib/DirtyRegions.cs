namespace Curbside.Engine.Raylib;

/// <summary>
/// Collects the boxes of pixels that changed and sums them up as a few rectangles to redraw: boxes
/// that touch or nearly touch join one rectangle when that adds little unchanged area (two arms of an
/// L stay apart), then the pair that wastes least is merged until at most <see cref="MaxRects"/>
/// remain. Each rectangle costs a pass over the scene, so a few slightly larger ones beat many tight ones.
/// </summary>
public sealed class DirtyRegions
{
    private readonly List<PixelRect> _rects = new();
    private int _width;
    private int _height;

    /// <param name="near">Boxes closer than this many pixels are redrawn as one.</param>
    public DirtyRegions(int maxRects = 4, int near = 8)
    {
        MaxRects = Math.Max(1, maxRects);
        Near = Math.Max(0, near);
    }

    public int MaxRects { get; }
    public int Near { get; }

    /// <summary>The rectangles to redraw, after <see cref="Finish"/>; they may overlap (drawing twice is harmless).</summary>
    public IReadOnlyList<PixelRect> Rects => _rects;

    /// <summary>Pixels inside <see cref="Rects"/>, overlaps counted twice.</summary>
    public long Area { get; private set; }

    /// <summary>Starts a frame for a target of the given size.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _rects.Clear();
        Area = 0;
    }

    public void Add(PixelRect r)
    {
        r = r.ClampTo(_width, _height);
        if (r.IsEmpty)
        {
            return;
        }
        for (int i = 0; i < _rects.Count; i++)
        {
            if (Joins(_rects[i], r))
            {
                _rects[i] = _rects[i].Union(r);
                return;
            }
        }
        if (_rects.Count < Crowd)
        {
            _rects.Add(r);
            return;
        }
        // Many scattered changes (a whole line of figures appearing): join the one that grows least,
        // so merging them down stays cheap.
        int best = 0;
        long growth = long.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
        {
            long g = _rects[i].Union(r).Area - _rects[i].Area;
            if (g < growth)
            {
                growth = g;
                best = i;
            }
        }
        _rects[best] = _rects[best].Union(r);
    }

    /// <summary>Boxes kept apart before new ones are joined to the nearest: bounds the cost of <see cref="Finish"/>.</summary>
    public const int Crowd = 24;

    public void Finish()
    {
        // A grown rectangle may now reach others; join until none do.
        while (MergeOneTouching())
        {
        }
        while (_rects.Count > MaxRects)
        {
            int bestA = 0, bestB = 1;
            long best = long.MaxValue;
            for (int a = 0; a < _rects.Count; a++)
            {
                for (int b = a + 1; b < _rects.Count; b++)
                {
                    long waste = _rects[a].Union(_rects[b]).Area - _rects[a].Area - _rects[b].Area;
                    if (waste < best)
                    {
                        best = waste;
                        bestA = a;
                        bestB = b;
                    }
                }
            }
            _rects[bestA] = _rects[bestA].Union(_rects[bestB]);
            _rects.RemoveAt(bestB);
            while (MergeOneTouching())
            {
            }
        }
        long area = 0;
        foreach (var r in _rects)
        {
            area += r.Area;
        }
        Area = area;
    }

    /// <summary>
    /// Whether two boxes are near enough, and their union tight enough, to be one: the larger may grow
    /// by about the smaller's own area, so a line of boxes joins but a box beside a long one does not.
    /// </summary>
    private bool Joins(PixelRect a, PixelRect b)
    {
        if (!a.Grow(Near).Overlaps(b))
        {
            return false;
        }
        long small = Math.Min(a.Area, b.Area), large = Math.Max(a.Area, b.Area);
        return a.Union(b).Area - large <= small * 3 / 2 + (long)Near * Near * 4;
    }

    private bool MergeOneTouching()
    {
        for (int a = 0; a < _rects.Count; a++)
        {
            for (int b = a + 1; b < _rects.Count; b++)
            {
                if (Joins(_rects[a], _rects[b]))
                {
                    _rects[a] = _rects[a].Union(_rects[b]);
                    _rects.RemoveAt(b);
                    return true;
                }
            }
        }
        return false;
    }
}
