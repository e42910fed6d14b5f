using System.Numerics;
using System.Runtime.InteropServices;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The fitting of a battle's camera: the points it must show whole (each fighter from its feet to
/// its head, and its plate), the points it must see with nothing in the way, the first fit along the
/// zone's heading, the capture close-up, and the re-fit that eases the camera in along the first
/// line of sight while the fight runs (no allocation).
/// </summary>
public sealed class BattleCameraFit
{
    /// <summary>The nearest the re-fitted battle camera comes to the aim of the first fit.</summary>
    public const float RefitNearest = BattleFraming.MinDistance;
    /// <summary>How fast the re-fitted camera eases in (slowly) and back out (faster, so no plate is left out for long), in seconds.</summary>
    public const float RefitInTime = 0.9f, RefitOutTime = 0.3f;

    private readonly Func<float, float> _plateScaleFor;
    private readonly List<Vector3> _framePoints = new();
    private readonly List<Vector3> _sightTargets = new();
    private readonly List<Vector3> _cameras = new();
    private readonly List<Vector3> _livePoints = new();
    private Vector3 _refitFrom, _refitForward, _refitRight, _refitUp;
    private float _refitTanH, _refitTanV, _refitMost, _refitIn;

    /// <param name="plateScaleFor">World units per interface unit of a plate over a fighter at a given scale.</param>
    public BattleCameraFit(Func<float, float> plateScaleFor) => _plateScaleFor = plateScaleFor;

    /// <summary>The points the camera must see with nothing in the way: the fighters' middles, their plates, the ways they take.</summary>
    public ReadOnlySpan<Vector3> SightTargets => CollectionsMarshal.AsSpan(_sightTargets);

    /// <summary>The places a camera stands or may stand: the first fit and the way in of its re-fit.</summary>
    public ReadOnlySpan<Vector3> Cameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>The view's width over its height, no wider than square: a landscape window frames as a square one.</summary>
    public static float Aspect(Cam? cam) => MathF.Min(cam?.lmCamera?.Aspect ?? (float)ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight, 1f);

    /// <summary>Starts the list of what the battle camera must show whole.</summary>
    public void Begin()
    {
        _framePoints.Clear();
        _sightTargets.Clear();
        _cameras.Clear();
    }

    /// <summary>
    /// A fighter the battle camera must show whole: from its feet to its head at <paramref name="scale"/>,
    /// and its plate over it when it has one, seen along <paramref name="forward"/>.
    /// </summary>
    public void AddFighter(Vector3 place, float scale, float height, bool plate, Vector3 forward) =>
        AddFighterPoints(_framePoints, _sightTargets, place, scale, height, plate, forward, _plateScaleFor(scale));

    /// <summary>A point the battle camera must see, with nothing in the way, without framing it: where a fighter goes during the fight.</summary>
    public void AddSightTarget(Vector3 point) => _sightTargets.Add(point);

