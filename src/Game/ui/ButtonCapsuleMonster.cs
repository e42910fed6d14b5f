using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// One of the player's monsters in the team inventory: its icon, name, level and experience, and
/// where its species evolves, the evolution gauge or, once the level is reached, the evolution
/// button. A press lifts its ghost, which follows a drag; the release, the end of a drag and a
/// capsule dropped on it each report to the inventory's exchange; a candy dropped on it raises its
/// record by a level.
/// </summary>
public sealed class ButtonCapsuleMonster : LMBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public Image? image;
    public Image? iconMonster;
    public int id;
    public int indexArray;
    public GameObject? evolveJauge;
    public Button? evolveButton;
    public Image? imageEvolve;
    public Image? rewardEvolve;
    /// <summary>The species' name under the icon.</summary>
    public Text? NameLabel { get; set; }
    /// <summary>"Evolves at Lv N" beside the gauge.</summary>
    public Text? EvolveLevel { get; set; }
    /// <summary>The "+1 Lv" that rises when a candy lands.</summary>
    public Text? LevelUpText { get; set; }
    /// <summary>The capsule's place in the focus ring's walk: the confirm key on it lifts it, or drops the one carried onto it.</summary>
    public Button? KeyButton { get; set; }

    private MonsterLevelUI? _monsterLevelUI;
    private MenuInventory? _menu;
    private int _evolveTo = -1;

    /// <summary>The saved record this capsule shows: the player's record at <see cref="indexArray"/>.</summary>
    public DataMonster? Record => PLAYER?.dataMonster is { } list && (uint)indexArray < (uint)list.Count ? list[indexArray] : null;

    /// <summary>The level the capsule shows.</summary>
    public int ShownLevel => _monsterLevelUI?.ShownLevel ?? 0;

    /// <summary>True while its evolution button is offered.</summary>
    public bool CanEvolveNow => _evolveTo >= 0;

    private MenuInventory? Menu => _menu ??= GetComponentInParent<MenuInventory>(true);

    protected override void Awake()
    {
        base.Awake();
        _monsterLevelUI = GetComponentInChildren<MonsterLevelUI>(true);
        evolveButton?.OnClick.AddListener(Evolve);
        KeyButton?.OnClick.AddListener(() => Menu?.KeyPick(this));
    }

    public void InitCapsule(int idMonster, int index)
    {
        id = idMonster;
        indexArray = index;
        string n = index.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = "Capsule" + n;
        if (evolveButton is not null) evolveButton.GameObject.Name = "EvolveButton" + n;
        ChangeSprite(RESOURCESMANAGER?.GetMonsterIcon(idMonster));
        RefreshUI();
    }

    /// <summary>Shows what another capsule shows (the drag ghost takes the dragged capsule's look).</summary>
    public void ShowAs(ButtonCapsuleMonster other)
    {
        id = other.id;
        indexArray = other.indexArray;
        ChangeSprite(other.iconMonster?.Sprite);
        UpdateComponent();
    }

    public void RefreshUI() => UpdateComponent();

    public void UpdateComponent()
    {
        if (NameLabel is not null) NameLabel.Value = RESOURCESMANAGER?.GetMonster(id)?.DisplayName ?? "";
        _monsterLevelUI?.UpdateLevelAndXp();
        CheckEvolve(id);
    }

    public void CheckEvolve(int id)
    {
        _evolveTo = -1;
        var stat = RESOURCESMANAGER?.GetMonster(id)?.stat;
        if (stat is not { canEvolve: true })
        {
            evolveJauge?.SetActive(false);
            evolveButton?.GameObject.SetActive(false);
            return;
        }
        evolveButton?.GameObject.SetActive(false);
        evolveJauge?.SetActive(true);
        int lvl = Record?.monsterLvl ?? 0;
        float fill = EvolutionRule.Progress(lvl, stat.levelEvolve);
        if (imageEvolve is not null) imageEvolve.FillAmount = fill;
        if (EvolveLevel is not null) UI.LocalizedText.Bind(EvolveLevel, "inventory.evolvesat", "level", stat.levelEvolve.ToString(CultureInfo.InvariantCulture));
        if (!EvolutionRule.CanEvolve(stat.canEvolve, stat.levelEvolve, lvl)) return;
        evolveJauge?.SetActive(false);
        _evolveTo = stat.idEvolve;
        if (evolveButton is null) return;
        evolveButton.GameObject.SetActive(true);
        // the video mark shows only where a video is asked for
        rewardEvolve?.GameObject.SetActive(VideoNeeded());
        var t = evolveButton.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.DoScale(1.08f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private bool VideoNeeded() => LMMANAGER?.adsManager is { } ads && ads.IsRewardBasedVideo();

    /// <summary>
    /// The evolution button: a rewarded video (none with advertisements off or no video to show),
    /// then the evolution of the record this capsule shows into the species of its latest check.
    /// </summary>
    private void Evolve()
    {
        if (_evolveTo < 0 || Menu is { IsOpen: false }) return;
        int from = id, to = _evolveTo, index = indexArray;
        LMMANAGER?.soundManager?.PlayEffect("Select2", 1f, "", 0.03f);
        void Launch(bool watched)
        {
            var evolution = PLAYER?.evolutionSystem;
            if (!watched || evolution is null) return;
            evolution.Display();
            evolution.LaunchEvolution(from, to, index);
        }
        var ads = LMMANAGER?.adsManager;
        if (ads is not null) ads.ShowRewardedOrGrant(Launch);
        else Launch(true);
    }

    public void FadeColor(float i)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(i);
        if (iconMonster is not null) iconMonster.Color = Color.White.WithAlpha(i);
    }

    public void ChangeSprite(Sprite? sprite)
    {
        if (iconMonster is not null) iconMonster.Sprite = sprite;
    }

    // ---- pointer -------------------------------------------------------------------------
    public void OnPointerDown(PointerEventData e)
    {
        LMMANAGER?.soundManager?.PlayEffect("Select1", 1f, "", 0.03f);
        Lift();
    }

    /// <summary>Lifted by the keys: the ghost stands over it and follows the focus until it is set down.</summary>
    public void LiftByKey()
    {
        LMMANAGER?.soundManager?.PlayEffect("Select1", 1f, "", 0.03f);
        Lift();
    }

    /// <summary>Set down again without a swap.</summary>
    public void SetDown()
    {
        Menu?.fakeViewCap?.GameObject.SetActive(false);
        FadeColor(1f);
    }

    private void Lift()
    {
        var ghost = Menu?.fakeViewCap;
        if (ghost is not null)
        {
            ghost.GameObject.SetActive(true);
            ghost.ShowAs(this);
            if (Transform is RectTransform me && ghost.Transform is RectTransform g) g.ScreenPosition = me.ScreenCenter;
            Tweens.Kill(ghost.Transform);
            ghost.Transform.LocalScale = Vector3.One;
            ghost.Transform.DoScale(1.1f, 0.15f).SetEase(Ease.OutBack);
        }
        FadeColor(0.5f);
    }

    public void OnDrag(PointerEventData e)
    {
        var ghost = Menu?.fakeViewCap;
        if (ghost is null) return;
        if (!ghost.GameObject.ActiveSelf) Lift(); // a drag that began on the evolution button
        if (ghost.Transform is RectTransform g) g.ScreenPosition = e.Position;
    }

    public void OnEndDrag(PointerEventData e)
    {
        LMMANAGER?.soundManager?.PlayEffect("Select2", 1f, "", 0.03f);
        Drop();
    }

    public void OnPointerUp(PointerEventData e) => Drop();

    private void Drop()
    {
        Menu?.fakeViewCap?.GameObject.SetActive(false);
        FadeColor(1f);
        Menu?.TryToChange(this);
    }

    public void OnDrop(PointerEventData e)
    {
        if (CandyPexUI.Instance is not { fakeView.ActiveSelf: true }) { Menu?.TryToChange(this); return; }
        GiveCandy();
    }

    /// <summary>A candy was dropped here: this capsule's own record gains a level and one candy is used.</summary>
    public void GiveCandy()
    {
        var rec = Record;
        // one level more, up to the highest the load check allows, and one candy less
        if (rec is null || !World.Model.GiveCandy(rec)) return;
        RefreshUI();
        // the follower takes the new level first, so the team read back from it keeps it
        Menu?.SyncFollower(indexArray);
        // the level, the candy used and the dex, on disk in one write before the line says so
        World.Model.SaveTeam();
        World.Model.Commit();
        Log.Info("[Candy] " + (RESOURCESMANAGER?.GetMonster(rec.monsterID)?.DisplayName ?? "species " + rec.monsterID) + " grew to level " + rec.monsterLvl);
        LMMANAGER?.soundManager?.PlayEffect("LevelUp", 1f, "", 0.03f);
        Transform.DoKill(complete: true);
        Transform.DoScale(1.12f, 0.14f).SetLoops(2, LoopType.Yoyo);
        if (LevelUpText is not null)
        {
            var t = LevelUpText.Transform;
            Tweens.Kill(t);
            Tweens.Kill(LevelUpText);
            LevelUpText.GameObject.SetActive(true);
            LevelUpText.Color = LevelUpText.Color.WithAlpha(1f);
            t.LocalPosition = Vector3.Zero;
            t.DoLocalMoveY(120f, 0.9f).OnComplete(() => LevelUpText.GameObject.SetActive(false));
            LevelUpText.DoFade(0f, 0.4f).SetDelay(0.5f);
        }
    }
}
