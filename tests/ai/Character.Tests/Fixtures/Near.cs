/*
 * Compares two vectors by the distance between them, and a failure reports both values.
 */
using System.Numerics;

namespace Corvane.Novara.Character.Tests.Fixtures;

internal static class Near
{
    private const float Tolerance = 1e-4f;

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
