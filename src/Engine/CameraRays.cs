using System.Numerics;

namespace Engine;

/// <summary>A half line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}

/// <summary>What a ray met first: the volume, how far along the ray, and where.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point);

/// <summary>The camera the scene is drawn from, and the ways between its screen and the scene.</summary>
public static class CameraRays
{
    /// <summary>The camera the host draws from: the enabled one of the highest depth, the last registered of equals.</summary>
    public static Camera? Main(Runtime rt)
    {
        Camera? best = null;
        var all = rt.Components;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera cam && cam.IsActiveAndEnabled && (best == null || cam.Depth >= best.Depth)) best = cam;
        return best;
    }

    /// <summary>
    /// The ray from the camera through a screen point (pixels from the bottom left). It is the
    /// inverse of <see cref="Camera.WorldToScreen"/> (viewport and all), worked out from where three
    /// points one unit ahead show, so a press lands on what is drawn under it whatever the projection.
    /// </summary>
    public static Ray ScreenPointToRay(this Camera cam, Vector2 pixel, float screenWidth, float screenHeight)
    {
        var o = cam.GameObject;
        Vector3 eye = o.Position, ahead = o.Forward, right = o.Right, up = o.Up;
        // On the plane one unit ahead the screen position is affine in the plane's coordinates.
        var p0 = cam.WorldToScreen(eye + ahead, screenWidth, screenHeight);
        var px = cam.WorldToScreen(eye + ahead + right, screenWidth, screenHeight);
        var py = cam.WorldToScreen(eye + ahead + up, screenWidth, screenHeight);
        if (p0 is not Vector2 a || px is not Vector2 b || py is not Vector2 c) return new Ray(eye, ahead);
        Vector2 ex = b - a, ey = c - a, q = pixel - a;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-9f) return new Ray(eye, ahead);
        float u = (q.X * ey.Y - q.Y * ey.X) / det;
        float v = (ex.X * q.Y - ex.Y * q.X) / det;
        return new Ray(eye, Vector3.Normalize(ahead + right * u + up * v));
    }
}
