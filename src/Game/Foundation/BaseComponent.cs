using Curbside.Engine;

namespace Curbside.Game.Foundation;

/// <summary>
/// Base of the game's components: the engine hooks, authoring-time wiring and find-by-name lookups.
/// Overrides call the base hook first. <see cref="LoadComponents"/> and <see cref="ResetValue"/> run while a
/// template is built (our authoring time), never during play.
/// </summary>
public abstract class BaseComponent : Component
{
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
