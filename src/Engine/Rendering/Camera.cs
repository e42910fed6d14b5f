using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// The camera the world is drawn from. It looks along its +z with +y up; screen points are
/// pixels of the viewport, origin at the bottom left, and z is the depth along the view.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 40f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 250f;
    public Color BackgroundColor { get; set; } = Color.Hex("#9fd6f5");

    private Texture? _targetTexture;

    /// <summary>
    /// Draws into this texture (made with <see cref="Texture.RenderTarget"/>) instead of the
    /// screen, before the main view, lit like a studio and without fog, over a soft backdrop in
    /// <see cref="BackgroundColor"/>. Such a camera is never the main camera.
    /// </summary>
    public Texture? TargetTexture
    {
        get => _targetTexture;
        set
        {
            if (ReferenceEquals(value, _targetTexture)) return;
            bool on = IsActiveAndEnabled;
            if (on) Unlist();
            _targetTexture = value;
            if (on) List();
        }
    }

    public int PixelWidth => _targetTexture?.Width ?? Host.Screen.Width;
    public int PixelHeight => _targetTexture?.Height ?? Host.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    protected override void OnEnable() => List();

    protected override void OnDisable() => Unlist();

    private void List()
    {
        var reg = Host.Service<CameraRegistry>();
        if (_targetTexture is not null)
        {
            if (!reg.Targets.Contains(this)) reg.Targets.Add(this);
        }
        else reg.Main ??= this;
    }

    private void Unlist()
    {
        var reg = Host.Service<CameraRegistry>();
        reg.Targets.Remove(this);
        if (ReferenceEquals(reg.Main, this)) reg.Main = null;
    }

    public static Camera? MainOf(GameHost host) => host.Service<CameraRegistry>().Main;

    private float TanHalf => MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (dz * TanHalf * Aspect);
        float ny = local.Y / (dz * TanHalf);
        return new Vector3((nx * 0.5f + 0.5f) * PixelWidth, (ny * 0.5f + 0.5f) * PixelHeight, z);
    }

    /// <summary>The world point under a screen point, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalRay(new Vector2(screen.X, screen.Y));
        var local = dir * screen.Z; // dir has z = 1
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>Ray from the camera through a screen point: origin and unit direction in the world.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var t = Transform;
        var d = Vector3.Normalize(Vector3.Transform(LocalRay(screen), t.Rotation));
        return (t.Position, d);
    }

    private Vector3 LocalRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        return new Vector3(nx * TanHalf * Aspect, ny * TanHalf, 1f);
    }

    /// <summary>View matrix (row vectors) mapping the world into camera space: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }
}

/// <summary>Per-host list of cameras: the main camera and the virtual cameras that may drive it.</summary>
public sealed class CameraRegistry
{
    public Camera? Main { get; set; }
    /// <summary>The switched-on cameras that draw into a texture, in the order they were switched on.</summary>
    internal readonly List<Camera> Targets = new();
    internal readonly List<VirtualCamera> Virtuals = new();
    internal int ActivationCounter;
}

/// <summary>
/// A placement the main camera can take. The highest priority among the active virtual
/// cameras drives the camera; a change of driver blends over <see cref="CameraBrain.BlendTime"/>.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority { get; set; } = 10;
    public float FieldOfView { get; set; } = 40f;
    /// <summary>The view jumps to this camera and back from it instead of blending (a set far from the others).</summary>
    public bool Cut { get; set; }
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
            bool jump = _live is null || best.Cut || _live.Cut;
            _live = best;
            _fromPos = cam.Transform.Position;
            _fromRot = cam.Transform.Rotation;
            _fromFov = cam.FieldOfView;
            _blendT = jump ? 1f : 0f;
        }
        var t = best.Transform;
        if (_blendT < 1f)
        {
            _blendT = MathF.Min(1f, _blendT + (BlendTime <= 0 ? 1f : Time.UnscaledDeltaTime / BlendTime));
            float e = Easing.Evaluate(BlendEase, _blendT);
            cam.Transform.Position = Vector3.Lerp(_fromPos, t.Position, e);
            cam.Transform.Rotation = Quaternion.Slerp(_fromRot, t.Rotation, e);
            cam.FieldOfView = MathUtil.Lerp(_fromFov, best.FieldOfView, e);
            cam.Transform.Position += ShakeOffset;
        }
        else
        {
            cam.Transform.Position = t.Position;
            cam.Transform.Rotation = t.Rotation;
            cam.FieldOfView = best.FieldOfView;
            cam.Transform.Position += ShakeOffset;
        }
    }

    private VirtualCamera? Pick()
    {
        var list = Host.Service<CameraRegistry>().Virtuals;
        VirtualCamera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder) best = v;
        }
        return best;
    }
}
