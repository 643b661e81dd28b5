using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// The UI trees of a world: draw order (canvases by layer, then sort order, then depth first in sibling
/// order) and hit testing (the last-drawn raycast target under the point wins, i.e. the topmost; inside
/// masks only). Click handlers run guarded: one that throws is reported like any hook and the frame goes
/// on. Rectangles, layout groups and the draw order are worked out again only after a change
/// (<see cref="Generation"/>), not every frame.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far (screen pixels) a press inside a scroll view travels before it becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<Graphic> _order = new();
    private readonly List<UiRect?> _clips = new();
    private readonly List<Canvas> _sorted = new();
    private long _generation;
    private long _orderGeneration = -1;
    private bool _layoutDirty = true;
    private int _screenW = -1;
    private int _screenH = -1;
    private bool _applyingLayout;
    private IPointerClickHandler? _pressed;
    private Graphic? _pressedGraphic;
    private ScrollView? _scroll;
    private Vector2 _pressStart;
    private bool _dragging;

    internal UiSystem(World world) => _world = world;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The button under the mouse that would take a click now, if any.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The graphic under the finger that is currently held down, if any.</summary>
    public Graphic? Pressed => _pressedGraphic;

    /// <summary>The scroll view being dragged, if any.</summary>
    public ScrollView? Dragging => _dragging ? _scroll : null;

    /// <summary>
    /// Goes up by one whenever something that moves a rectangle changes (a rectangle, a canvas, the
    /// screen size, a node's scale, place in the tree or activity). Reading it first runs the layout
    /// groups when they are behind.
    /// </summary>
    public long Generation
    {
        get
        {
            var s = _world.Screen;
            if (s.Width != _screenW || s.Height != _screenH)
            {
                _screenW = s.Width;
                _screenH = s.Height;
                Touch();
            }
            if (_layoutDirty && !_applyingLayout)
            {
                ApplyLayout();
            }
            return _generation;
        }
    }

    /// <summary>
    /// Something that moves a rectangle changed. A change that can alter what a layout group works out
    /// (a size, a child shown or hidden, a move in the tree) also runs the groups again; a pure move or
    /// scale (scrolling, a pop-in) does not.
    /// </summary>
    internal void Touch(bool layout = true)
    {
        _generation++;
        _layoutDirty |= layout;
    }

    /// <summary>Sets a field of a UI component and, when it changed on a component already on a node, touches the UI.</summary>
    internal static void Set<T>(Component owner, ref T field, T value, bool layout = true)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (owner.NodeOrNull is { } node)
        {
            node.World.Ui.Touch(layout);
        }
    }

    internal void AddCanvas(Canvas c)
    {
        _canvases.Add(c);
        Touch();
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        Touch();
    }

    internal void AddGroup(LayoutGroup g)
    {
        _groups.Add(g);
        Touch();
    }

    internal void RemoveGroup(LayoutGroup g)
    {
        _groups.Remove(g);
        Touch();
    }

    /// <summary>Runs the layout groups, deepest first so a group that fits its content is sized before its parent places it.</summary>
    private void ApplyLayout()
    {
        _applyingLayout = true;
        try
        {
            if (_groups.Count > 1)
            {
                _groups.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            }
            // A pass that changes nothing ends it; a group stretched by its parent may need a second.
            for (int pass = 0; pass < 4; pass++)
            {
                long before = _generation;
                for (int i = 0; i < _groups.Count; i++)
                {
                    var g = _groups[i];
                    if (!g.IsActiveAndEnabled)
                    {
                        continue;
                    }
                    try
                    {
                        g.Apply();
                    }
                    catch (Exception ex)
                    {
                        _world.ReportError(g, "layout", ex);
                    }
                }
                if (_generation == before)
                {
                    break;
                }
            }
            _layoutDirty = false;
        }
        finally
        {
            _applyingLayout = false;
        }
    }

    /// <summary>
    /// Every active graphic in draw order (first drawn first): canvases by layer and sort order (equal
    /// ones in the order they were enabled), each depth first in sibling order. A canvas inside another
    /// canvas is drawn as part of its parent's tree. The list is kept until the UI changes.
    /// </summary>
    public IReadOnlyList<Graphic> DrawOrder()
    {
        long gen = Generation;
        if (_orderGeneration == gen)
        {
            return _order;
        }
        _order.Clear();
        _clips.Clear();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!IsNested(c))
            {
                Collect(c.Node, null);
            }
        }
        _orderGeneration = Generation;
        return _order;
    }

    /// <summary>The screen rectangle the graphic at <paramref name="index"/> of <see cref="DrawOrder"/> is clipped to (null: none).</summary>
    public UiRect? ClipOf(int index) => _clips[index];

    /// <summary>Canvases in the order they are drawn; the list is reused by the next call.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        SortCanvases();
        return _sorted;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Insertion sort: stable and allocation free.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Above(_sorted[j], x))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = x;
        }
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.Layer != b.Layer ? a.Layer > b.Layer : a.SortOrder > b.SortOrder;

    private static bool IsNested(Canvas c)
    {
        for (var p = c.Node.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private void Collect(Node n, UiRect? clip)
    {
        if (!n.ActiveInHierarchy)
        {
            return;
        }
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                _order.Add(g);
                _clips.Add(clip);
            }
        }
        if (n.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && n.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.ScreenRect;
            clip = clip is { } outer ? Intersect(outer, r) : r;
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], clip);
        }
    }

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public static UiRect Intersect(UiRect a, UiRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost graphic that takes clicks at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            // Cheapest checks first: most graphics are nowhere near the point.
            if (!g.RaycastTarget || (_clips[i] is { } clip && !clip.Contains(screenPoint)) || !g.Rect.ScreenRect.Contains(screenPoint))
            {
                continue;
            }
            if (Blocks(g.Node))
            {
                return g;
            }
        }
        return null;
    }

    private static bool Blocks(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
        {
            var group = p.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.BlocksRaycasts)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>False when an enabled transparency group at or above the node is not interactable.</summary>
    public static bool GroupsAllowClicks(Node n) => Interactable(n);

    private static bool Interactable(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
        {
            var group = p.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The click handler that a hit on this graphic reaches: the nearest one at or above it.</summary>
    public static IPointerClickHandler? HandlerFor(Graphic g)
    {
        for (var n = g.Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is IPointerClickHandler h && c.IsActiveAndEnabled)
                {
                    if (h is Button b && !b.Interactable)
                    {
                        return null;
                    }
                    return Interactable(n) ? h : null;
                }
            }
        }
        return null;
    }

    private static ScrollView? ScrollFor(Graphic g)
    {
        for (var n = g.Node; n != null; n = n.Parent)
        {
            if (n.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } s && Interactable(n))
            {
                return s;
            }
        }
        return null;
    }

    private static float ScaleOf(Component c) => c.Node.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    internal void ProcessInput(List<Touch> touches, InputState input)
    {
        // The first finger drives the UI, as on a phone.
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0)
            {
                continue;
            }
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t.Position);
                    break;
                case TouchPhase.Moved:
                    Move(t);
                    break;
                case TouchPhase.Ended:
                    Release(t.Position);
                    break;
            }
        }
        if (input.WheelDelta != 0 && input.HasPointer && HitTest(input.PointerPosition) is { } under && ScrollFor(under) is { } wheeled)
        {
            wheeled.Wheel(input.WheelDelta);
        }
        UpdateHover(input);
    }

    private void Press(Vector2 at)
    {
        var hit = HitTest(at);
        _pressedGraphic = hit;
        _pressed = hit == null ? null : HandlerFor(hit);
        _scroll = hit == null ? null : ScrollFor(hit);
        _pressStart = at;
        _dragging = false;
        if (_pressed != null)
        {
            Guard(_pressed, static h => h.OnPointerDown());
        }
    }

    private void Move(Touch t)
    {
        if (_scroll == null || !_scroll.IsActiveAndEnabled)
        {
            return;
        }
        if (!_dragging)
        {
            if (Vector2.Distance(t.Position, _pressStart) < DragThreshold)
            {
                return;
            }
            // The press became a drag: whatever was pressed lets go without a click.
            _dragging = true;
            if (_pressed != null)
            {
                var released = _pressed;
                _pressed = null;
                Guard(released, static h => h.OnPointerUp(false));
            }
            _scroll.BeginDrag();
            _scroll.DragBy((t.Position - _pressStart) / ScaleOf(_scroll));
            return;
        }
        _scroll.DragBy(t.Delta / ScaleOf(_scroll));
    }

    private void Release(Vector2 at)
    {
        if (_dragging)
        {
            _dragging = false;
            if (_scroll is { IsActiveAndEnabled: true })
            {
                _scroll.EndDrag();
            }
        }
        _scroll = null;
        _pressedGraphic = null;
        if (_pressed == null)
        {
            return;
        }
        var handler = _pressed;
        _pressed = null;
        var hit = HitTest(at);
        bool inside = hit != null && HandlerFor(hit) == handler;
        if (inside)
        {
            Guard(handler, static h => h.OnPointerUp(true));
        }
        else
        {
            Guard(handler, static h => h.OnPointerUp(false));
        }
        if (inside && handler is Component c && c.IsActiveAndEnabled)
        {
            Guard(handler, static h => h.OnPointerClick());
        }
    }

    private void UpdateHover(InputState input)
    {
        Button? now = null;
        if (input.HasPointer && !_dragging && HitTest(input.PointerPosition) is { } g && HandlerFor(g) is Button b && b.IsInteractable)
        {
            now = b;
        }
        if (now != Hovered)
        {
            if (Hovered != null)
            {
                Hovered.IsHovered = false;
            }
            Hovered = now;
            if (now != null)
            {
                now.IsHovered = true;
            }
        }
    }

    private static void Guard(IPointerClickHandler handler, Action<IPointerClickHandler> call)
    {
        if (handler is Component c)
        {
            c.World.SafeCall(c, comp => call((IPointerClickHandler)comp));
        }
        else
        {
            call(handler);
        }
    }
}
