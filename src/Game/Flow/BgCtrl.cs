using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Flow;

/// <summary>
/// The scenery around the board; each level attempt shows the set of its level number. A part may be made
/// of several pieces with the same name (the kerbs, the barrier's sides): all of them are painted. The
/// set's props group is shown and the other groups under "Props" are hidden.
/// </summary>
public sealed class BgCtrl : BaseComponent
{
    public const string PropsName = "Props";
    public const string PavementName = "Pavement";

    public BackgroundSO? so;
    public MeshRenderer? bg;
    public MeshRenderer? floor;
    public MeshRenderer? wall;
    public MeshRenderer? barrier;
    public MeshRenderer? road;
    public MeshRenderer? pavement;
    public Node? props;

    private readonly Dictionary<string, List<MeshRenderer>> _pieces = new();

    public static BgCtrl? Instance => SingleInstance<BgCtrl>.Current;

    protected override void LoadComponents()
    {
        base.LoadComponents();
        bg = GetComponentInChildren<MeshRenderer>("Bg");
        floor = GetComponentInChildren<MeshRenderer>("Floor");
        wall = GetComponentInChildren<MeshRenderer>("Wall");
        barrier = GetComponentInChildren<MeshRenderer>("Barrier");
        road = GetComponentInChildren<MeshRenderer>("Road");
        pavement = GetComponentInChildren<MeshRenderer>(PavementName);
        props = FindChildByName(PropsName);
        _pieces.Clear();
        foreach (string name in (ReadOnlySpan<string>)["Bg", "Floor", "Wall", "Barrier", "Road", PavementName])
        {
            var list = new List<MeshRenderer>();
            Collect(Node, name, list);
            _pieces[name] = list;
        }
    }

    private static void Collect(Node top, string name, List<MeshRenderer> into)
    {
        foreach (var child in top.Children)
        {
            if (child.Name == name && child.GetComponent<MeshRenderer>() is { } r)
            {
                into.Add(r);
            }
            Collect(child, name, into);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }


    /// <summary>Shows the scenery set of a zero-based level number.</summary>
    public void LoadBg(int lv)
    {
        if (so == null || so.list.Count == 0)
        {
            World.Log.Warning("The scenery has no sets; it stays as it is.");
            return;
        }
        var set = so.GetBg(lv);
        Paint("Bg", bg, set.Bg);
        Paint("Floor", floor, set.Floor);
        Paint("Wall", wall, set.Wall);
        Paint("Barrier", barrier, set.Barrier);
        Paint("Road", road, set.Road);
        if (set.Pavement != null)
        {
            Paint(PavementName, pavement, set.Pavement);
        }
        ShowProps(set.Props);
    }

    /// <summary>Shows the props group of this name and hides its siblings; no name hides them all.</summary>
    private void ShowProps(string? name)
    {
        if (props == null)
        {
            return;
        }
        foreach (var group in props.Children)
        {
            group.SetActive(name != null && group.Name == name);
        }
    }

    private void Paint(string name, MeshRenderer? main, Material picture)
    {
        if (main != null)
        {
            main.Material = picture;
        }
        if (_pieces.TryGetValue(name, out var list))
        {
            foreach (var r in list)
            {
                r.Material = picture;
            }
        }
    }
}
