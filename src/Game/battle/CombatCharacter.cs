using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The potion thrower on the character: aims with a drag anywhere on the screen, throws on release.</summary>
public sealed class CombatCharacter : LMBehaviour
{
    private bool _isReadyToLaunch;
    private Vector3 _posPrediction;
    public LineRenderer? _line;
    public Prefab? _potion;
    public GameObject? _predictionView;
    public GameObject? currentPotion;
    private readonly List<GameObject> _potions = new();
    private bool _listening;

    public bool IsReadyToLaunch => _isReadyToLaunch;

    private static readonly Vector3 LineLift = new(0, 0.12f, 0);
    public Vector3 PosPrediction => _posPrediction;

    protected override void Start()
    {
        ShowAim(false);
        Listen();
    }

    private void Listen()
    {
        if (_listening) return;
        var js = UiJoystick.Instance;
        if (js is null) return;
        js.onClick.AddListener(OnGesture);
        _listening = true;
    }

    private void ShowAim(bool show)
    {
        if (_line is not null) _line.Enabled = show;
        _predictionView?.SetActive(show);
    }

    public void SetPrediction(TypeEffect effect)
    {
        Listen();
        ShowAim(true);
        _isReadyToLaunch = true;
        _aimAlly = -1;
        var c = Transform.Position;
        _posPrediction = c + new Vector3(0, 0, 2);
        Prediction(c, Vector3.Zero);
        if (_potion is null) return;
        currentPotion = _potion.Instantiate(c, Quaternion.Identity);
        _potions.Add(currentPotion);
        currentPotion.GetComponent<Potion>()?.SetEffect(effect);
        currentPotion.Transform.LocalScale = new Vector3(0.01f);
        LMMANAGER?.soundManager?.Play("Select1");
    }

    /// <summary>Moves the landing point by <paramref name="addPos"/> world units and redraws the marker and the line from <paramref name="startPos"/>.</summary>
    public void Prediction(Vector3 startPos, Vector3 addPos)
    {
        _posPrediction += addPos;
        if (_predictionView is not null) _predictionView.Transform.Position = _posPrediction + new Vector3(0, 0.5f, 0);
        if (_line is not null)
        {
            if (_line.PositionCount != 2) _line.PositionCount = 2;
            // drawn a hand's breadth above the ground so the grass does not swallow it
            _line.SetPosition(0, startPos + LineLift);
            _line.SetPosition(1, _posPrediction - new Vector3(0, 0, 0.6f) + LineLift);
        }
    }

    private void OnGesture(PanGesture g, GestureState state)
    {
        if (PlayFlow.Current is not { State: Game.States.Playing } || PlayFlow.Current is not { Mode: GameMode.Battle } || !_isReadyToLaunch) return;
        if (state == GestureState.Executing) Prediction(Transform.Position, AimMove(g));
        else if (state == GestureState.Ended) EndPrediction();
    }

    // Rays this long or longer (the pointer near the horizon) do not move the aim.
    private const float MaxAimRay = 60f;

    /// <summary>
    /// How far the ground under the pointer moved since the gesture's last update, at the landing
    /// point's height: the ring follows the finger in world units, whatever the window size and
    /// the frame rate.
    /// </summary>
    private Vector3 AimMove(PanGesture g)
    {
        var cam = CAM?.lmCamera;
        if (cam is null) return Vector3.Zero;
        float height = _posPrediction.Y;
        if (!GroundPoint(cam, g.PreviousScreenPosition, height, out var from) || !GroundPoint(cam, g.ScreenPosition, height, out var to))
            return Vector3.Zero;
        return MathUtil.Flat(to - from);
    }

    private static bool GroundPoint(Camera cam, Vector2 screen, float height, out Vector3 point)
    {
        var (origin, dir) = cam.ScreenPointToRay(screen);
        point = default;
        if (dir.Y >= -1e-4f) return false;
        float t = (height - origin.Y) / dir.Y;
        if (t <= 0 || t > MaxAimRay) return false;
        point = origin + dir * t;
        return true;
    }

