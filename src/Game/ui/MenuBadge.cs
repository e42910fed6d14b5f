using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The badge panel: one slot per badge in child order, the won ones showing their picture.
/// Badges won since it was last open are revealed when it opens. It slides up from below the
/// screen and back down; closing gives the player back free play at once.
/// </summary>
public sealed class MenuBadge : AMenu
{
    public const float SLIDE = 0.8f;

    public Button? bBack;
    /// <summary>"3 / 8": the badges won out of all.</summary>
    public Text? TCount { get; set; }

    private List<ImageBadge>? _slots;
    private BadgeDataManager? Store => DATAMANAGER?.badgeDataManager;

    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(Hide);
        SetBadges();
    }

    protected override void OnEnable() => FillBadges();

    /// <summary>The slots in child order: slot i is badge i.</summary>
    public List<ImageBadge> GetBadgesImages() => _slots ??= new List<ImageBadge>(GetComponentsInChildren<ImageBadge>(true));

    public void SetBadges()
    {
        var slots = GetBadgesImages();
        for (int i = 0; i < slots.Count; i++) slots[i].Show(Store?.IsBadgeUnlocked(i) ?? false);
        UpdateCount();
    }

    public void FillBadges()
    {
        var slots = GetBadgesImages();
        for (int i = 0; i < slots.Count; i++)
            if ((Store?.IsBadgeUnlocked(i) ?? false) && !slots[i].IsShown) slots[i].Obtain();
        UpdateCount();
    }

    private void UpdateCount()
    {
        if (TCount is null) return;
        int won = Math.Min(Store?.GetNbBadges() ?? 0, GetBadgesImages().Count);
        TCount.Value = won.ToString(CultureInfo.InvariantCulture) + " / " + GetBadgesImages().Count.ToString(CultureInfo.InvariantCulture);
    }

    private float HalfHeight => (Host.Screen.Height / 2) / MathF.Max(0.01f, Host.Screen.Scale);

    private void SlideY(float y, Action? done = null)
    {
        var rt = (RectTransform)Transform;
        Tweens.Kill(rt);
        var tw = Tweens.To(rt, () => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), y, SLIDE).SetEase(Ease.OutQuad);
        if (done is not null) tw.OnComplete(done);
    }

    public override void Display()
    {
        var rt = (RectTransform)Transform;
        if (!GameObject.ActiveSelf) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -HalfHeight);
        base.Display();
        GAME?.menuGame?.mainHUD?.Hide();
        LMMANAGER?.soundManager?.PlayEffect("PanelOpen", 1f, "", 0.03f);
        SlideY(HalfHeight);
    }

    public override void Hide()
    {
        GAME?.menuGame?.mainHUD?.Display();
        LMMANAGER?.soundManager?.PlayEffect("PanelClose", 1f, "", 0.03f);
        SlideY(-HalfHeight, () => base.Hide());
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Free;
    }
}
