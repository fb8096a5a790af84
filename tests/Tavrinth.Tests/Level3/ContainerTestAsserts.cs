/*
 * Compares two points by their distance; one exactly at the tolerance still passes.
 */
using System.Numerics;

namespace Tavrinth.Tests.Level3;

internal static class ContainerTestAsserts
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
