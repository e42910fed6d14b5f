/*
 * Widgets that show a monster's level, experience, health and capture state. UiMonster,
 * UiMonsterLvl and UIMonsterHp find their monster among their parents in Awake and then redraw
 * from its events. UiMonster also decides which of the other pieces are active, so their OnEnable
 * and OnDisable follow its choices. Gauges and scales move through Tweens, addressed by the object
 * they animate, so running ones are ended before new ones start. TextXpEffect and MonsterLevelUI
 * listen to no events and act when their public methods are called.
 */
using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The plate over a monster: which of its pieces show follows the monster's role; ally and enemy colours.</summary>
public sealed class UiMonster : LMBehaviour
{
    public Color allyColor = new(0, 0, 1, 1);
    public Color enemyColor = new(1, 0, 0, 1);
    public GameObject? uiMonsterStats;
    public GameObject? uiCaptureBar;
    public UiMonsterLvl? uiMonsterLvl;
    public UIMonsterHp? uIMonsterHp;
    public GameObject? uiCollapsedMonsterLvl;
    public Image? uiCollapsedBackground;
    /// <summary>The collapsed badge's level number (the full widget is hidden while collapsed).</summary>
    public Text? tCollapsedLevel;
    public GameObject? iEvolvedOverlay;
    private Monster? _monster;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        // A plate without a monster hides itself and subscribes to nothing, which is why the other
        // methods accept a null monster.
        if (_monster is null)
        {
            gameObject.SetActive(false);
            return;
        }
        CollapseUi(true);
        _monster.onMonsterStateChanged.AddListener(OnStateChanged);
        _monster.onLvlUp.AddListener(OnLvlUp);
    }

    /// <summary>
    /// The event's number is not used. The level is read from the monster itself.
    /// </summary>
    private void OnLvlUp(float _) => ShowCollapsedLevel();

    private void ShowCollapsedLevel()
    {
        if (tCollapsedLevel is not null && _monster is not null) tCollapsedLevel.text = UiMonsterLvl.Number(_monster.lvl);
    }

    protected override void Start()
    {
        ShowCollapsedLevel();
        UpdateUiColor();
        iEvolvedOverlay?.SetActive(_monster?.stat?.isEvolution ?? false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _monster?.onMonsterStateChanged.RemoveListener(OnStateChanged);
        _monster?.onLvlUp.RemoveListener(OnLvlUp);
    }

    private void OnStateChanged(BaseMonster.MonsterState s)
    {
        ShowCollapsedLevel();
        UpdateUiColor();
        // Following and wild monsters show only the small badge, and other states show the full
        // level and health widgets.
        CollapseUi(s is BaseMonster.MonsterState.Follow or BaseMonster.MonsterState.Wild);
        ShowCaptureBar(s == BaseMonster.MonsterState.Capture);
        // Has to come after ShowCaptureBar: called with false, that method has just switched the
        // stats on, and this state must hide both.
        if (s == BaseMonster.MonsterState.none)
        {
            uiMonsterStats?.SetActive(false);
            uiCaptureBar?.SetActive(false);
        }
        iEvolvedOverlay?.SetActive(_monster?.stat?.isEvolution ?? false);
    }

    /// <summary>
    /// Without a monster the enemy colour is used.
    /// </summary>
    public void UpdateUiColor() => SetUiColor(_monster is { isAlly: true } ? allyColor : enemyColor);

    public void SetUiColor(Color c)
    {
        if (uiMonsterLvl?.iBackGround is { } a) a.color = c;
        if (uiCollapsedBackground is { } b) b.color = c;
        if (uIMonsterHp?.iHpBar is { } h) h.color = c;
    }

    /// <summary>
    /// Shows either the badge or the full widgets, not both. Switching the health widget back on
    /// runs its OnEnable, which brings the bar up to date with damage taken while it was hidden.
    /// </summary>
    public void CollapseUi(bool collapse)
    {
        uiCollapsedMonsterLvl?.SetActive(collapse);
        uiMonsterLvl?.gameObject.SetActive(!collapse);
        uIMonsterHp?.gameObject.SetActive(!collapse);
    }

    /// <summary>
    /// Capture bar and stats replace each other, so hiding one shows the other.
    /// </summary>
    public void ShowCaptureBar(bool show)
    {
        uiCaptureBar?.SetActive(show);
        uiMonsterStats?.SetActive(!show);
    }
}

