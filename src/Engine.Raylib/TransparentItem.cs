namespace Curbside.Engine.Raylib;

/// <summary>A see-through object, drawn after the opaque ones from far to near.</summary>
public readonly record struct TransparentItem(MeshBucket Bucket, InstanceData Instance, float Depth, int Item);
