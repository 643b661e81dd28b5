using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>The two building blocks every template is made of: a drawn part and an empty node.</summary>
public static class NodeParts
{
    /// <summary>A child node with a renderer, placed and sized in its parent's units.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material? material, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var node = Empty(parent, name, position);
        node.LocalScale = size;
        if (rotation.HasValue)
        {
            node.LocalRotation = rotation.Value;
        }
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return node;
    }

    /// <summary>An empty child node.</summary>
    public static Node Empty(Node parent, string name, Vector3 position)
    {
        var node = parent.World.CreateNode(name, parent);
        node.LocalPosition = position;
        return node;
    }
}