    private int _aimAlly = -1;

    /// <summary>The ally the aim stands on after a key put it there, or -1 (a drag moves it freely).</summary>
    public int AimedAlly => _isReadyToLaunch ? _aimAlly : -1;

    /// <summary>The standing ally with the least of its health left, as a share (0 when none is hurt).</summary>
    public int MostHurtAlly()
    {
        var allies = Character.Instance?.allyMonster;
        int best = 0;
        float least = float.MaxValue;
        if (allies is null) return 0;
        for (int i = 0; i < allies.Count; i++)
        {
            var m = allies[i];
            if (!m.isAlive || m.maxPv <= 0) continue;
            float share = m.pv / m.maxPv;
            if (share < least) { least = share; best = i; }
        }
        return best;
    }

    /// <summary>Puts the aim on the standing ally <paramref name="index"/> of the team (or the next standing one).</summary>
    public void AimAtAlly(int index)
    {
        var allies = Character.Instance?.allyMonster;
        if (!_isReadyToLaunch || allies is null || allies.Count == 0) return;
        for (int k = 0; k < allies.Count; k++)
        {
            int i = ((index + k) % allies.Count + allies.Count) % allies.Count;
            if (!allies[i].isAlive) continue;
            _aimAlly = i;
            _posPrediction = allies[i].Transform.Position;
            Prediction(Transform.Position, Vector3.Zero);
            return;
        }
    }

    /// <summary>Moves the aim to the standing ally <paramref name="step"/> places along the team, round it; false when none stands.</summary>
    public bool StepAim(int step)
    {
        var allies = Character.Instance?.allyMonster;
        if (!_isReadyToLaunch || allies is null || allies.Count == 0) return false;
        int from = _aimAlly < 0 ? (step > 0 ? -1 : 0) : _aimAlly;
        for (int k = 1; k <= allies.Count; k++)
        {
            int i = ((from + step * k) % allies.Count + allies.Count) % allies.Count;
            if (!allies[i].isAlive) continue;
            _aimAlly = i;
            _posPrediction = allies[i].Transform.Position;
            Prediction(Transform.Position, Vector3.Zero);
            LMMANAGER?.soundManager?.Play("Select1");
            return true;
        }
        return false;
    }

    public void EndPrediction()
    {
        _isReadyToLaunch = false;
        ShowAim(false);
        if (currentPotion is null || !Alive(currentPotion)) return;
        currentPotion.Transform.LocalScale = new Vector3(Potion.THROWN_SCALE);
        LMMANAGER?.soundManager?.Play("Throw");
        StartRoutine(PotionLaunch());
    }

    private IEnumerator<Wait> PotionLaunch()
    {
        float t = 0;
        var s0 = Transform.Position;
        var target = _posPrediction;
        var to = target - s0;
        float dist = to.Length();
        var dir = dist > 1e-5f ? to / dist : Vector3.Zero;
        var p1 = s0 + dir * (dist * 0.5f) + new Vector3(0, 2, 0);
        var potion = currentPotion;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            float u = MathUtil.Clamp01(t);
            var s = Transform.Position;
            if (potion is null || !Alive(potion)) yield break;
            potion.Transform.Position = Vector3.Lerp(Vector3.Lerp(s, p1, u), Vector3.Lerp(p1, target, u), u);
            yield return Wait.EndOfFrame;
        }
        if (potion is not null && Alive(potion)) potion.GetComponent<Potion>()?.ExplodePotion();
    }

    public void ResetPred()
    {
        _isReadyToLaunch = false;
        ShowAim(false);
        foreach (var p in _potions) if (Alive(p)) Destroy(p);
        _potions.Clear();
        currentPotion = null;
        StopAllRoutines();
    }
}
