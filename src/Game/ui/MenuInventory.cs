using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The team inventory: every monster the player owns as a capsule, the first three (the team that
/// follows) above, the backpack below, and the level-up candy. Two capsules are exchanged by
/// dragging one onto the other or by tapping both within 0.2 s; closing it rebuilds the
/// followers from the records and saves. It slides up from below and back down.
/// </summary>
public sealed class MenuInventory : AMenu
{
    public const float SLIDE_SECONDS = 0.8f;
    public const float SELECTION_SECONDS = 0.2f;
    private static readonly Color TeamFrame = Color.Hex("#8fe0a4");

    public Button? bBack;
    public Transform? _groupTeam;
    public Transform? _groupBackpack;
    public Prefab? _prefCapsule;
    public CandyPexUI? _candy;
    public ButtonCapsuleMonster? fakeViewCap;
    /// <summary>The sliding panel (the menu's own object also holds the dimmed backdrop).</summary>
    public RectTransform? Panel { get; set; }
    public Image? Dim { get; set; }
    /// <summary>"Backpack" with the number of monsters in it.</summary>
    public Text? BackpackTitle { get; set; }
    /// <summary>Shown instead of capsules when the backpack is empty.</summary>
    public GameObject? BackpackEmpty { get; set; }
    public ScrollRect? BackpackScroll { get; set; }

    private readonly List<ButtonCapsuleMonster> _echangeCapsule = new();
    private Routine? _saveDelay;
    private bool _open;
    private bool _shown;

    /// <summary>Shown and not sliding out: the capsules take the pointer and the keys act.</summary>
    public bool IsOpen => _open;

    /// <summary>The panel's keys: the focus ring walks the capsules and the confirm key lifts and drops them.</summary>
    public FrontPanel? Keys { get; set; }
    private ButtonCapsuleMonster? _carried;

    /// <summary>The capsule the keys lifted and carry, or null.</summary>
    public ButtonCapsuleMonster? Carried => _carried;

    /// <summary>The capsules selected for an exchange (0 or 1 between reports).</summary>
    public IReadOnlyList<ButtonCapsuleMonster> Selection => _echangeCapsule;

    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(Back);
    }

    public override void Display()
    {
        bool wasUp = GameObject.ActiveSelf;
        base.Display();
        _open = _shown = true;
        SetInput(true);
        _candy?.RefreshButton();
        InitMenu();
        if (BackpackScroll is not null) BackpackScroll.VerticalNormalizedPosition = 1f;
        // a panel that was away rises from below the screen, wherever an earlier slide left it
        if (Panel is not null && !wasUp) Panel.AnchoredPosition = new Vector2(Panel.AnchoredPosition.X, ClosedY());
        Slide(0f, Ease.OutBack, null);
        if (Dim is not null)
        {
            Tweens.Kill(Dim);
            Dim.RaycastTarget = true;
            Dim.DoFade(0.55f, 0.3f);
        }
    }

    public override void Hide()
    {
        bool wasShown = _shown;
        _open = _shown = false;
        EndSelection();
        SetInput(false);
        var character = PLAYER?.character;
        if (character is not null) character.RefreshMonster();
        else PLAYER?.SaveMonster();
        if (wasShown) LMMANAGER?.soundManager?.PlayEffect("PanelClose", 1f, "", 0.03f);
        if (Dim is not null)
        {
            Tweens.Kill(Dim);
            // fading out, the backdrop no longer stands between the finger and the HUD
            Dim.RaycastTarget = false;
            Dim.DoFade(0f, SLIDE_SECONDS * 0.6f);
        }
        Slide(ClosedY(), Tween.DefaultEase, () =>
        {
            ResetGroup();
            base.Hide();
        });
    }

    // Open, the panel's middle is the screen's (its anchor); closed, it stands a whole screen lower.
    // Both are places of the layout, not screen pixels, so the open panel is where the capsules'
    // drop targets are laid out whatever the window's size was when a slide began.
    private float ClosedY() => -((Panel?.Parent as RectTransform)?.Rect.height ?? ScreenInfo.ReferenceHeight);

    private void Slide(float y, Ease ease, Action? done)
    {
        if (Panel is null)
        {
            done?.Invoke();
            return;
        }
        var p = Panel;
        p.DoKill();
        var tw = Tweens.To(p, () => p.AnchoredPosition.Y, v => p.AnchoredPosition = new Vector2(p.AnchoredPosition.X, v), y, SLIDE_SECONDS).SetEase(ease);
        if (done is not null) tw.OnComplete(done);
    }

    private void SetInput(bool on)
    {
        var g = Panel?.GameObject.GetComponent<CanvasGroup>();
        if (g is not null) g.BlocksRaycasts = g.Interactable = on;
    }

    /// <summary>The back button: an interstitial may show first; then free play and the panel closes.</summary>
    private void Back()
    {
        if (!_open) return;
        _open = false;
        SetInput(false);
        void Close()
        {
            if (PLAYER is { } p) p.currentGameMode = GameMode.Free;
            Hide();
        }
        var ads = LMMANAGER?.adsManager;
        if (ads is null) Close();
        else ads.ShowInterstitial(Close, -1, false);
    }

    public void InitMenu()
    {
        if (_groupTeam is null || _groupBackpack is null) return;
        // capsules still there: an earlier closing has not finished
        if (_groupTeam.ChildCount > 0 || _groupBackpack.ChildCount > 0) return;
        var records = PLAYER?.dataMonster;
        int n = records?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            var capsule = CreateCapsule(records![i], i < Player.MAX_SIZE_TEAM ? _groupTeam : _groupBackpack, i);
            if (capsule is null) continue;
            // the capsules pop in one after the other
            var t = capsule.Transform;
            t.LocalScale = new Vector3(0.01f);
            t.DoScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.15f + 0.05f * Math.Min(i, 12));
        }
        int inBackpack = Math.Max(0, n - Player.MAX_SIZE_TEAM);
        if (BackpackTitle is not null) UI.LocalizedText.Bind(BackpackTitle, "inventory.backpack", "n", inBackpack.ToString(CultureInfo.InvariantCulture));
        BackpackEmpty?.SetActive(inBackpack == 0);
    }

    public ButtonCapsuleMonster? CreateCapsule(DataMonster data, Transform group, int index)
    {
        if (_prefCapsule is null) return null;
        var copy = _prefCapsule.Instantiate(group);
        var capsule = copy.GetComponent<ButtonCapsuleMonster>();
        if (capsule is null) return null;
        capsule.InitCapsule(data.monsterID, index);
        // a team slot is framed in the team's green, whoever moves into it
        if (capsule.image is { } bg && index < Player.MAX_SIZE_TEAM) bg.OutlineColor = TeamFrame;
        return capsule;
    }

    public void ResetGroup()
    {
        Clear(_groupTeam);
        Clear(_groupBackpack);
    }

    private static void Clear(Transform? group)
    {
        if (group is null) return;
        for (int i = group.ChildCount - 1; i >= 0; i--) DestroyImmediate(group.GetChild(i).GameObject);
    }

    /// <summary>
    /// A capsule was released, ended a drag, or had another dropped on it. The first report
    /// selects it for <see cref="SELECTION_SECONDS"/>; a second exchanges the two records.
    /// </summary>
    public void TryToChange(ButtonCapsuleMonster a)
    {
        _echangeCapsule.Add(a);
        if (_echangeCapsule.Count == 1)
        {
            _saveDelay = StartRoutine(SaveDelay());
            return;
        }
        if (_echangeCapsule.Count != 2) return;
        StopRoutine(_saveDelay);
        _saveDelay = null;
        var first = _echangeCapsule[0];
        var second = _echangeCapsule[1];
        _echangeCapsule.Clear();
        var player = PLAYER;
        if (player is null) return;
        var firstSprite = first.iconMonster?.Sprite;
        int firstId = first.id;
        player.SwapToDataMonster(first.indexArray, second.indexArray);
        first.ChangeSprite(second.iconMonster?.Sprite);
        first.id = second.id;
        second.ChangeSprite(firstSprite);
        second.id = firstId;
        first.UpdateComponent();
        second.UpdateComponent();
        if (ReferenceEquals(first, second)) return;
        SyncFollower(first.indexArray);
        SyncFollower(second.indexArray);
        LMMANAGER?.soundManager?.PlayEffect("Swap", 1f, "", 0.03f);
        Pop(first.Transform);
        Pop(second.Transform);
    }

    /// <summary>
    /// The confirm key on a capsule: with none carried it lifts this one; with one carried it
    /// swaps the two (the same one sets it down), as a drag from one onto the other does.
    /// </summary>
    public void KeyPick(ButtonCapsuleMonster c)
    {
        if (!_open) return;
        if (_carried is null)
        {
            EndSelection();
            _carried = c;
            c.LiftByKey();
            FollowFocus();
            return;
        }
        var first = _carried;
        _carried = null;
        first.SetDown();
        if (ReferenceEquals(first, c)) return;
        EndSelection();
        TryToChange(first);
        TryToChange(c);
    }

    /// <summary>The back key sets a carried capsule down; false when none is carried.</summary>
    public bool PutDown()
    {
        if (_carried is null) return false;
        var c = _carried;
        _carried = null;
        c.SetDown();
        LMMANAGER?.soundManager?.PlayEffect("Select2", 1f, "", 0.03f);
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (_carried is not null) FollowFocus();
    }

    // the carried capsule's ghost stands a little above the control in focus, so the ring shows where it goes
    private void FollowFocus()
    {
        if (fakeViewCap is null || fakeViewCap.Transform is not RectTransform g) return;
        var at = Keys?.FocusedControl?.Transform as RectTransform ?? _carried?.Transform as RectTransform;
        if (at is null) return;
        g.ScreenPosition = at.ScreenCenter + new Vector2(0, 40f * Host.Screen.Scale);
    }

    private static void Pop(Transform t)
    {
        t.DoKill(complete: true);
        t.DoScale(1.08f, 0.12f).SetLoops(2, LoopType.Yoyo);
    }

    public IEnumerator<Wait> SaveDelay()
    {
        yield return Wait.Seconds(SELECTION_SECONDS);
        _saveDelay = null;
        if (_echangeCapsule.Count == 1) _echangeCapsule.Clear();
    }

    private void EndSelection()
    {
        if (_carried is not null)
        {
            _carried.SetDown();
            _carried = null;
        }
        StopRoutine(_saveDelay);
        _saveDelay = null;
        _echangeCapsule.Clear();
        fakeViewCap?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The follower of a team slot takes its record again after the record under it changed, so
    /// that a save made before the panel closes (a quit) never writes one monster's level into another's record.
    /// </summary>
    public void SyncFollower(int index)
    {
        var allies = PLAYER?.character?.allyMonster;
        var records = PLAYER?.dataMonster;
        if (allies is null || records is null || (uint)index >= (uint)allies.Count || index >= records.Count) return;
        allies[index].InitMonster(records[index], BaseMonster.MonsterState.Follow);
    }
}
