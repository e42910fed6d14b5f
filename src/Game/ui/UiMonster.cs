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
    public Image? UiCollapsedBackground { get; set; }
    /// <summary>The collapsed badge's level number (the full widget is hidden while collapsed).</summary>
    public Text? TCollapsedLevel { get; set; }
    public GameObject? iEvolvedOverlay;
    /// <summary>The ability's cooldown ring, shown with the full statistics.</summary>
    public UiMonsterAbility? UiAbility { get; set; }
    /// <summary>An opponent's name and level ("Fluffo  Lv 5"), shown while it fights or waits for capture.</summary>
    public Text? TName { get; set; }
    /// <summary>The battle card behind the statistics: it takes in the name's row only when the name shows.</summary>
    public RectTransform? Card { get; set; }
    private static readonly System.Numerics.Vector2 StarByBadge = new(48, 30), StarOnCard = new(-142, -4);
    private Monster? _monster;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        if (_monster is null)
        {
            GameObject.SetActive(false);
            return;
        }
        CollapseUi(true);
        _monster.onMonsterStateChanged.AddListener(OnStateChanged);
        _monster.onLvlUp.AddListener(OnLvlUp);
    }

    private void OnLvlUp(float _)
    {
        ShowCollapsedLevel();
        ShowName();
    }

    /// <summary>"Fluffo  Lv 5": made when the role or the level changes, never per frame.</summary>
    public static string NameAndLevel(string name, int level) => name + "  Lv " + UiMonsterLvl.Number(level);

    private void ShowName()
    {
        if (TName is null || _monster is null) return;
        bool show = !_monster.isAlly && _monster.currentState is BaseMonster.MonsterState.Battle or BaseMonster.MonsterState.Capture;
        TName.GameObject.SetActive(show);
        if (Card is not null)
        {
            // the team's plates show no name: their card is the bars' row alone
            var size = BattleFraming.PlateSize;
            Card.SizeDelta = show ? size : new System.Numerics.Vector2(size.X, size.Y * 0.62f);
            Card.AnchoredPosition = new System.Numerics.Vector2(0, show ? 0 : -size.Y * 0.19f);
        }
        if (show) UI.LocalizedText.Bind(TName, "common.namelevel", "name", RESOURCESMANAGER?.GetMonster(_monster.id)?.DisplayName ?? "", "level", UiMonsterLvl.Number(_monster.lvl));
    }

    private void ShowCollapsedLevel()
    {
        if (TCollapsedLevel is not null && _monster is not null) TCollapsedLevel.Value = UiMonsterLvl.Number(_monster.lvl);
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
        CollapseUi(s is BaseMonster.MonsterState.Follow or BaseMonster.MonsterState.Wild);
        ShowCaptureBar(s == BaseMonster.MonsterState.Capture);
        ShowName();
        if (s == BaseMonster.MonsterState.none)
        {
            uiMonsterStats?.SetActive(false);
            uiCaptureBar?.SetActive(false);
        }
        iEvolvedOverlay?.SetActive(_monster?.stat?.isEvolution ?? false);
    }

    public void UpdateUiColor() => SetUiColor(_monster is { isAlly: true } ? allyColor : enemyColor);

    public void SetUiColor(Color c)
    {
        if (uiMonsterLvl?.iBackGround is { } a) a.Color = c;
        if (UiCollapsedBackground is { } b) b.Color = c;
        if (uIMonsterHp?.iHpBar is { } h) h.Color = c;
    }

    public void CollapseUi(bool collapse)
    {
        // the evolved star by the walking badge, or by the battle card's level badge, clear of the name
        if (iEvolvedOverlay?.Transform is RectTransform star) star.AnchoredPosition = collapse ? StarByBadge : StarOnCard;
        uiCollapsedMonsterLvl?.SetActive(collapse);
        uiMonsterLvl?.GameObject.SetActive(!collapse);
        uIMonsterHp?.GameObject.SetActive(!collapse);
        UiAbility?.GameObject.SetActive(!collapse);
    }

    public void ShowCaptureBar(bool show)
    {
        uiCaptureBar?.SetActive(show);
        uiMonsterStats?.SetActive(!show);
    }
}
