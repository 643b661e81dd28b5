/*
 * Describes one ray hit; the default value left by a miss has no collider, so reading Node then
 * throws.
 */
using System.Numerics;

namespace Curbside.Engine;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Node Node => Collider.Node;
}
