using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The capture phase's buttons: throw a berry, try again after a reward, or give up.</summary>
public sealed class MenuCapture : AMenu
{
    /// <summary>The MenuCapture of the world running on this thread (set by the in-game container).</summary>
    public static MenuCapture? Instance => GameWorld.Current?.InstanceOf<MenuCapture>();

    public const string KEY_BAIE = "BAIE";

    public Button? butReward;
    public Button? butNoThank;
    public Button? butBaieCapture;
    public Text? nbBaieText;
    // where "Try again"'s label stands beside its video mark
    private float? _labelShift;

    public void InitButton(Action actionReward, Action actionNoThank)
    {
        butReward?.OnClick.RemoveAllListeners();
        butNoThank?.OnClick.RemoveAllListeners();
        ShowVideoMark(LMMANAGER?.adsManager is { } ads && ads.IsRewardBasedVideo());
        DisplayButton(butReward);
        DisplayButton(butNoThank);
        butReward?.OnClick.AddListener(GetAction(actionReward));
        butNoThank?.OnClick.AddListener(GetAction(actionNoThank));
    }

    // "Try again" carries a video mark only when a video will play before the retry; without one
    // its label takes the whole button
    private void ShowVideoMark(bool video)
    {
        if (butReward?.Transform.Find("Icon") is not { } mark) return;
        mark.GameObject.SetActive(video);
        if (butReward.Transform.Find("Label") is RectTransform label)
        {
            if (_labelShift is null) _labelShift = label.AnchoredPosition.X;
            label.AnchoredPosition = new System.Numerics.Vector2(video ? _labelShift.Value : 0f, label.AnchoredPosition.Y);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<FrontPanel>() is not { } keys) return;
        keys.Main = Confirm;
        keys.Back = GiveUp;
    }

    /// <summary>The confirm key: "Try again" when it is offered, otherwise the capture touch while one is awaited.</summary>
    private bool Confirm()
    {
        if (butReward is not null && butReward.IsInteractable())
        {
            butReward.Click();
            return true;
        }
        return BattleSystem.Instance?.battleZone is WildBattleZone zone && zone.TryCapture();
    }

    /// <summary>The back key: "No thanks" when it is offered.</summary>
    private bool GiveUp()
    {
        if (butNoThank is null || !butNoThank.IsInteractable()) return false;
        butNoThank.Click();
        return true;
    }

    public Action GetAction(Action a) => () =>
    {
        a();
        HideButton(butNoThank);
        HideButton(butReward);
    };

    public void ShowBaieCapture(Action actionBaieCapture)
    {
        var items = World.Model;
        int n = items.GetItemCount(KEY_BAIE);
        if (n <= 0 || butBaieCapture is null) return;
        if (nbBaieText is not null) nbBaieText.Value = n.ToString(CultureInfo.InvariantCulture);
        butBaieCapture.OnClick.RemoveAllListeners();
        DisplayButton(butBaieCapture);
        butBaieCapture.OnClick.AddListener(() =>
        {
            actionBaieCapture();
            items.RemoveOneItem(KEY_BAIE);
            HideButton(butBaieCapture);
        });
    }

    public void HideButtonBaie() => HideButton(butBaieCapture);

    public void HideButton(Button? b) => b?.GameObject.SetActive(false);

    public void DisplayButton(Button? b)
    {
        if (b is null || b.GameObject.ActiveSelf) return;
        b.GameObject.SetActive(true);
        UI.UiKit.PopIn(b.Transform, 0.3f);
    }

    public override void Display()
    {
        base.Display();
    }

    public override void Hide()
    {
        HideButton(butReward);
        HideButton(butBaieCapture);
        HideButton(butNoThank);
        base.Hide();
    }

    protected override void Update()
    {
        // a hardware keyboard's B throws a free berry at the wild monster: a developer key, for a development run only (--dev)
        if (LMMANAGER is not { lmConfig.IsDevelopmentBuild: true } || !Input.GetKeyDown(Key.B)) return;
        var zone = BattleSystem.Instance?.battleZone;
        if (zone is { monsterEnemies.Count: > 0 } && zone.monsterEnemies[0] is { } m && Alive(m))
            LaunchBerry.Instance?.LaunchB(m.Transform.Position);
    }
}
