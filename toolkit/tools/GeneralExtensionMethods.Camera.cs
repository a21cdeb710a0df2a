using System.Numerics;
using Splitshot.Engine.Rendering;

namespace Orvik.Tools;

public static partial class GeneralExtensionMethods
{
    /// <summary>
    /// The point where the camera's ray through a screen position meets the plane of all points
    /// with the given z. The distance along the ray is used even when the plane is not ahead: a plane
    /// behind the camera gives a point behind it, and a ray parallel to the plane gives its origin.
    /// </summary>
    public static Vector3 ScreenToPerspectiveWorldPoint(this Camera camera, Vector3 screenPosition, float z)
    {
        Ray ray = camera.ScreenPointToRay(screenPosition);
        float distance = ray.Direction.Z == 0f ? 0f : (z - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(distance);
    }
}
