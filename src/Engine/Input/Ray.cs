/*
 * Carries the line that RayCaster.Cast follows to touch areas.
 */
using System.Numerics;

namespace Fretlark.Engine.Input;

/// <summary>
/// Hit distances are multiples of Direction, whose zero Z hits nothing.
/// </summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
