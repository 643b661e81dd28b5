namespace Curbside.Engine.Raylib;

/// <summary>
/// The labels and screens drawn over the scene in the kept picture. Each frame they are recorded,
/// compared with the last frame's recording, and only the regions where they or the scene changed are
/// put together again; an unchanged frame draws nothing of them.
/// </summary>
internal sealed class OverlayLayer
{
    private PaintRecording _now = new();
    private PaintRecording _before = new();
    private bool _kept;
    private readonly List<UiRect> _changed = new();
    private readonly DirtyRegions _regions = new(maxRects: 6);
    private readonly List<PixelRect> _whole = new(1);
    private readonly Action<PixelRect> _replay;
    private IPainter? _painter;
    private int _height;

    public OverlayLayer() => _replay = DrawIn;

    /// <summary>Draws this frame's recording inside one region of the picture (framebuffer numbers).</summary>
    public Action<PixelRect> ReplayIn => _replay;

    /// <summary>This frame's recording.</summary>
    public PaintRecording Now => _now;

    /// <summary>Records this frame's labels and screens; <paramref name="painter"/> measures and later draws them.</summary>
    public PaintRecording Record(IPainter painter, IReadOnlyList<LabelItem> labels, World world, UiRenderer ui, int height)
    {
        (_now, _before) = (_before, _now);
        _painter = painter;
        _height = height;
        _now.Begin(painter);
        foreach (var label in labels)
        {
            RaylibHost.DrawLabel(label, _now);
        }
        ui.Draw(world, _now);
        return _now;
    }

    /// <summary>The picture kept no overlay (it was drawn straight to the window): the next frame composes it whole.</summary>
    public void Forget() => _kept = false;

    /// <summary>
    /// The regions to put together again: the scene's redrawn rectangles widened by what the smoothing
    /// reads around a pixel, and the boxes where the overlay differs from the last frame.
    /// </summary>
    public IReadOnlyList<PixelRect> Regions(IReadOnlyList<PixelRect> scene, int reach, bool full, int width, int height)
    {
        bool kept = _kept;
        _kept = true;
        if (full || !kept)
        {
            LastArea = (long)width * height;
            _whole.Clear();
            _whole.Add(new PixelRect(0, 0, width, height));
            return _whole;
        }
        _regions.Reset(width, height);
        foreach (var r in scene)
        {
            _regions.Add(r.Grow(reach));
        }
        _changed.Clear();
        _now.Diff(_before, _changed);
        foreach (var u in _changed)
        {
            _regions.Add(ToPixels(u, height));
        }
        _regions.Finish();
        LastArea = _regions.Area;
        return _regions.Rects;
    }

    /// <summary>Pixels put together again by the last frame (regions that overlap counted twice).</summary>
    public long LastArea { get; private set; }

    /// <summary>A screen box (origin top-left) as the pixels it touches in framebuffer numbers (origin bottom-left).</summary>
    public static PixelRect ToPixels(UiRect u, int height) =>
        new((int)MathF.Floor(u.X), height - (int)MathF.Ceiling(u.Bottom), (int)MathF.Ceiling(u.Right), height - (int)MathF.Floor(u.Y));

    /// <summary>Framebuffer pixels as a screen box.</summary>
    public static UiRect ToUi(PixelRect r, int height) => new(r.X0, height - r.Y1, r.Width, r.Height);

    private void DrawIn(PixelRect r) => _now.Replay(_painter!, ToUi(r, _height));
}
