using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The icon of a trainer's monster that flies in an arc from the trainer to the monster's place
/// in the arena; when it lands, the monster grows out of the landing place.
/// </summary>
public sealed class LauncherMonsterTrainer : LMBehaviour
{
    public const float FLIGHT_TIME = 1f;

    public TrailRenderer? _trail;
    public Image? _iconMonster;

    public void LaunchMonster(Vector3 startPos, Vector3 endPos, int idMonster, Monster m)
    {
        Transform.Position = startPos + new Vector3(0, 0, 1);
        if (_trail is not null)
        {
            _trail.Clear();
            _trail.Emitting = true;
        }
        if (_iconMonster is not null)
        {
            _iconMonster.GameObject.SetActive(true);
            _iconMonster.Sprite = RESOURCESMANAGER?.GetMonsterIcon(idMonster);
        }
        StartRoutine(GoMonster(startPos, endPos, m));
    }

    /// <summary>A quadratic arc whose control point stands six units up the camera's up direction over the middle of the flight.</summary>
    public IEnumerator<Wait> GoMonster(Vector3 startPos, Vector3 endPos, Monster m)
    {
        float t = 0;
        while (t < FLIGHT_TIME)
        {
            float s = MathUtil.Clamp01(t / FLIGHT_TIME);
            var up = CAM?.lmCamera?.Transform.Up ?? MathUtil.Up;
            var p = (startPos + endPos) * 0.5f + up * 6f;
            Transform.Position = Vector3.Lerp(Vector3.Lerp(startPos, p, s), Vector3.Lerp(p, endPos, s), s);
            if (CAM?.lmCamera is { } cam) Transform.Rotation = cam.Transform.Rotation;
            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        if (Alive(m))
        {
            m.Transform.DoScale(new Vector3(TrainerBattleZone.MonsterScaleFor(ABattleZone.HeightOf(m))), 0.5f);
            m.Shout(Rng.Range(1.0f, 1.2f));
        }
        LMMANAGER?.soundManager?.PlayEffect("Spawn", 1f, "", 0.03f);
        Transform.DoScale(Vector3.Zero, 0.3f).OnComplete(() => Destroy(GameObject));
    }
}
