using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// A window onto a larger <see cref="Content"/>: drawn and clicked only inside the view's rectangle,
/// moved by dragging (a press that travels turns into a drag and clicks nothing) and by the mouse wheel,
/// and gliding a little after a flick. <see cref="Offset"/> is how far the content is scrolled, in
/// canvas units, from 0 to <see cref="MaxOffset"/>.
/// </summary>
public sealed class ScrollView : Component
{
    private Vector2 _offset;
    private Vector2 _velocity;
    private Vector2 _lastDrag;
    private double _lastDragTime;

    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>Share of the glide speed kept after one second (0: stops at once).</summary>
    public float DecelerationRate { get; set; } = 0.05f;

    public bool IsDragging { get; private set; }

    public Vector2 Velocity => _velocity;

    /// <summary>A scroll view filling its parent with a mask and a content rectangle for a list that grows downwards (or rightwards).</summary>
    public static ScrollView Create(Node parent, string name, bool horizontal = false)
    {
        var node = parent.World.CreateNode(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        // A clear picture catches drags that start between the items.
        node.AddComponent<Image>().Color = Color.Clear;
        node.AddComponent<RectMask>();
        var view = node.AddComponent<ScrollView>();
        var content = node.World.CreateNode("Content", node).AddComponent<RectTransform>();
        content.Pivot = Vector2.Zero;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = horizontal ? new Vector2(0, 1) : new Vector2(1, 0);
        content.SizeDelta = Vector2.Zero;
        view.Content = content;
        view.Vertical = !horizontal;
        view.Horizontal = horizontal;
        return view;
    }

    private RectTransform ViewRect => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>The largest offset: how much of the content does not fit the view.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (Content == null)
            {
                return Vector2.Zero;
            }
            var view = ViewRect.LayoutRect;
            var content = Content.LayoutRect;
            return new Vector2(
                Horizontal ? MathF.Max(0, content.Width - view.Width) : 0,
                Vertical ? MathF.Max(0, content.Height - view.Height) : 0);
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            var max = MaxOffset;
            var v = Vector2.Clamp(value, Vector2.Zero, max);
            if (v.X <= 0 || v.X >= max.X)
            {
                _velocity.X = 0;
            }
            if (v.Y <= 0 || v.Y >= max.Y)
            {
                _velocity.Y = 0;
            }
            _offset = v;
            if (Content != null)
            {
                Content.AnchoredPosition = -_offset;
            }
        }
    }

    /// <summary>Scrolls so that a rectangle of the content (in canvas units) is inside the view.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        var view = ViewRect.LayoutRect;
        var r = item.LayoutRect;
        var o = _offset;
        if (Vertical)
        {
            if (r.Y < view.Y)
            {
                o.Y -= view.Y - r.Y;
            }
            else if (r.Bottom > view.Bottom)
            {
                o.Y += r.Bottom - view.Bottom;
            }
        }
        if (Horizontal)
        {
            if (r.X < view.X)
            {
                o.X -= view.X - r.X;
            }
            else if (r.Right > view.Right)
            {
                o.X += r.Right - view.Right;
            }
        }
        _velocity = Vector2.Zero;
        Offset = o;
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    /// <summary>Wheel notches this frame (positive: away from the player, towards the top).</summary>
    internal void Wheel(float notches)
    {
        _velocity = Vector2.Zero;
        // A horizontal-only view turns the wheel sideways.
        var dir = Vertical ? new Vector2(0, 1) : new Vector2(1, 0);
        Offset -= dir * notches * WheelStep;
    }

    internal void BeginDrag()
    {
        IsDragging = true;
        _velocity = Vector2.Zero;
        _lastDrag = Vector2.Zero;
        _lastDragTime = World.Time.Now;
    }

    /// <summary>The finger moved by <paramref name="delta"/> canvas units: the content follows it.</summary>
    internal void DragBy(Vector2 delta)
    {
        delta *= Axes;
        Offset -= delta;
        double now = World.Time.Now;
        float dt = (float)(now - _lastDragTime);
        if (dt > 1e-4f)
        {
            // Smoothed, so one uneven frame does not decide the glide.
            _lastDrag = Vector2.Lerp(_lastDrag, -delta / dt, 0.6f);
        }
        _lastDragTime = now;
    }

    internal void EndDrag()
    {
        IsDragging = false;
        // A finger that stopped before letting go does not glide.
        bool recent = World.Time.Now - _lastDragTime < 0.1;
        _velocity = recent ? _lastDrag : Vector2.Zero;
    }

    protected internal override void OnUpdate()
    {
        if (IsDragging)
        {
            return;
        }
        if (_velocity != Vector2.Zero)
        {
            float dt = World.Time.DeltaTime;
            Offset += _velocity * dt;
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (_velocity.Length() < 5f)
            {
                _velocity = Vector2.Zero;
            }
        }
        else if (Content != null)
        {
            // The content may have shrunk: keep the offset in range.
            var max = MaxOffset;
            if (_offset.X > max.X || _offset.Y > max.Y)
            {
                Offset = _offset;
            }
        }
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }
}
