using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Input;

/// <summary>Finds the nearest touch area along a ray.</summary>
public static class RayCaster
{
    /// <summary>The nearest hit; areas that opt out of ray casts are skipped unless asked for.</summary>
    public static RayHit? Cast(SceneRuntime runtime, Ray ray, bool includeExcluded = false)
    {
        RayHit? best = null;
        int bestOrder = int.MinValue;
        int index = 0;
        int bestIndex = -1;
        IReadOnlyList<TouchArea> areas = runtime.FindControllers<TouchArea>();
        for (int i = 0; i < areas.Count; i++)
        {
            TouchArea area = areas[i];
            index++;
            if (!area.IsActiveAndEnabled || (area.ExcludeFromRayCasts && !includeExcluded) || area.WorldBounds is not { } box)
            {
                continue;
            }

            float planeZ = box.Center.Z;
            if (ray.Direction.Z == 0)
            {
                continue;
            }

            float distance = (planeZ - ray.Origin.Z) / ray.Direction.Z;
            if (distance < 0)
            {
                continue;
            }

            Vector3 point = ray.Origin + (ray.Direction * distance);
            if (!box.ContainsXY(new Vector2(point.X, point.Y)))
            {
                continue;
            }

            // Nearest first; at one depth the one drawn on top, then the one made later.
            bool better = best is null
                || distance < best.Value.Distance - 1e-4f
                || (Math.Abs(distance - best.Value.Distance) <= 1e-4f && (area.SortOrder > bestOrder || (area.SortOrder == bestOrder && index > bestIndex)));
            if (better)
            {
                best = new RayHit(area.SceneObject, area, point, distance);
                bestOrder = area.SortOrder;
                bestIndex = index;
            }
        }

        return best;
    }
}
