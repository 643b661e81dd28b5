using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Works out what changed on the screen and in the shadow map since the last frame, so the renderer
/// redraws only there: an object that moved, appeared, went, or changed colour marks where it was and
/// where it is, with its shadow down to the floor. Anything that moves the whole picture (camera,
/// light, window size) asks for everything.
/// </summary>
public sealed class SceneChanges
{
    /// <summary>Above this share of the target, one whole pass is cheaper than several partial ones.</summary>
    public const double WholeShare = 0.55;

    private sealed class Entry
    {
        public MeshBucket Bucket = null!;
        public InstanceData Instance;
        public bool Caster;
        public PixelRect Screen;
        public PixelRect Light;
        public PixelRect Footprint;
        public int View;
        public long Seen;
    }

    private readonly record struct ViewState(
        int Width, int Height, int ShadowSize, bool Shadows, Matrix4x4 ViewProjection, Matrix4x4 LightViewProjection,
        Vector3 LightDirection, Color LightColor, Color Ambient, Color Background, float FloorY);

    /// <summary>What the shadow map depends on besides the casters.</summary>
    private readonly record struct ShadowState(int ShadowSize, bool Shadows, Matrix4x4 LightViewProjection);

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = new();
    private readonly List<PixelRect> _volatile = new();
    private readonly List<PixelRect> _volatileNext = new();
    private List<(MeshBucket Bucket, InstanceData Instance)> _keyless = new();
    private List<(MeshBucket Bucket, InstanceData Instance)> _keylessNext = new();

    private bool SameKeyless()
    {
        if (_keyless.Count != _keylessNext.Count)
        {
            return false;
        }
        for (int i = 0; i < _keyless.Count; i++)
        {
            if (_keyless[i].Bucket != _keylessNext[i].Bucket || !Same(_keyless[i].Instance, _keylessNext[i].Instance))
            {
                return false;
            }
        }
        return true;
    }
    private readonly DirtyRegions _screen = new(maxRects: 4);
    private readonly DirtyRegions _shadow = new(maxRects: 3);
    private readonly List<PixelRect> _screenPasses = new();
    private readonly List<PixelRect> _shadowPasses = new();
    private PixelRect[] _itemScreen = new PixelRect[256];
    private PixelRect[] _itemLight = new PixelRect[256];
    private ViewState? _view;
    private ShadowState? _shadowView;
    private bool _shadowInvalid = true;
    private int _viewVersion;
    private long _frame;
    private bool _invalid = true;

    /// <summary>The whole picture is redrawn this frame.</summary>
    public bool Full { get; private set; }

    /// <summary>The whole shadow map is redrawn this frame.</summary>
    public bool ShadowFull { get; private set; }

    /// <summary>Rectangles of the picture to redraw this frame (one covering it all when <see cref="Full"/>); none when nothing changed.</summary>
    public IReadOnlyList<PixelRect> ScreenRects => _screenPasses;

    /// <summary>Rectangles of the shadow map to redraw this frame.</summary>
    public IReadOnlyList<PixelRect> ShadowRects => _shadowPasses;

    /// <summary>Pixels redrawn this frame.</summary>
    public long ScreenArea { get; private set; }

    /// <summary>Where each item of the frame lies on the screen (framebuffer pixels).</summary>
    public ReadOnlySpan<PixelRect> ItemScreen => _itemScreen.AsSpan(0, _count);

    /// <summary>Where each item of the frame lies in the shadow map (texels).</summary>
    public ReadOnlySpan<PixelRect> ItemLight => _itemLight.AsSpan(0, _count);

    private int _count;

    /// <summary>The next frame is drawn whole, whatever changed (the picture was lost or drawn elsewhere).</summary>
    public void Invalidate()
    {
        _invalid = true;
        _shadowInvalid = true;
    }

