/*
 * Keeps a monster's level number and experience gauge in step with its events. Awake finds the
 * parent monster and subscribes; Start then draws the stored level and experience, since the
 * events only report later changes. DisplayXp chooses between a plain fill and a wrap through a
 * full gauge, and the wrap plays LevelUpAnimation midway. Gauge tweens are keyed on the image and
 * the pop on the Transform, so each is killed separately.
 */
using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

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
    /// Index equals level, from 0 to 199: Number(5) returns the shared "5", while 200 or -1 is
    /// formatted anew.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A level as text, without building a string for the usual levels.</summary>
    public static string Number(int l) => l >= 0 && l < Numbers.Length ? Numbers[l] : l.ToString(CultureInfo.InvariantCulture);

    public void DisplayLevel()
    {
        if (_monster is not null && tLevel is not null) tLevel.Value = Number(_monster.lvl);
    }

    public void DisplayXp(float ratio)
    {
        var g = ixpGauge;
        if (_monster is null || g is null) return;
        Tweens.Kill(g, true);
        Tweens.Kill(Transform, true);
        // Experience only grows within a level, so a ratio below the current fill means a level
        // was passed. From 0.8 to 0.3, the gauge runs to 1, empties, then climbs to 0.3; an equal
        // ratio takes this plain branch.
        if (ratio >= g.FillAmount)
        {
            Tweens.To(g, () => g.FillAmount, v => g.FillAmount = v, ratio, 1f);
            return;
        }
        Tweens.To(g, () => g.FillAmount, v => g.FillAmount = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            LevelUpAnimation();
            g.FillAmount = 0;
            Tweens.To(g, () => g.FillAmount, v => g.FillAmount = v, ratio, 0.5f);
        });
    }

    public void LevelUpAnimation()
    {
        // The scale found here is the one the pop returns to, so it must be the resting scale: 1
        // jumps to 1.5, then shrinks back to 1.
        var s = Transform.LocalScale;
        Transform.LocalScale = s * 1.5f;
        Transform.DoScale(s, 0.5f);
        LMMANAGER?.soundManager?.Play("LevelUp");
    }

    protected override void OnDisable()
    {
        if (ixpGauge is not null) Tweens.Kill(ixpGauge, true);
        Tweens.Kill(Transform, true);
    }
}