/// <summary>Level number and experience gauge of a monster's plate, with the level-up animation.</summary>
public sealed class UiMonsterLvl : LMBehaviour
{
    public Text? tLevel;
    public Image? iBackGround;
    public Image? ixpGauge;
    private Monster? _monster;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        if (_monster is null) return;
        _monster.onXpGained.AddListener(DisplayXp);
        _monster.onLvlUp.AddListener(OnLvlUp);
        _monster.onMonsterStateChanged.AddListener(_ => DisplayLevel());
    }

    private void OnLvlUp(float _) => DisplayLevel();

    protected override void Start()
    {
        DisplayLevel();
        if (_monster is not null) DisplayXp(BaseMonster.GetJaugeXp(_monster.lvl, _monster.xp));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_monster is null) return;
        _monster.onXpGained.RemoveListener(DisplayXp);
        _monster.onLvlUp.RemoveListener(OnLvlUp);
    }

    /// <summary>
    /// Texts for levels 0 to 199, built once. Number formats anything outside that range on each
    /// call.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A level as text, without building a string for the usual levels.</summary>
    public static string Number(int l) => l >= 0 && l < Numbers.Length ? Numbers[l] : l.ToString(CultureInfo.InvariantCulture);

    public void DisplayLevel()
    {
        if (_monster is not null && tLevel is not null) tLevel.text = Number(_monster.lvl);
    }

    /// <summary>
    /// A ratio below the shown fill is taken as a level gained. From 0.8 to 0.3, the gauge runs to
    /// 1 in half a second, plays the level-up effect, drops to 0 and then climbs to 0.3. From 0.8
    /// to 0.9 it just slides there in one second.
    /// </summary>
    public void DisplayXp(float ratio)
    {
        var g = ixpGauge;
        if (_monster is null || g is null) return;
        // Both kills come before the fill is read, so the comparison below is not made against a
        // gauge still in motion. The one on the transform ends a running level-up pulse before
        // another can start.
        Tweens.Kill(g, true);
        Tweens.Kill(transform, true);
        if (ratio >= g.fillAmount)
        {
            Tweens.To(g, () => g.fillAmount, v => g.fillAmount = v, ratio, 1f);
            return;
        }
        Tweens.To(g, () => g.fillAmount, v => g.fillAmount = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            LevelUpAnimation();
            g.fillAmount = 0;
            Tweens.To(g, () => g.fillAmount, v => g.fillAmount = v, ratio, 0.5f);
        });
    }

    /// <summary>
    /// Takes the current scale as the resting size, jumps to 1.5 times that and shrinks back. It
    /// must therefore start with no pulse running, or the enlarged scale would become the new
    /// resting size.
    /// </summary>
    public void LevelUpAnimation()
    {
        var s = transform.localScale;
        transform.localScale = s * 1.5f;
        transform.DoScale(s, 0.5f);
        LMMANAGER?.soundManager?.Play("LevelUp");
    }

    /// <summary>
    /// UiMonster switches this object off when collapsing, so running animations are ended here
    /// instead of continuing on a hidden widget.
    /// </summary>
    protected override void OnDisable()
    {
        if (ixpGauge is not null) Tweens.Kill(ixpGauge, true);
        Tweens.Kill(transform, true);
    }
}

