namespace Curbside.Engine.Raylib;

/// <summary>
/// Collects the pixels that changed as boxes and sums them up as a few rectangles to redraw: the
/// target is cut into tiles, touched tiles are joined into runs and rows, and the closest
/// rectangles are merged until at most <see cref="MaxRects"/> remain. Each rectangle costs a pass
/// over the scene, so a few slightly larger ones beat many tight ones.
/// </summary>
public sealed class DirtyRegions
{
    private readonly List<PixelRect> _merged = new();
    private readonly List<PixelRect> _runs = new();
    private bool[] _tiles = [];
    private int _width;
    private int _height;
    private int _cols;
    private int _rows;
    private bool _any;

    public DirtyRegions(int tile = 16, int maxRects = 4)
    {
        Tile = Math.Max(1, tile);
        MaxRects = Math.Max(1, maxRects);
    }

    public int Tile { get; }
    public int MaxRects { get; }

    /// <summary>The rectangles to redraw, after <see cref="Finish"/>.</summary>
    public IReadOnlyList<PixelRect> Rects => _merged;

    /// <summary>Pixels inside <see cref="Rects"/> (overlaps counted twice).</summary>
    public long Area { get; private set; }

    /// <summary>Starts a frame for a target of the given size.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _cols = (_width + Tile - 1) / Tile;
        _rows = (_height + Tile - 1) / Tile;
        if (_tiles.Length < _cols * _rows)
        {
            _tiles = new bool[_cols * _rows];
        }
        else
        {
            Array.Clear(_tiles, 0, _cols * _rows);
        }
        _merged.Clear();
        _any = false;
        Area = 0;
    }

    public void Add(PixelRect r)
    {
        r = r.ClampTo(_width, _height);
        if (r.IsEmpty)
        {
            return;
        }
        _any = true;
        int c0 = r.X0 / Tile, c1 = (r.X1 - 1) / Tile;
        int r0 = r.Y0 / Tile, r1 = (r.Y1 - 1) / Tile;
        for (int y = r0; y <= r1; y++)
        {
            Array.Fill(_tiles, true, y * _cols + c0, c1 - c0 + 1);
        }
    }

    public void Finish()
    {
        _merged.Clear();
        if (!_any)
        {
            Area = 0;
            return;
        }
        // Runs of touched tiles in each row; a run with the same span as one in the row below grows it.
        _runs.Clear();
        for (int y = 0; y < _rows; y++)
        {
            int x = 0;
            while (x < _cols)
            {
                if (!_tiles[y * _cols + x])
                {
                    x++;
                    continue;
                }
                int start = x;
                while (x < _cols && _tiles[y * _cols + x])
                {
                    x++;
                }
                var run = new PixelRect(start, y, x, y + 1);
                int grown = -1;
                for (int k = 0; k < _runs.Count && grown < 0; k++)
                {
                    var o = _runs[k];
                    grown = o.Y1 == y && o.X0 == start && o.X1 == x ? k : -1;
                }
                if (grown >= 0)
                {
                    _runs[grown] = _runs[grown] with { Y1 = y + 1 };
                }
                else
                {
                    _runs.Add(run);
                }
            }
        }
        // Join whichever pair wastes least until few enough remain; overlapping pairs waste nothing.
        while (true)
        {
            if (TryMergeOverlapping())
            {
                continue;
            }
            if (_runs.Count <= MaxRects)
            {
                break;
            }
            int bestA = 0, bestB = 1;
            long best = long.MaxValue;
            for (int a = 0; a < _runs.Count; a++)
            {
                for (int b = a + 1; b < _runs.Count; b++)
                {
                    long waste = _runs[a].Union(_runs[b]).Area - _runs[a].Area - _runs[b].Area;
                    if (waste < best)
                    {
                        best = waste;
                        bestA = a;
                        bestB = b;
                    }
                }
            }
            _runs[bestA] = _runs[bestA].Union(_runs[bestB]);
            _runs.RemoveAt(bestB);
        }
        long area = 0;
        foreach (var t in _runs)
        {
            var px = new PixelRect(t.X0 * Tile, t.Y0 * Tile, t.X1 * Tile, t.Y1 * Tile).ClampTo(_width, _height);
            _merged.Add(px);
            area += px.Area;
        }
        Area = area;
    }

    /// <summary>Merges one pair of rectangles that overlap; false when none do.</summary>
    private bool TryMergeOverlapping()
    {
        for (int a = 0; a < _runs.Count; a++)
        {
            for (int b = a + 1; b < _runs.Count; b++)
            {
                if (_runs[a].Overlaps(_runs[b]))
                {
                    _runs[a] = _runs[a].Union(_runs[b]);
                    _runs.RemoveAt(b);
                    return true;
                }
            }
        }
        return false;
    }
}
