using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Input;

/// <summary>The nearest touch area a ray met, and where.</summary>
public readonly record struct RayHit(SceneObject Object, TouchArea Area, Vector3 Point, float Distance);
