/*
 * Carries a potion from its button to its effect. A button in MenuBattle calls SetPrediction on
 * the CombatCharacter, which creates the potion and shows the aim, and the buttons slide out. Drag
 * gestures move the aim point, and the release starts PotionLaunch, which flies the potion there
 * and calls ExplodePotion. The potion then grows a trigger sphere that gives its effect to team
 * monsters, slides the buttons back in and destroys itself.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The potion buttons on the two sides of the screen during a battle.</summary>
public sealed class MenuBattle : AMenu
{
    public const float SPACE_BUTTON = 10f;

    public Button? bHeal;
    public Button? bBoost;

    public override void Display()
    {
        base.Display();
        SetPosButton();
        // Captured once for both listeners, so they act on the character of this moment until
        // Display runs again.
        var cc = PLAYER?.character?.combatCharacter;
        if (bHeal is not null)
        {
            bHeal.onClick.RemoveAllListeners();
            bHeal.onClick.AddListener(() => { cc?.SetPrediction(TypeEffect.Heal); HidePosButton(); });
        }
        if (bBoost is not null)
        {
            bBoost.onClick.RemoveAllListeners();
            bBoost.onClick.AddListener(() => { cc?.SetPrediction(TypeEffect.Boost); HidePosButton(); });
        }
    }

    // Screen x positions become anchored x positions: the heal button hangs on the left edge and the
    // boost button on the right edge (pivots on those edges), so they stay put when the window is resized.
    private void SlideX(Button? b, float screenXFromEdge, float seconds)
    {
        if (b is null) return;
        var rt = (RectTransform)b.transform;
        // Converts screen pixels to anchored units: 10 pixels at a scale of 0.5 are 20 units. The
        // lower bound avoids dividing by zero.
        float x = screenXFromEdge / MathF.Max(0.01f, Host.Screen.Scale);
        // Stops a slide still under way, so sliding in and sliding out never fight over the same
        // button.
        Tweens.Kill(rt);
        Tweens.To(rt, () => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), x, seconds);
    }

    /// <summary>Slides the buttons in: heal to x = SPACE_BUTTON, boost to x = screen width − SPACE_BUTTON.</summary>
    public void SetPosButton()
    {
        var s = BattleSystem.Instance?.state ?? BattleSystem.State.None;
        // A potion that bursts after the battle is over also calls this, and the buttons must then
        // stay out.
        if (s is not (BattleSystem.State.WildBattle or BattleSystem.State.TrainerBattle)) return;
        SlideX(bHeal, SPACE_BUTTON, 0.7f);
        SlideX(bBoost, -SPACE_BUTTON, 0.7f);
    }

    /// <summary>Slides the buttons out: heal to x = −600, boost to x = screen width + 600 (screen pixels).</summary>
    public void HidePosButton()
    {
        SlideX(bHeal, -600, 0.4f);
        SlideX(bBoost, 600, 0.7f);
    }

    public override void Hide()
    {
        // Drops an open aim and all thrown potions before the menu goes.
        PLAYER?.character?.combatCharacter?.ResetPred();
        base.Hide();
    }
}

/// <summary>The potion thrower on the character: aims with a drag anywhere on the screen, throws on release.</summary>
public sealed class CombatCharacter : LMBehaviour
{
    private bool _isReadyToLaunch;
    /// <summary>
    /// The aimed spot in world space; PotionLaunch copies it when the flight starts.
    /// </summary>
    private Vector3 _posPrediction;
    public LineRenderer? _line;
    public Prefab? _potion;
    public GameObject? _predictionView;
    public GameObject? currentPotion;
    /// <summary>
    /// Every potion created since the last ResetPred, including those that have burst and destroyed
    /// themselves.
    /// </summary>
    private readonly List<GameObject> _potions = new();
    private bool _listening;

    public bool isReadyToLaunch => _isReadyToLaunch;

    private static readonly Vector3 LineLift = new(0, 0.12f, 0);
    public Vector3 posPrediction => _posPrediction;

    protected override void Start()
    {
        ShowAim(false);
        Listen();
    }

    private void Listen()
    {
        // Called from Start and again from each SetPrediction, in case the joystick was missing at
        // first. The flag keeps the listener from being added twice.
        if (_listening) return;
        var js = GAME?.menuGame?.uiJoystick;
        if (js is null) return;
        js.onClick.AddListener(OnGesture);
        _listening = true;
    }

    private void ShowAim(bool show)
    {
        if (_line is not null) _line.enabled = show;
        _predictionView?.SetActive(show);
    }

    public void SetPrediction(TypeEffect effect)
    {
        Listen();
        ShowAim(true);
        _isReadyToLaunch = true;
        var c = transform.position;
        // The aim starts 2 units along world z, whichever way the character faces.
        _posPrediction = c + new Vector3(0, 0, 2);
        // A zero offset leaves the aim point where it is and only places the view and the line.
        Prediction(c, Vector3.Zero);
        if (_potion is null) return;
        currentPotion = _potion.Instantiate(c, Quaternion.Identity);
        _potions.Add(currentPotion);
        currentPotion.GetComponent<Potion>()?.SetEffect(effect);
        // Keeps the bottle almost invisible while aiming; EndPrediction gives it its flight size.
        currentPotion.transform.localScale = new Vector3(0.01f);
        LMMANAGER?.soundManager?.Play("Select1");
    }

    public void Prediction(Vector3 startPos, Vector3 addPos)
    {
        // A drag delta of 100 in a frame of 0.02 s moves the aim by 0.26 units.
        _posPrediction += addPos * Time.deltaTime * 0.13f;
        if (_predictionView is not null) _predictionView.transform.position = _posPrediction + new Vector3(0, 0.5f, 0);
        if (_line is not null)
        {
            if (_line.positionCount != 2) _line.positionCount = 2;
            // drawn a hand's breadth above the ground so the grass does not swallow it
            _line.SetPosition(0, startPos + LineLift);
            _line.SetPosition(1, _posPrediction - new Vector3(0, 0, 0.6f) + LineLift);
        }
    }

    private void OnGesture(PanGesture g, GestureState state)
    {
        // The listener stays attached outside battles, so gestures count only while the game is
        // playing, a battle is on and an aim is open.
        if (GAME is not { state: Game.States.Playing } || PLAYER is not { currentGameMode: GameMode.Battle } || !_isReadyToLaunch) return;
        // Horizontal drag moves the aim along world x, vertical drag along z.
        if (state == GestureState.Executing) Prediction(transform.position, new Vector3(g.DeltaX, 0, g.DeltaY));
        else if (state == GestureState.Ended) EndPrediction();
    }

    public void EndPrediction()
    {
        // Closed first, so another Ended gesture can't throw the same potion again.
        _isReadyToLaunch = false;
        ShowAim(false);
        if (currentPotion is null || !Alive(currentPotion)) return;
        currentPotion.transform.localScale = new Vector3(0.5f);
        LMMANAGER?.soundManager?.Play("Throw");
        StartRoutine(PotionLaunch());
    }

    /// <summary>
    /// Flies a quadratic curve from the character over p1 to the target, in 1 s whatever the
    /// distance. p1 is the midpoint raised by 2, so over level ground the potion peaks 1 unit up,
    /// at u = 0.5.
    /// </summary>
    private IEnumerator<Wait> PotionLaunch()
    {
        float t = 0;
        var s0 = transform.position;
        var target = _posPrediction;
        var to = target - s0;
        float dist = to.Length();
        // When the aim lies on the character there is no direction to normalise, and p1 is then
        // straight above.
        var dir = dist > 1e-5f ? to / dist : Vector3.Zero;
        var p1 = s0 + dir * (dist * 0.5f) + new Vector3(0, 2, 0);
        // A local copy, so a new potion put into currentPotion does not take over this flight.
        var potion = currentPotion;
        while (t < 1f)
        {
            t += Time.deltaTime;
            float u = MathUtil.Clamp01(t);
            // The curve's start is read again each frame and follows a moving character, while p1
            // and the target stay fixed.
            var s = transform.position;
            if (potion is null || !Alive(potion)) yield break;
            potion.transform.position = Vector3.Lerp(Vector3.Lerp(s, p1, u), Vector3.Lerp(p1, target, u), u);
            yield return Wait.EndOfFrame;
        }
        if (potion is not null && Alive(potion)) potion.GetComponent<Potion>()?.ExplodePotion();
    }

    public void ResetPred()
    {
        _isReadyToLaunch = false;
        ShowAim(false);
        // Potions that have burst are still listed but already destroyed, hence the Alive test.
        foreach (var p in _potions) if (Alive(p)) Destroy(p);
        _potions.Clear();
        currentPotion = null;
        // Ends any flight under way, whose potion has just been destroyed.
        StopAllRoutines();
    }
}

/// <summary>A potion: coloured bottle in flight, then a burst whose growing sphere gives its effect to the team monsters it reaches.</summary>
public sealed class Potion : LMBehaviour
{
    public TypeEffect _effect;
    public SphereCollider? _collider;
    public Color _color = Color.white;
    public MeshRenderer[] _meshRenders = Array.Empty<MeshRenderer>();
    public Prefab? _fxEplode;

    public TypeEffect effect => _effect;

    /// <summary>
    /// By convention the first child is the bottle; without children the potion has none, and
    /// callers skip it.
    /// </summary>
    private GameObject? Bottle => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    public void SetEffect(TypeEffect eff)
    {
        // Boost is green and any other effect red. SetColor also stores the colour, which FxEplode
        // uses later for the particles.
        SetColor(eff == TypeEffect.Boost ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1));
        _effect = eff;
        var b = Bottle;
        if (b is null) return;
        b.SetActive(true);
        b.transform.DoSpin(new Vector3(0, 360, 360), 1f).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void SetColor(Color c)
    {
        _color = c;
        foreach (var r in _meshRenders) if (r.material is not null) r.material.color = c;
    }

    public void ExplodePotion()
    {
        // Only the bottle goes; the potion object must stay active, as it carries the burst's
        // routine and collider.
        Bottle?.SetActive(false);
        StartRoutine(SphereIncress());
    }

    public void FxEplode()
    {
        if (_fxEplode is null) return;
        var fx = _fxEplode.Instantiate(transform.position, Quaternion.Identity);
        var list = new List<ParticleEffect>();
        fx.GetComponentsInChildren(true, list);
        foreach (var p in list) p.startColor = _color;
    }

    private IEnumerator<Wait> SphereIncress()
    {
        FxEplode();
        LMMANAGER?.soundManager?.Play("Splash");
        if (_collider is not null) _collider.enabled = true;
        float t = 0;
        while (t < 0.2f)
        {
            // Grows by 5 units a second from 0, so it stays just below 1 unit when the loop ends
            // at 0.2 s.
            if (_collider is not null) _collider.radius = 5f * t;
            t += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        // Has to come before Destroy, which ends this potion; it makes the next throw possible.
        GAME?.menuGame?.menuBattle?.SetPosButton();
        Destroy(gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider may sit on a child of the monster, so its parents are searched. Anything
        // that is not in the player's team is ignored, enemies included.
        var m = other.GetComponentInParent<Monster>();
        if (m is null) return;
        var allies = PLAYER?.character?.allyMonster;
        if (allies is null || !allies.Contains(m)) return;
        m.GetBoost(_effect);
        LMMANAGER?.soundManager?.Play(_effect == TypeEffect.Heal ? "Heal" : "Boost");
    }
}