    private static void AddFighterPoints(List<Vector3> points, List<Vector3>? sights, Vector3 place, float scale, float height, bool plate, Vector3 forward, float ws)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(Vector3.Normalize(forward), right);
        float half = 0.35f * scale * MathF.Max(1f, height);
        points.Add(place - right * half);
        points.Add(place + right * half);
        points.Add(place + new Vector3(0, height * scale, 0));
        sights?.Add(place + new Vector3(0, height * scale * 0.5f, 0));
        if (!plate) return;
        var centre = place + new Vector3(0, (height + BattleFraming.PlateLift) * scale, 0);
        var hw = right * (BattleFraming.PlateSize.X * 0.5f * ws);
        var hh = up * (BattleFraming.PlateSize.Y * 0.5f * ws);
        points.Add(centre - hw - hh);
        points.Add(centre + hw - hh);
        points.Add(centre - hw + hh);
        points.Add(centre + hw + hh);
        sights?.Add(centre);
    }

    /// <summary>Where a close-up looking along <paramref name="forward"/> shows one monster and its plate whole; the battle's own lists are kept.</summary>
    public Vector3 FitCloseUp(Vector3 place, float scale, float height, Vector3 forward, float fov, float aspect)
    {
        var keep = new List<Vector3>(_framePoints);
        var sights = new List<Vector3>(_sightTargets);
        _framePoints.Clear();
        AddFighter(place, scale, height, true, forward);
        var (pos, _) = BattleFraming.Fit(CollectionsMarshal.AsSpan(_framePoints), forward, fov, aspect);
        _framePoints.Clear();
        _framePoints.AddRange(keep);
        _sightTargets.Clear();
        _sightTargets.AddRange(sights);
        return pos;
    }

    /// <summary>
    /// Places <paramref name="cam"/> to frame every fighter given, looking along <paramref name="forward"/>,
    /// and notes where it stands; with <paramref name="refit"/>, also the way in along its line of sight
    /// that <see cref="Refit"/> may take. Answers the camera's place and aim, and whether that way in
    /// is to be cleared as a sight line.
    /// </summary>
    public (Vector3 Position, Vector3 Look, bool WayIn) Place(VirtualCamera cam, Vector3 forward, float aspect, bool refit)
    {
        var (pos, look) = BattleFraming.Fit(CollectionsMarshal.AsSpan(_framePoints), forward, cam.FieldOfView, aspect);
        cam.Transform.Position = pos;
        cam.Transform.Rotation = MathUtil.LookRotation(look - pos);
        _cameras.Add(pos);
        StartRefit(pos, look, forward, cam.FieldOfView, aspect, refit);
        // the re-fit comes closer along this camera's line of sight, never nearer to the aim than
        // the closest it may: that way is cleared as room for a camera, like the camera itself
        float room = refit ? Vector3.Distance(pos, look) - RefitNearest : 0f;
        for (float s = SceneryClearance.CameraRoom * 0.5f; s < room; s += SceneryClearance.CameraRoom * 0.5f) _cameras.Add(pos + _refitForward * s);
        if (room > 0) _cameras.Add(pos + _refitForward * room);
        return (pos, look, room > 0);
    }

    private void StartRefit(Vector3 pos, Vector3 look, Vector3 forward, float fovY, float aspect, bool refit)
    {
        _refitFrom = pos;
        _refitForward = Vector3.Normalize(forward);
        _refitRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _refitForward));
        _refitUp = Vector3.Cross(_refitForward, _refitRight);
        _refitTanV = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f);
        _refitTanH = _refitTanV * aspect;
        _refitMost = refit ? MathF.Max(0f, Vector3.Distance(pos, look) - RefitNearest) : 0f;
        _refitIn = 0f;
    }

    /// <summary>
    /// Eases <paramref name="cam"/> in along the first fit's line of sight as far as the
    /// <paramref name="character"/> and every standing fighter with its plate still lie inside the
    /// safe box, and back out when they spread: the camera keeps its heading and pitch and stays on
    /// the way cleared for it (no allocation).
    /// </summary>
    public void Refit(VirtualCamera? cam, float dt, Character? character, List<Monster> allies, List<Monster> enemies)
    {
        if (cam is null || dt <= 0) return;
        _livePoints.Clear();
        if (character is not null && character.GameObject.ActiveInHierarchy)
            AddFighterPoints(_livePoints, null, character.Transform.Position, ABattleZone.SCALE_BATTLE.X, ABattleZone.CharacterHeight, false, _refitForward, 0f);
        AddStanding(allies);
        AddStanding(enemies);
        if (_livePoints.Count == 0) return;
        var box = BattleFraming.SafeBox;
        float most = _refitMost;
        foreach (var p in _livePoints)
        {
            var rel = p - _refitFrom;
            most = MathF.Min(most, Vector3.Dot(rel, _refitForward) - ViewFit.Need(rel, _refitRight, _refitUp, _refitTanH, _refitTanV, box));
        }
        float goal = Math.Clamp(most, 0f, _refitMost);
        float ease = 1f - MathF.Exp(-dt / (goal < _refitIn ? RefitOutTime : RefitInTime));
        _refitIn += (goal - _refitIn) * ease;
        cam.Transform.Position = _refitFrom + _refitForward * _refitIn;
    }

    private void AddStanding(List<Monster> monsters)
    {
        foreach (var m in monsters)
        {
            if (m is null || !EngineObject.Alive(m) || !m.isAlive || !m.GameObject.ActiveInHierarchy) continue;
            AddFighterPoints(_livePoints, null, m.Transform.Position, m.Transform.LossyScale.Y, ABattleZone.HeightOf(m), true, _refitForward, _plateScaleFor(m.Transform.LossyScale.Y));
        }
    }
}