/// <summary>The health bar of a monster's plate, with a second bar that catches up.</summary>
public sealed class UIMonsterHp : LMBehaviour
{
    public Image? iHpBar;
    public Image? iDelayedHpBar;
    private Monster? _monster;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        if (_monster is null) return;
        _monster.onMonsterDamaged.AddListener(OnDamaged);
        _monster.onMonsterDead.AddListener(OnDead);
    }

    private void OnDamaged(Monster _) => DisplayHps();
    private void OnDead(Monster _) => gameObject.SetActive(false);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_monster is null) return;
        _monster.onMonsterDamaged.RemoveListener(OnDamaged);
        _monster.onMonsterDead.RemoveListener(OnDead);
    }

    protected override void OnEnable() => DisplayHps();

    /// <summary>
    /// Null until the first refresh that has a delayed bar. Kept after Tweens.Kill has stopped it,
    /// so the next hit can give it a new end value and restart it.
    /// </summary>
    private ValueTween<float>? _delayed;

    /// <summary>
    /// The front bar jumps to the new ratio while the delayed bar takes half a second to reach it,
    /// which leaves the lost part visible for a moment. A maximum of zero or less leaves both bars
    /// as they are and avoids the division.
    /// </summary>
    public void DisplayHps()
    {
        if (_monster is null || _monster.maxPv <= 0) return;
        float ratio = _monster.pv / _monster.maxPv;
        if (iHpBar is not null) iHpBar.fillAmount = ratio;
        if (iDelayedHpBar is null) return;
        Tweens.Kill(iDelayedHpBar);
        // one tween per bar, restarted on every hit
        if (_delayed is null) _delayed = MakeDelayedTween(iDelayedHpBar, ratio);
        else _delayed.ChangeEndValue(ratio).Restart();
    }

    /// <summary>
    /// Kept apart so that the closure over d is created only when the tween is first built, not on
    /// each hit.
    /// </summary>
    private static ValueTween<float> MakeDelayedTween(Image d, float ratio) =>
        Tweens.To(d, () => d.fillAmount, v => d.fillAmount = v, ratio, 0.5f);

    protected override void OnDisable()
    {
        if (iDelayedHpBar is not null) Tweens.Kill(iDelayedHpBar);
    }
}

/// <summary>The "+N" that rises over a monster when it gains experience.</summary>
public sealed class TextXpEffect : LMBehaviour
{
    public Transform? _canvas;
    public Text? _text;

    protected override void Awake()
    {
        base.Awake();
        // Zero scale keeps the text invisible until LaunchEffect grows it, including during the
        // wait of the delayed overload.
        transform.localScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        // Copies the camera's rotation so the text stays flat to the screen. Doing it in
        // LateUpdate lets the frame's ordinary updates turn the camera or the monster first.
        if (_canvas is not null && CAM?.lmCamera is { } c) _canvas.rotation = c.transform.rotation;
    }

    /// <summary>
    /// Good for one use: the object destroys itself when the two-second rise ends. The text reaches
    /// full size after the first second.
    /// </summary>
    public void LaunchEffect(int gainXp)
    {
        if (_text is not null) _text.text = "+" + gainXp.ToString(CultureInfo.InvariantCulture);
        transform.DoScale(Vector3.One, 1f).SetEase(Ease.OutBack);
        // The target height is the canvas's local height plus 1.2, so a canvas at 0.5 sends this
        // object to 1.7.
        float y = (_canvas?.localPosition.Y ?? 0f) + 1.2f;
        transform.DoLocalMoveY(y, 2f).OnComplete(() => Destroy(gameObject));
    }

    public void LaunchEffect(int gainXp, float delay) => InvokeCallback(delay, () => LaunchEffect(gainXp));
}

/// <summary>Something that shows one species (a capsule of the team inventory).</summary>
public interface ISpeciesHolder
{
    /// <summary>
    /// Compared with monsterID in the player's saved records.
    /// </summary>
    int id { get; }
}

/// <summary>Level and experience of a capsule, read from the first saved record of its species.</summary>
public sealed class MonsterLevelUI : LMBehaviour
{
    public Text? tMonsterLVl;
    public Image? iFillMonsterLevel;
    private ISpeciesHolder? _monsterBtn;

    protected override void Awake()
    {
        base.Awake();
        // Looks for the interface, so any parent component that implements it will do. With none,
        // the call without arguments does nothing.
        _monsterBtn = GetComponentInParent<ISpeciesHolder>(true);
    }

    public void UpdateLevelAndXp()
    {
        if (_monsterBtn is not null) UpdateLevelAndXp(_monsterBtn.id);
    }

    public void UpdateLevelAndXp(int id)
    {
        var list = PLAYER?.dataMonster;
        var rec = list?.Find(r => r.monsterID == id);
        // With no player data or no record of this species, the text and gauge keep what they
        // showed before.
        if (rec is null) return;
        if (tMonsterLVl is not null) tMonsterLVl.text = rec.monsterLvl.ToString(CultureInfo.InvariantCulture);
        // Uses the same conversion from level and experience to fill as UiMonsterLvl, so capsule
        // and plate agree for equal values.
        if (iFillMonsterLevel is not null) iFillMonsterLevel.fillAmount = BaseMonster.GetJaugeXp(rec.monsterLvl, rec.monsterExperience);
    }
}
