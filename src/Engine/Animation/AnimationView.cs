using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// What the main camera sees this frame, for the animators: an animator whose object is out of
/// the view poses nothing, and one far from the camera poses every few frames. Taken once per
/// frame from the camera the world is drawn from, with the renderer's projection.
/// </summary>
public sealed class AnimationView
{
    /// <summary>Beyond this distance from the camera an animator poses every second frame.</summary>
    public const float HalfRateDistance = 30f;

    /// <summary>Beyond this distance from the camera an animator poses every fourth frame.</summary>
    public const float QuarterRateDistance = 60f;

    private long _frame = -1;
    private bool _hasCamera;
    private Frustum _frustum;
    private Vector3 _eye;

    /// <summary>
    /// Frames between two poses of an object whose moving parts fit in a sphere: 1 near the
    /// camera (and always without a camera), 2 or 4 far away, 0 when the camera cannot see it.
    /// </summary>
    public int PoseInterval(GameHost host, Vector3 center, float radius)
    {
        long frame = host.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            Look(host);
        }
        if (!_hasCamera) return 1;
        if (!_frustum.IntersectsSphere(center, radius)) return 0;
        float d = Vector3.Distance(center, _eye);
        return d > QuarterRateDistance ? 4 : d > HalfRateDistance ? 2 : 1;
    }

    private void Look(GameHost host)
    {
        var cam = Camera.MainOf(host);
        _hasCamera = cam is not null && cam && cam.IsActiveAndEnabled;
        if (!_hasCamera) return;
        var t = cam!.Transform;
        _eye = t.Position;
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(_eye);
        Matrix4x4.Invert(world, out var view);
        var projection = ProjectionMatrix.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane);
        _frustum = Frustum.FromViewProjection(view * projection);
    }
}
