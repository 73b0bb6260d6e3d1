using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Cameras;

/// <summary>
/// The one place where camera space meets the screen. Camera space has x right, y up and z forward along the
/// camera's view; normalised device coordinates run from -1 to 1 on every axis (z from the near to the far plane);
/// screen points run from (0, 0) at the bottom-left corner to the pixel size at the top right.
/// </summary>
internal readonly struct CameraProjection
{
    // A point exactly on the camera's plane has no screen position; it is pushed this far in front instead.
    private const float MinimumDepth = 1e-7f;

    private readonly bool _orthographic;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _near;
    private readonly float _far;

    public CameraProjection(bool orthographic, float fieldOfView, float orthographicSize, float aspect, float near, float far)
    {
        _orthographic = orthographic;
        // For a perspective camera the half sizes are those of the view at a depth of one unit.
        _halfHeight = orthographic ? orthographicSize : MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad);
        _halfWidth = _halfHeight * aspect;
        _near = near;
        _far = MathF.Max(far, near + MinimumDepth);
    }

    public Matrix4x4 Matrix
    {
        get
        {
            var depthScale = 1f / (_far - _near);
            if (_orthographic)
            {
                return new Matrix4x4
                {
                    M00 = 1f / _halfWidth,
                    M11 = 1f / _halfHeight,
                    M22 = 2f * depthScale,
                    M23 = -(_far + _near) * depthScale,
                    M33 = 1f,
                };
            }

            return new Matrix4x4
            {
                M00 = 1f / _halfWidth,
                M11 = 1f / _halfHeight,
                M22 = (_far + _near) * depthScale,
                M23 = -2f * _far * _near * depthScale,
                M32 = 1f,
            };
        }
    }

    /// <summary>The camera-space point on the ray through a viewport point, at a depth in front of the camera.</summary>
    public Vector3 ViewportToCamera(float viewportX, float viewportY, float depth)
    {
        var x = (viewportX * 2f - 1f) * _halfWidth;
        var y = (viewportY * 2f - 1f) * _halfHeight;
        return _orthographic ? new Vector3(x, y, depth) : new Vector3(x * depth, y * depth, depth);
    }

    /// <summary>The viewport point (0..1 across the view) of a camera-space point, with its depth as z.</summary>
    public Vector3 CameraToViewport(Vector3 point)
    {
        var depth = point.Z;
        var divisor = _orthographic ? 1f : MathF.Abs(depth) < MinimumDepth ? MinimumDepth : depth;
        var x = point.X / (divisor * _halfWidth);
        var y = point.Y / (divisor * _halfHeight);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, depth);
    }

    /// <summary>The camera-space ray through a viewport point, starting at the eye (in the camera plane when orthographic).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportRay(float viewportX, float viewportY)
    {
        var onNearPlane = ViewportToCamera(viewportX, viewportY, _near);
        if (_orthographic)
        {
            return (onNearPlane with { Z = 0f }, Vector3.Forward);
        }
        // A perspective ray starts at the eye, so hit distances are measured from the camera itself.
        return (Vector3.Zero, onNearPlane.Normalized);
    }
}
