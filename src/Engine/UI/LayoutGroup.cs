using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Places the active children of its node (those with a rectangle that does not ignore layout) in
/// sibling order. It runs when something in the UI changed, before rectangles are read, never every
/// frame. Children keep their pivot (a button still shrinks about its centre) and are anchored at the
/// group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    private UiPadding _padding;
    private TextAlign _alignment = TextAlign.TopLeft;
    private bool _fitContent;
    private readonly List<RectTransform> _children = new();

    public UiPadding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the children sit as a block when they take less room than the group.</summary>
    public TextAlign ChildAlignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>The group resizes itself along its growing direction to hold its children (scroll contents).</summary>
    public bool FitContent { get => _fitContent; set => Set(ref _fitContent, value); }

    protected void Set<T>(ref T field, T value) => UiSystem.Set(this, ref field, value);

    protected internal override void OnEnabled() => World.Ui.AddGroup(this);

    protected internal override void OnDisabled() => World.Ui.RemoveGroup(this);

    internal int Depth
    {
        get
        {
            int d = 0;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                d++;
            }
            return d;
        }
    }

    /// <summary>The children this group places, in sibling order; the list is reused.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        _children.Clear();
        var kids = Node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var rt = kids[i].GetComponent<RectTransform>();
            if (rt != null && rt.IsActiveAndEnabled && !rt.IgnoreLayout)
            {
                _children.Add(rt);
            }
        }
        return _children;
    }

    /// <summary>The fraction of spare room before the block along x and y for the alignment (0, 0.5 or 1).</summary>
    protected Vector2 AlignmentShare => new((int)_alignment % 3 * 0.5f, (int)_alignment / 3 * 0.5f);

    /// <summary>Puts a child's top-left corner at (x, y) of the group with the given size.</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, float w, float h)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + w * child.Pivot.X, y + h * child.Pivot.Y);
    }

    /// <summary>The group's own rectangle; adds one if the node has none.</summary>
    protected RectTransform Rect => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    internal abstract void Apply();
}
