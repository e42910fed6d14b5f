using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The turning 3D picture of one species in the dex: a small stage far from every map, where a
/// copy of the species stands while a camera on a turning pivot films it into a texture that the
/// detail view shows.
/// </summary>
public sealed class PreviewMonster : AMenu
{
    public Transform? _pivotCam;
    public Transform? _spawnMonster;
    public int id;
    /// <summary>The camera on the pivot; it is moved back to fit the species' height.</summary>
    public Camera? PreviewCamera { get; set; }
    /// <summary>What the species stands on; it grows with the species.</summary>
    public Transform? Pedestal { get; set; }

    /// <summary>How far the camera looks down at the species, in degrees.</summary>
    public const float Tilt = 14f;

    private readonly List<MeshRenderer> _parts = new();

    public override void Display()
    {
        base.Display();
        GAME?.menuGame?.menuInventory?.Hide();
        if (_pivotCam is not null)
        {
            _pivotCam.DoKill();
            _pivotCam.LocalPosition = Vector3.Zero;
            _pivotCam.LocalRotation = Quaternion.Identity;
            _pivotCam.DoSpin(new Vector3(0, 360, 0), 5f).SetEase(Ease.Linear).SetLoops(-1);
        }
        InitMonster();
    }

    public void InitMonster()
    {
        if (_spawnMonster is null) return;
        // a species opened while the last one was still leaving replaces it
        for (int i = _spawnMonster.ChildCount - 1; i >= 0; i--) DestroyImmediate(_spawnMonster.GetChild(i).GameObject);
        var template = RESOURCESMANAGER?.GetMonster(id);
        if (template is null) return;
        var visual = template.Instantiate(_spawnMonster);
        var t = visual.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(true);
        // the shadow lies on the stage, not on the map's ground
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<BlobShadow>() is { } shadow)
            shadow.GroundHeight = _spawnMonster.Position.Y + 0.01f;
        visual.GetComponent<Animator>()?.SetTrigger("happy");
        bool known = SpeciesCatalog.TryGet(id, out var def);
        // a pedestal a little wider than the species' footing, and a backdrop in its element's colour
        if (Pedestal is not null)
        {
            Pedestal.LocalScale = new Vector3(known ? MathF.Max(0.5f, MonsterModelBuilder.FootprintOf(def) * 3.2f) : 1f);
            if (known && Pedestal.GetComponent<MeshRenderer>()?.Material is { } stand) stand.Color = Color.Lerp(ElementLook.ColorOf(def.Element), Color.White, 0.72f);
        }
        if (known && PreviewCamera is not null) PreviewCamera.BackgroundColor = Color.Lerp(ElementLook.ColorOf(def.Element), Color.White, 0.45f);
        Frame(visual);
    }

    /// <summary>Puts the camera where the whole species fits the picture at every turn, looking at its middle.</summary>
    private void Frame(GameObject visual)
    {
        if (PreviewCamera is null || _spawnMonster is null) return;
        _parts.Clear();
        visual.GetComponentsInChildren(true, _parts);
        Matrix4x4.Invert(_spawnMonster.LocalToWorldMatrix, out var toStage);
        float low = float.MaxValue, high = float.MinValue, radius = 0.1f;
        for (int i = 0; i < _parts.Count; i++)
        {
            var mesh = _parts[i].Mesh;
            if (mesh is null || mesh.Vertices.Length == 0) continue;
            var m = _parts[i].Transform.LocalToWorldMatrix * toStage;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                low = MathF.Min(low, p.Y);
                high = MathF.Max(high, p.Y);
                radius = MathF.Max(radius, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            }
        }
        _parts.Clear();
        if (low > high) { low = 0; high = 1; }
        float tan = MathF.Tan(PreviewCamera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // as it turns the species is never wider than its reach from the turning axis
        float half = MathF.Max((high - low) * 0.5f, radius) * 1.12f;
        float distance = half / tan + radius;
        var look = new Vector3(0, (low + high) * 0.5f, 0);
        // species face +z: the camera starts in front of them, a little above
        float tilt = Tilt * MathUtil.Deg2Rad;
        var dir = new Vector3(0, -MathF.Sin(tilt), -MathF.Cos(tilt));
        var ct = PreviewCamera.Transform;
        ct.LocalPosition = look - dir * distance;
        ct.LocalRotation = MathUtil.LookRotation(dir);
    }

    public override void Hide()
    {
        if (_spawnMonster is not null)
            for (int i = _spawnMonster.ChildCount - 1; i >= 0; i--) Destroy(_spawnMonster.GetChild(i).GameObject);
        _pivotCam?.DoKill();
        base.Hide();
    }
}
