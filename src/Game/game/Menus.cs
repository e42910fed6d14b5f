/*
 * Runs the title screen, the starter choice and the in-game screens. The play button leads through
 * an interstitial request to the Playing state, and the state setter in Game then swaps the home
 * and in-game menus. The starter choice covers the home screen while the player has no monster,
 * and picking one fills the team and brings in the play button. In play, the HUD follows events:
 * the player's mode and the character's start and end of movement slide its panels in or out.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound;

/// <summary>The title screen: the play button (after an interstitial request) and the settings button; starters on a first launch.</summary>
public sealed class MenuHome : AMenu
{
    public Button? bPlay;
    public Button? bSetting;
    public MenuStart? menuStart;

    /// <summary>
    /// Shows either the starter choice or the ready play button. When a starter is needed the play
    /// button is not scaled here; MenuStart.OnSelect grows it once a choice is made.
    /// </summary>
    public override void Display()
    {
        base.Display();
        var dm = DATAMANAGER;
        // A team lost to unreadable saved data is offered a starter again rather than leaving the player empty-handed.
        bool needStarter = dm is not null && (dm.IsFirstLaunch() || PLAYER is { dataMonster.Count: 0 });
        if (needStarter) menuStart?.Display();
        else if (bPlay is not null)
        {
            menuStart?.Hide();
            bPlay.transform.localScale = Vector3.One;
        }
    }

    protected override void Start()
    {
        bPlay?.onClick.AddListener(Play);
        bSetting?.onClick.AddListener(() => LMMANAGER?.settingManager?.Show());
    }

    /// <summary>
    /// The game starts from the interstitial's callback, or at once when there is no ads manager.
    /// </summary>
    private void Play()
    {
        LMMANAGER?.soundManager?.Play("Tap");
        var ads = LMMANAGER?.adsManager;
        if (ads is null) SetPlaying();
        else ads.ShowInterstitial(SetPlaying);
    }

    private static void SetPlaying()
    {
        if (GAME is not null) GAME.state = Game.States.Playing;
    }

    protected override void LateUpdate()
    {
        // The connection check waits while an advert covers the screen.
        if (LMMANAGER?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible()) return;
        LMMANAGER?.noInternetManager?.CheckInternet();
    }
}

/// <summary>The starter choice shown over the home screen on a first launch.</summary>
public sealed class MenuStart : AMenu
{
    public Transform? _group;
    public Prefab? _prefCapsule;
    public int[] _listStarter = Array.Empty<int>();
    public Text? _prompt;
    public Text? _hint;
    /// <summary>
    /// Set by the first pick so that further taps are ignored; InitMenu clears it.
    /// </summary>
    private bool _chosen;

    public bool HasChosen => _chosen;

    public override void Display()
    {
        base.Display();
        InitMenu();
    }

    public override void Hide() => base.Hide();

    public void InitMenu()
    {
        if (_group is null || _prefCapsule is null) return;
        _chosen = false;
        if (_prompt is not null) _prompt.text = "Choose your first partner!";
        if (_hint is not null) _hint.text = "It will follow you everywhere.";
        // Goes backwards because destroying at once shortens the child list, and a forward loop
        // would skip children.
        for (int i = _group.childCount - 1; i >= 0; i--) DestroyImmediate(_group.GetChild(i).gameObject);
        for (int i = 0; i < _listStarter.Length; i++)
        {
            int id = _listStarter[i];
            var copy = _prefCapsule.Instantiate(_group);
            copy.name = "StarterButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Both copy and id are declared inside the loop, so each button's action keeps its own
            // pair.
            copy.GetComponent<StarterButton>()?.InitButton(id, () => OnSelect(copy, id));
            // the buttons pop in one after the other
            copy.transform.localScale = new Vector3(0.01f);
            // The delay grows by 0.12 s per button: the first starts at 0.2 s, the second at 0.32
            // s, the third at 0.44 s.
            copy.transform.DoScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.12f * i + 0.2f);
        }
    }

    /// <summary>
    /// Ends the choice: the picked button grows, the others shrink and are destroyed, and the
    /// species joins the team at level 5.
    /// </summary>
    public void OnSelect(GameObject g, int id)
    {
        if (_chosen || _group is null) return;
        _chosen = true;
        LMMANAGER?.soundManager?.Play("Captured");
        LMMANAGER?.soundManager?.Play(BaseMonster.CryName(id));
        var play = GAME?.menuHome?.bPlay;
        for (int i = _group.childCount - 1; i >= 0; i--)
        {
            var child = _group.GetChild(i).gameObject;
            // A button tapped early may still be popping in; that tween would fight over the same
            // scale.
            Tweens.Kill(child.transform, true);
            if (ReferenceEquals(child, g))
            {
                // The play button begins to grow only when this half-second tween is done, and
                // takes one second more.
                child.transform.DoScale(1.5f, 0.5f).OnComplete(() => play?.transform.DoScale(1f, 1f).SetEase(Ease.OutBack));
            }
            else
            {
                var other = child;
                other.transform.DoScale(0f, 0.5f).OnComplete(() => Destroy(other));
            }
        }
        var name = RESOURCESMANAGER?.GetMonster(id)?.displayName ?? "Your partner";
        if (_prompt is not null) _prompt.text = name + " joins your team!";
        if (_hint is not null) _hint.text = "Press play to set off together.";
        PLAYER?.TryToAddMonster(id, 5);
        // a welcome gift, so the first captures can already use a berry
        if (DATAMANAGER?.IsFirstLaunch() ?? false) DATAMANAGER.inventoryItems?.AddItem(BerryBush.ITEM, 2);
        // Must stay after the gift, whose test asks whether this is the first launch. A player
        // choosing again after losing a team is past that launch and gets no berries.
        DATAMANAGER?.SetFistLaunch();
    }
}

/// <summary>Lines up its active children in a centred row, gliding them to their places as the row changes.</summary>
public sealed class CentredRow : LMBehaviour
{
    public float spacing = 30f;

    /// <summary>
    /// Measures the active children first, then places them from the left edge. Widths 100, 50 and
    /// 100 with spacing 30 total 310, so x starts at -155 and the centres land at -105, 0 and 105.
    /// </summary>
    protected override void LateUpdate()
    {
        int n = 0;
        float total = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            n++;
            total += ((RectTransform)c).sizeDelta.X;
        }
        // With no active child the spacing term below would be negative.
        if (n == 0) return;
        total += spacing * (n - 1);
        float x = -total / 2;
        // An exponential step makes the glide about equally fast at any frame rate: at 60 frames a
        // second k is about 0.18. Unscaled time keeps the row moving while game time is stopped.
        float k = 1f - MathF.Exp(-12f * Time.unscaledDeltaTime);
        for (int i = 0; i < transform.childCount; i++)
        {
            // The cast comes before the active test, so inactive children must have a
            // RectTransform too.
            var c = (RectTransform)transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            float w = c.sizeDelta.X;
            var target = new Vector2(x + w / 2, 0);
            c.anchorMin = c.anchorMax = new Vector2(0.5f, 0.5f);
            c.pivot = new Vector2(0.5f, 0.5f);
            // A child at exactly zero is taken as newly added and jumps straight to its place
            // instead of gliding out from the centre.
            c.anchoredPosition = Vector2.Lerp(c.anchoredPosition, target, c.anchoredPosition == Vector2.Zero ? 1f : k);
            x += w + spacing;
        }
    }
}

/// <summary>A starter choice: the species icon (and its name) on a button.</summary>
public sealed class StarterButton : LMBehaviour
{
    public Image? _iconMonster;
    public Text? _name;
    public Button? button;

    /// <summary>
    /// Adds a listener without removing earlier ones, so calling it twice on one button would run
    /// both actions on a click. MenuStart makes a new copy for each choice.
    /// </summary>
    public void InitButton(int idMonster, Action action)
    {
        if (_iconMonster is not null) _iconMonster.sprite = RESOURCESMANAGER?.GetMonsterIcon(idMonster);
        if (_name is not null) _name.text = RESOURCESMANAGER?.GetMonster(idMonster)?.displayName ?? "";
        (button ?? GetComponent<Button>())?.onClick.AddListener(action);
    }
}

/// <summary>The in-game container: HUD, joystick, the in-game panels and the settings button.</summary>
public sealed class MenuGame : AMenu
{
    public MainHUD? mainHUD;
    public Button? bSetting;
    public Button? bInventory;
    public UiJoystick? uiJoystick;
    public MenuCapture? menuCapture;
    public AMenu? menuInventory;
    public AMenu? menuMonsterDex;
    public MenuBattle? menuBattle;
    public AMenu? previewMonster;
    public AMenu? uiTrade;
    public Image? blackTransition;

    protected override void Start()
    {
        bSetting?.onClick.AddListener(() => LMMANAGER?.settingManager?.Show());
    }

    public override void Display()
    {
        base.Display();
        // Opening the container during a battle or with a panel open must not bring the HUD back,
        // so it is shown only in the Free mode.
        if (PLAYER is { currentGameMode: GameMode.Free }) mainHUD?.Display();
    }

    protected override void LateUpdate()
    {
        if (LMMANAGER?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible()) return;
        LMMANAGER?.noInternetManager?.CheckInternet();
    }
}

/// <summary>A button that opens an in-game panel and puts the player in the menu mode.</summary>
public sealed class ButtonMenu : LMBehaviour
{
    public Button? button;
    public AMenu? linkedMenu;

    protected override void Awake()
    {
        base.Awake();
        button?.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        // Without a linked panel the click is dropped before the mode changes, so the player is
        // not put in Menu with nothing open.
        if (linkedMenu is null) return;
        LMMANAGER?.soundManager?.PlayEffect("SelectBackpack", 1f, "", 0.03f);
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Menu;
        linkedMenu.Display();
    }
}

/// <summary>
/// Goes back to the home screen: the next button asks for an interstitial, and its callback sets
/// the Home state, which makes Game swap the menus.
/// </summary>
public sealed class MenuWin : AMenu
{
    public Button? bNext;

    protected override void Start() => bNext?.onClick.AddListener(() =>
        LMMANAGER?.adsManager?.ShowInterstitial(() => { if (GAME is not null) GAME.state = Game.States.Home; }));
}

/// <summary>
/// The retry button also leads to Home, not straight back into play, so the player starts again
/// from the play button.
/// </summary>
public sealed class MenuLose : AMenu
{
    public Button? bRetry;

    protected override void Start() => bRetry?.onClick.AddListener(() =>
        LMMANAGER?.adsManager?.ShowInterstitial(() => { if (GAME is not null) GAME.state = Game.States.Home; }));
}

/// <summary>The in-game HUD: two side panels that slide away while walking or fighting and come back after.</summary>
public sealed class MainHUD : AMenu
{
    public RectTransform? leftHUD;
    public RectTransform? rightHUD;
    private Character? _character;

    // The panels are anchored at their own screen edge (pivot on that edge), so "screen x 0" for the left
    // panel and "screen x = width" for the right one are anchored x 0; this stays right when the window is resized.
    private static void SlideX(RectTransform t, float x, float seconds, Action? done = null)
    {
        // A slide may still be running the other way when walking stops and starts quickly; two
        // tweens must not drive the same x.
        t.DoKill();
        // Reads the current y at each step, so only the horizontal position is driven.
        var tw = Tweens.To(t, () => t.anchoredPosition.X, v => t.anchoredPosition = new Vector2(v, t.anchoredPosition.Y), x, seconds);
        if (done is not null) tw.OnComplete(done);
    }

    public override void Display()
    {
        base.Display();
        if (leftHUD is null || rightHUD is null) return;
        SlideX(leftHUD, 0f, 0.7f);
        SlideX(rightHUD, 0f, 0.7f);
    }

    /// <summary>
    /// Slides each panel out by its own width: a 300 wide left panel goes to -300, a right one to
    /// +300. The base Hide waits for the right panel's slide, or the HUD would vanish before
    /// moving.
    /// </summary>
    public override void Hide()
    {
        if (leftHUD is null || rightHUD is null) { base.Hide(); return; }
        SlideX(leftHUD, -leftHUD.sizeDelta.X, 0.7f);
        SlideX(rightHUD, rightHUD.sizeDelta.X, 0.7f, () => base.Hide());
    }

    /// <summary>
    /// Only Battle and Free move the panels; the other modes leave them as they are.
    /// </summary>
    public void InitListenerGameMode()
    {
        PLAYER?.onGameModeChange.AddListener(m =>
        {
            if (m == GameMode.Battle) Hide();
            else if (m == GameMode.Free) Display();
        });
    }

    /// <summary>
    /// Needs the player's character to be set already; with none, the HUD is shown but does not
    /// react to walking.
    /// </summary>
    public void InitListenerCharacter()
    {
        Display();
        _character = PLAYER?.character;
        if (_character is null) return;
        // The cleanup below uses this local, so it clears the listeners of this character even if
        // the field later holds another.
        var c = _character;
        c.startMove.AddListener(Hide);
        c.endMove.AddListener(Display);
        c.onDestroy.AddListener(() =>
        {
            c.startMove.RemoveAllListeners();
            c.endMove.RemoveAllListeners();
            c.onDestroy.RemoveAllListeners();
        });
    }
}
