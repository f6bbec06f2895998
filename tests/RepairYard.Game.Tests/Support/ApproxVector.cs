/*
 * Treats two points as equal when their distance is at most the tolerance.
 */
using System.Numerics;

namespace RepairYard.Game.Tests;

/// <summary>Compares vectors to a tolerance.</summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// One shared hash, so near but unequal vectors still reach Equals.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
