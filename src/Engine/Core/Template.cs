using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// An authored object made in code. <see cref="Build"/> lays out the node tree with its components;
/// the authoring-reset hook of every component then runs (this is authoring time: references get
/// wired), and only then does the tree go live and receive its creation hooks.
/// </summary>
public abstract class Template
{
    public abstract string Name { get; }

    /// <summary>Fills <paramref name="root"/> (already named) with children and components.</summary>
    protected abstract void Build(Node root);

    public Node Instantiate(World world, Node? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var root = world.CreateNode(Name, parent);
        root.Building = true;
        root.RefreshActive();
        if (position.HasValue)
        {
            root.Position = position.Value;
        }
        if (rotation.HasValue)
        {
            root.Rotation = rotation.Value;
        }
        try
        {
            Build(root);
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (!c.ResetDone)
                {
                    c.ResetDone = true;
                    c.OnReset();
                }
            }
        }
        catch
        {
            // A half-built object never goes live.
            root.DestroyNow();
            throw;
        }
        root.Building = false;
        root.RefreshActive();
        return root;
    }
}
