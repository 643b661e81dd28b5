using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// The UI trees of a world: draw order (canvases by layer, then sort order, then depth first in sibling
/// order) and hit testing (the last-drawn raycast target under the point wins, i.e. the topmost).
/// Click handlers run guarded: one that throws is reported like any hook and the frame goes on.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _order = new();
    private readonly List<Canvas> _sorted = new();
    private IPointerClickHandler? _pressed;
    private Graphic? _pressedGraphic;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas c) => _canvases.Add(c);

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Every active graphic in draw order (first drawn first): canvases by layer and sort order (equal
    /// ones in the order they were enabled), each depth first in sibling order. A canvas inside another canvas is
    /// drawn as part of its parent's tree. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Graphic> DrawOrder()
    {
        _order.Clear();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!IsNested(c))
            {
                Collect(c.Node);
            }
        }
        return _order;
    }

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

    private void Collect(Node n)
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
            }
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>The topmost graphic that takes clicks at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.RaycastTarget || !Blocks(g.Node))
            {
                continue;
            }
            if (g.Rect.ScreenRect.Contains(screenPoint))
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

    internal void ProcessInput(List<Touch> touches)
    {
        // The first finger drives the UI, as on a phone.
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0)
            {
                continue;
            }
            if (t.Phase == TouchPhase.Began)
            {
                var hit = HitTest(t.Position);
                _pressedGraphic = hit;
                _pressed = hit == null ? null : HandlerFor(hit);
                if (_pressed != null)
                {
                    Guard(_pressed, static h => h.OnPointerDown());
                }
            }
            else if (t.Phase == TouchPhase.Ended && _pressed != null)
            {
                var handler = _pressed;
                _pressed = null;
                var hit = HitTest(t.Position);
                bool inside = hit != null && HandlerFor(hit) == handler;
                Guard(handler, inside ? static h => h.OnPointerUp(true) : static h => h.OnPointerUp(false));
                if (inside && handler is Component c && c.IsActiveAndEnabled)
                {
                    Guard(handler, static h => h.OnPointerClick());
                }
                _pressedGraphic = null;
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

    /// <summary>The graphic under the finger that is currently held down, if any.</summary>
    public Graphic? Pressed => _pressedGraphic;
}
