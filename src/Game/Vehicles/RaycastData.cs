using System.Numerics;

namespace Curbside.Game.Vehicles;

/// <summary>The nearest obstacle found so far: the offset from the ray origin to the hit point, and its length.</summary>
public sealed class RaycastData
{
    public Vector3 direction;
    public float distance;

    public RaycastData(Vector3 direction, float distance)
    {
        this.direction = direction;
        this.distance = distance;
    }

    public void SetDistance(float value) => distance = value;

    public void UpdateData(Vector3 newDirection, float newDistance)
    {
        direction = newDirection;
        distance = newDistance;
    }

    public float GetDistance() => distance;

    public Vector3 GetDirection() => direction;
}
