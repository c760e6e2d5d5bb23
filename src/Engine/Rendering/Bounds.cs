/*
 * Stores a box as centre and half-size and derives its corners from them on each read; the
 * containment test ignores z and counts the edges as inside.
 */
using System.Numerics;

namespace Fretlark.Engine.Rendering;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromCorners(params ReadOnlySpan<Vector3> corners)
    {
        // Starts inverted so the first corner replaces both; with no corners the extents become
        // negative infinity and ContainsXY is false everywhere.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (Vector3 c in corners)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }

        return new Bounds((min + max) / 2, (max - min) / 2);
    }

    public bool ContainsXY(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
