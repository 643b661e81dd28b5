/*
 * Selects a mesh's geometry; Custom relies on triangles the mesh carries.
 */
namespace Curbside.Engine;

public enum MeshShape
{
    Box,
    RoundedBox,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    Custom,
}
