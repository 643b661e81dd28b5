using Curbside.Engine;

namespace Curbside.Game.Foundation;

/// <summary>
/// Base of the game's components: the engine hooks, authoring-time wiring and find-by-name lookups.
/// Overrides call the base hook first. <see cref="LoadComponents"/> and <see cref="ResetValue"/> run while a
/// template is built (our authoring time), never during play.
/// </summary>
public abstract class BaseComponent : Component
{
    private List<Action>? _undoOnDisable;
    private List<Action>? _undoOnDestroy;

    /// <summary>Runs <paramref name="undo"/> when this component is next disabled (once).</summary>
    public void UndoOnDisable(Action undo) => (_undoOnDisable ??= new()).Add(undo);

    /// <summary>Runs <paramref name="undo"/> when this component is destroyed.</summary>
    public void UndoOnDestroy(Action undo) => (_undoOnDestroy ??= new()).Add(undo);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        RunAndClear(_undoOnDisable);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        RunAndClear(_undoOnDestroy);
    }

    private static void RunAndClear(List<Action>? undos)
    {
        if (undos == null)
        {
            return;
        }
        // Newest first, so a later claim is given back before an earlier one.
        for (int i = undos.Count - 1; i >= 0; i--)
        {
            undos[i]();
        }
        undos.Clear();
    }

    /// <summary>
    /// Takes the single-instance place of <typeparamref name="T"/> (see <see cref="SingleInstance{T}"/>),
    /// given back when this component is destroyed. A duplicate in the same world removes its own node and
    /// gets false: its creation hook should stop there.
    /// </summary>
    protected bool ClaimSingleInstance<T>(T self) where T : BaseComponent
    {
        if (!SingleInstance<T>.Claim(self))
        {
            World.Log.Info($"A second {typeof(T).Name} was created in '{Node.Name}'; it removes itself.");
            Destroy(Node);
            return false;
        }
        UndoOnDestroy(() => SingleInstance<T>.Release(self));
        return true;
    }

    protected override void OnReset()
    {
        base.OnReset();
        LoadComponents();
        ResetValue();
    }

    /// <summary>Fills references to other parts of the template.</summary>
    protected virtual void LoadComponents() { }

    /// <summary>Sets authored default values.</summary>
    protected virtual void ResetValue() { }

    /// <summary>First descendant with exactly this name, depth first (a child's subtree before the next child).</summary>
    public Node? FindChildByName(string name) => FindChildByName(Node, name);

    public static Node? FindChildByName(Node top, string name)
    {
        var children = top.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == name)
            {
                return child;
            }
            var deeper = FindChildByName(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(string childName) where T : class =>
        FindChildByName(childName)?.GetComponent<T>();

    /// <summary>Nearest ancestor (not the node itself) with exactly this name.</summary>
    public Node? FindParentByName(string name) => FindParentByName(Node, name);

    public static Node? FindParentByName(Node node, string name)
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>(string parentName) where T : class =>
        FindParentByName(parentName)?.GetComponent<T>();

    /// <summary>An authoring-time asset lookup; during play there is no asset database, so always none.</summary>
    public T? LoadAssetAtPath<T>(string assetPath) where T : class => null;
}
