/*
 * Fails the running test when two vectors, numbers or rotations differ by more than a tolerance,
 * and returns silently otherwise.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

/// <summary>Float comparisons with a readable failure message.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > eps)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    public static void Equal(float expected, float actual, float eps = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > eps)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float eps = 1e-4f)
    {
        // For unit quaternions this dot product is the cosine of half the angle between them. With
        // eps 1e-4, rotations up to about 1.6 degrees apart still pass.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > eps)
        {
            Assert.Fail($"Expected rotation {expected}, got {actual}.");
        }
    }
}
