using Curbside.Engine;

namespace Curbside.Game.Tests.Screens;

/// <summary>Finds the first showing node of a name, depth first over the world, as a script's "tap NAME" would.</summary>
public static class UiFind
{
    public static Node? Showing(World world, string name)
    {
        foreach (var root in world.Roots)
        {
            if (Find(root, name) is { } n)
            {
                return n;
            }
        }
        return null;
    }

    public static Node ShowingOrThrow(World world, string name) =>
        Showing(world, name) ?? throw new InvalidOperationException($"No showing node '{name}'.");

    private static Node? Find(Node n, string name)
    {
        if (!n.ActiveInHierarchy)
        {
            return null;
        }
        if (n.Name == name)
        {
            return n;
        }
        foreach (var c in n.Children)
        {
            if (Find(c, name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }
}