    /// <param name="redrawAll">Redraw the whole picture; the shadow map is still redrawn only where casters changed.</param>
    /// <param name="timeMoved">Whether the shaders' clock moved since the last frame: animated surfaces look the same otherwise.</param>
    public void Update(SceneFrame frame, int width, int height, int shadowSize, bool redrawAll = false, bool timeMoved = true)
    {
        _frame++;
        var items = CollectionsMarshal.AsSpan(frame.Items);
        _count = items.Length;
        if (_itemScreen.Length < _count)
        {
            _itemScreen = new PixelRect[Math.Max(_count, _itemScreen.Length * 2)];
            _itemLight = new PixelRect[_itemScreen.Length];
        }
        var view = new ViewState(width, height, shadowSize, frame.HasShadows, frame.ViewProjection, frame.LightViewProjection,
            frame.LightDirection, frame.LightColor, frame.Ambient, frame.Background, frame.FloorY);
        bool viewChanged = _view != view;
        if (viewChanged)
        {
            _viewVersion++;
            _view = view;
        }
        var shadowView = new ShadowState(shadowSize, frame.HasShadows, frame.LightViewProjection);
        ShadowFull = _shadowInvalid || _shadowView != shadowView;
        _shadowView = shadowView;
        Full = _invalid || viewChanged || redrawAll || ShadowFull;
        _invalid = false;
        _shadowInvalid = false;
        _screen.Reset(width, height);
        _shadow.Reset(shadowSize, shadowSize);
        var ctx = new Context(frame, width, height, shadowSize);

        _volatileNext.Clear();
        _keylessNext.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Key == null)
            {
                var (s, l, f) = ctx.Rects(it);
                _itemScreen[i] = s;
                _itemLight[i] = l;
                _volatileNext.Add(f);
                _keylessNext.Add((it.Bucket, it.Instance));
                continue;
            }
            if (!_entries.TryGetValue(it.Key, out var e))
            {
                e = new Entry();
                _entries[it.Key] = e;
                Fill(e, it, ctx);
                Mark(e);
            }
            else if (e.Bucket != it.Bucket || e.Caster != it.Caster || !Same(e.Instance, it.Instance))
            {
                Mark(e);
                Fill(e, it, ctx);
                Mark(e);
            }
            else if (e.View != _viewVersion)
            {
                Fill(e, it, ctx);
            }
            if (it.Animated && timeMoved)
            {
                _screen.Add(e.Screen);
            }
            e.Seen = _frame;
            _itemScreen[i] = e.Screen;
            _itemLight[i] = e.Light;
        }
        _gone.Clear();
        foreach (var (key, e) in _entries)
        {
            if (e.Seen != _frame)
            {
                Mark(e);
                _gone.Add(key);
            }
        }
        foreach (var key in _gone)
        {
            _entries.Remove(key);
        }
        // Things without a key of their own (particles) are redrawn where they were and where they
        // are, unless every one of them stands as it stood (a frame drawn again with nothing stepped).
        if (!SameKeyless())
        {
            foreach (var r in _volatile)
            {
                _screen.Add(r);
            }
            foreach (var r in _volatileNext)
            {
                _screen.Add(r);
            }
        }
        _volatile.Clear();
        _volatile.AddRange(_volatileNext);
        (_keyless, _keylessNext) = (_keylessNext, _keyless);

        _screen.Finish();
        _shadow.Finish();
        if (!ShadowFull && _shadow.Area > WholeShare * shadowSize * shadowSize)
        {
            ShadowFull = true;
        }
        if (!Full && _screen.Area > WholeShare * width * height)
        {
            Full = true;
        }
        _shadowPasses.Clear();
        if (frame.HasShadows)
        {
            if (ShadowFull)
            {
                _shadowPasses.Add(new PixelRect(0, 0, shadowSize, shadowSize));
            }
            else
            {
                _shadowPasses.AddRange(_shadow.Rects);
            }
        }
        _screenPasses.Clear();
        if (Full)
        {
            _screenPasses.Add(new PixelRect(0, 0, width, height));
        }
        else
        {
            _screenPasses.AddRange(_screen.Rects);
        }
        ScreenArea = 0;
        foreach (var r in _screenPasses)
        {
            ScreenArea += r.Area;
        }
    }

    private void Mark(Entry e)
    {
        _screen.Add(e.Footprint);
        if (e.Caster)
        {
            _shadow.Add(e.Light);
        }
    }

    private void Fill(Entry e, in DrawItem it, in Context ctx)
    {
        e.Bucket = it.Bucket;
        e.Instance = it.Instance;
        e.Caster = it.Caster;
        (e.Screen, e.Light, e.Footprint) = ctx.Rects(it);
        e.View = _viewVersion;
    }

    private static bool Same(in InstanceData a, in InstanceData b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<InstanceData>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<InstanceData>(in b)));

    /// <summary>The numbers every rectangle of one frame is worked out from.</summary>
    private readonly struct Context
    {
        private readonly Matrix4x4 _vp;
        private readonly Matrix4x4 _lvp;
        private readonly Vector3 _light;
        private readonly float _floor;
        private readonly float _blur;
        private readonly int _w, _h, _s;
        private readonly bool _shadows;

        public Context(SceneFrame frame, int width, int height, int shadowSize)
        {
            _vp = frame.ViewProjection;
            _lvp = frame.LightViewProjection;
            _light = frame.LightDirection;
            _floor = frame.FloorY;
            _w = width;
            _h = height;
            _s = shadowSize;
            _shadows = frame.HasShadows;
            // The soft edge reaches a few texels past the caster's own outline.
            float perUnit = new Vector3(_lvp.M11, _lvp.M21, _lvp.M31).Length();
            _blur = perUnit > 0 ? 3f * 2f / (perUnit * Math.Max(1, shadowSize)) : 0f;
        }

        /// <summary>The item's pixels, its texels in the shadow map, and the pixels it and its shadow may change.</summary>
        public (PixelRect Screen, PixelRect Light, PixelRect Footprint) Rects(in DrawItem it)
        {
            var data = it.Bucket.Data;
            var m = it.Instance.Model;
            Vector3 c = Vector3.Transform((data.BoundsMin + data.BoundsMax) / 2f, m);
            Vector3 e = Abs(m, (data.BoundsMax - data.BoundsMin) / 2f);
            var screen = Clip(_vp, c, e, _w, _h);
            if (!it.Caster || !_shadows)
            {
                return (screen, PixelRect.Empty, screen);
            }
            var light = Clip(_lvp, c, e, _s, _s).Grow(1).ClampTo(_s, _s);
            return (screen, light, Shadow(c, e + new Vector3(_blur)).Union(screen));
        }

        /// <summary>The box and its outline cast along the light down to the floor, on the screen.</summary>
        private PixelRect Shadow(Vector3 c, Vector3 e)
        {
            if (_light.Y > -0.05f)
            {
                return new PixelRect(0, 0, _w, _h);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var p = c + new Vector3((k & 1) == 0 ? -e.X : e.X, (k & 2) == 0 ? -e.Y : e.Y, (k & 4) == 0 ? -e.Z : e.Z);
                var q = p + _light * ((_floor - p.Y) / _light.Y);
                foreach (var v in (ReadOnlySpan<Vector3>)[p, q])
                {
                    var s = ViewProjection.Project(_vp, v);
                    min = Vector2.Min(min, new Vector2(s.X, s.Y));
                    max = Vector2.Max(max, new Vector2(s.X, s.Y));
                }
            }
            return PixelRect.FromClip(min.X, min.Y, max.X, max.Y, _w, _h);
        }

        private static PixelRect Clip(in Matrix4x4 m, Vector3 c, Vector3 e, int w, int h)
        {
            var cc = ViewProjection.Project(m, c);
            var ce = Abs(m, e);
            if (MathF.Abs(cc.Z) - ce.Z > 1f)
            {
                return PixelRect.Empty;
            }
            return PixelRect.FromClip(cc.X - ce.X, cc.Y - ce.Y, cc.X + ce.X, cc.Y + ce.Y, w, h);
        }

        /// <summary>Half-extents of a box after the matrix's linear part.</summary>
        private static Vector3 Abs(in Matrix4x4 m, Vector3 e) => new(
            e.X * MathF.Abs(m.M11) + e.Y * MathF.Abs(m.M21) + e.Z * MathF.Abs(m.M31),
            e.X * MathF.Abs(m.M12) + e.Y * MathF.Abs(m.M22) + e.Z * MathF.Abs(m.M32),
            e.X * MathF.Abs(m.M13) + e.Y * MathF.Abs(m.M23) + e.Z * MathF.Abs(m.M33));
    }
}
