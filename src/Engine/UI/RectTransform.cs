using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Layout of a UI node inside its parent's rectangle. Anchors and pivot are fractions of the parent
/// (0,0 = top-left). The node's local scale scales the rectangle about its pivot (press feedback, pop-ins).
/// Rectangles are worked out when something in the UI changed and kept until the next change.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private bool _fillCanvas;
    private bool _ignoreLayout;

    // The generation of the UI the cached rectangles belong to (-1: none cached).
    private long _layoutGen = -1;
    private long _canvasGen = -1;
    private long _screenGen = -1;
    private UiRect _layout;
    private UiRect _canvasRect;
    private UiRect _screen;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value, layout: false); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Covers the whole canvas whatever the parent's rectangle or scale (backdrops, overlays).</summary>
    public bool FillCanvas { get => _fillCanvas; set => UiSystem.Set(this, ref _fillCanvas, value); }

    /// <summary>A layout group above leaves this node where it is (badges, decorations).</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => UiSystem.Set(this, ref _ignoreLayout, value); }

    private void Set(ref Vector2 field, Vector2 value, bool layout = true) => UiSystem.Set(this, ref field, value, layout);

    protected internal override void OnEnabled() => World.Ui.Touch();

    protected internal override void OnDisabled() => World.Ui.Touch();

    /// <summary>Stretch over the whole parent with the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>A fixed-size box anchored at one point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Changes the laid-out size to <paramref name="size"/> whatever the anchors (a stretched side grows its margin).</summary>
    public void SetSize(Vector2 size)
    {
        UiRect r = LayoutRect;
        SizeDelta += new Vector2(size.X - r.Width, size.Y - r.Height);
    }

    /// <summary>
    /// The rectangle in canvas units, scale included: the node's own scale about its pivot, then every
    /// scaled parent's about the parent's pivot, so a panel popping in scales its contents with it.
    /// </summary>
    public UiRect CanvasRect
    {
        get
        {
            long gen = World.Ui.Generation;
            if (_canvasGen != gen)
            {
                _canvasRect = ComputeCanvasRect();
                _canvasGen = World.Ui.Generation;
            }
            return _canvasRect;
        }
    }

    private UiRect ComputeCanvasRect()
    {
        UiRect r = LayoutRect;
        if (FillCanvas)
        {
            return r;
        }
        for (var n = Node; n != null; n = n.Parent)
        {
            var rt = n == Node ? this : n.GetComponent<RectTransform>();
            if (rt == null)
            {
                break;
            }
            Vector3 s = n.LocalScale;
            if (s.X != 1f || s.Y != 1f)
            {
                r = ScaleAbout(r, rt.PivotPoint, s.X, s.Y);
            }
        }
        return r;
    }

    /// <summary>The rectangle in canvas units before any scale: where the layout puts it.</summary>
    public UiRect LayoutRect
    {
        get
        {
            long gen = World.Ui.Generation;
            if (_layoutGen != gen)
            {
                _layout = ComputeLayoutRect();
                // Reading the parent may have run the layout groups; cache under the generation now.
                _layoutGen = World.Ui.Generation;
            }
            return _layout;
        }
    }

    private UiRect ComputeLayoutRect()
    {
        if (FillCanvas)
        {
            return Node.GetComponentInParent<Canvas>()?.Rect ?? default;
        }
        UiRect parent = ParentLayoutRect();
        float ax0 = parent.X + parent.Width * AnchorMin.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y;
        float ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X;
        float h = ay1 - ay0 + SizeDelta.Y;
        float px = MathUtil.Lerp(ax0, ax1, Pivot.X) + AnchoredPosition.X;
        float py = MathUtil.Lerp(ay0, ay1, Pivot.Y) + AnchoredPosition.Y;
        return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    private Vector2 PivotPoint
    {
        get
        {
            UiRect r = LayoutRect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
    }

    private static UiRect ScaleAbout(UiRect r, Vector2 c, float sx, float sy)
    {
        float x0 = c.X + (r.X - c.X) * sx;
        float x1 = c.X + (r.Right - c.X) * sx;
        float y0 = c.Y + (r.Y - c.Y) * sy;
        float y1 = c.Y + (r.Bottom - c.Y) * sy;
        return new UiRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            long gen = World.Ui.Generation;
            if (_screenGen != gen)
            {
                var canvas = Node.GetComponentInParent<Canvas>();
                _screen = canvas == null ? CanvasRect : CanvasRect.Scaled(canvas.ScaleFactor);
                _screenGen = World.Ui.Generation;
            }
            return _screen;
        }
    }

    private UiRect ParentLayoutRect()
    {
        var p = Node.Parent;
        if (p == null)
        {
            return new UiRect(0, 0, 0, 0);
        }
        var prt = p.GetComponent<RectTransform>();
        if (prt != null)
        {
            return prt.LayoutRect;
        }
        var canvas = p.GetComponent<Canvas>();
        return canvas?.Rect ?? new UiRect(0, 0, 0, 0);
    }
}
