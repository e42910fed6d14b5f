using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// The camera the world is drawn from. It looks along its +z with +y up; screen points are
/// pixels of the viewport, origin at the bottom left, and z is the depth along the view.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 40f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 250f;
    public Color backgroundColor { get; set; } = Color.Hex("#9fd6f5");

    public int pixelWidth => Host.Screen.width;
    public int pixelHeight => Host.Screen.height;
    public float aspect => pixelWidth / (float)pixelHeight;

    protected override void OnEnable() => Host.Service<CameraRegistry>().Main ??= this;

    protected override void OnDisable()
    {
        var reg = Host.Service<CameraRegistry>();
        if (ReferenceEquals(reg.Main, this)) reg.Main = null;
    }

    public static Camera? MainOf(GameHost host) => host.Service<CameraRegistry>().Main;

    private float TanHalf => MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (dz * TanHalf * aspect);
        float ny = local.Y / (dz * TanHalf);
        return new Vector3((nx * 0.5f + 0.5f) * pixelWidth, (ny * 0.5f + 0.5f) * pixelHeight, z);
    }

    /// <summary>The world point under a screen point, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalRay(new Vector2(screen.X, screen.Y));
        var local = dir * screen.Z; // dir has z = 1
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    /// <summary>Ray from the camera through a screen point: origin and unit direction in the world.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var t = transform;
        var d = Vector3.Normalize(Vector3.Transform(LocalRay(screen), t.rotation));
        return (t.position, d);
    }

    private Vector3 LocalRay(Vector2 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        return new Vector3(nx * TanHalf * aspect, ny * TanHalf, 1f);
    }

    /// <summary>View matrix (row vectors) mapping the world into camera space: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = transform;
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }
}

/// <summary>Per-host list of cameras: the main camera and the virtual cameras that may drive it.</summary>
public sealed class CameraRegistry
{
    public Camera? Main { get; set; }
    internal readonly List<VirtualCamera> Virtuals = new();
    internal int ActivationCounter;
}

/// <summary>
/// A placement the main camera can take. The highest priority among the active virtual
/// cameras drives the camera; a change of driver blends over <see cref="CameraBrain.BlendTime"/>.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority { get; set; } = 10;
    public float fieldOfView { get; set; } = 40f;
    internal int ActivationOrder;

    protected override void OnEnable()
    {
        var reg = Host.Service<CameraRegistry>();
        ActivationOrder = ++reg.ActivationCounter;
        if (!reg.Virtuals.Contains(this)) reg.Virtuals.Add(this);
    }

    protected override void OnDisable() => Host.Service<CameraRegistry>().Virtuals.Remove(this);

    protected override void OnDestroy() => Host.Service<CameraRegistry>().Virtuals.Remove(this);
}

/// <summary>Moves the main camera to the live virtual camera, blending smoothly when the driver changes.</summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _live;
    private Vector3 _fromPos;
    private Quaternion _fromRot;
    private float _fromFov;
    private float _blendT = 1f;

    public float BlendTime { get; set; } = 0.9f;
    public Ease BlendEase { get; set; } = Ease.InOutCubic;

    public VirtualCamera? Live => _live;

    /// <summary>Added to the camera's position after blending (a shake).</summary>
    public Vector3 ShakeOffset { get; set; }
    public bool IsBlending => _blendT < 1f;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null) return;
        var best = Pick();
        if (best is null) return;
        if (!ReferenceEquals(best, _live))
        {
            bool first = _live is null;
            _live = best;
            _fromPos = cam.transform.position;
            _fromRot = cam.transform.rotation;
            _fromFov = cam.fieldOfView;
            _blendT = first ? 1f : 0f;
        }
        var t = best.transform;
        if (_blendT < 1f)
        {
            _blendT = MathF.Min(1f, _blendT + (BlendTime <= 0 ? 1f : Time.unscaledDeltaTime / BlendTime));
            float e = Easing.Evaluate(BlendEase, _blendT);
            cam.transform.position = Vector3.Lerp(_fromPos, t.position, e);
            cam.transform.rotation = Quaternion.Slerp(_fromRot, t.rotation, e);
            cam.fieldOfView = MathUtil.Lerp(_fromFov, best.fieldOfView, e);
            cam.transform.position += ShakeOffset;
        }
        else
        {
            cam.transform.position = t.position;
            cam.transform.rotation = t.rotation;
            cam.fieldOfView = best.fieldOfView;
            cam.transform.position += ShakeOffset;
        }
    }

    private VirtualCamera? Pick()
    {
        var list = Host.Service<CameraRegistry>().Virtuals;
        VirtualCamera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.isActiveAndEnabled) continue;
            if (best is null || v.priority > best.priority || v.priority == best.priority && v.ActivationOrder > best.ActivationOrder) best = v;
        }
        return best;
    }
}
