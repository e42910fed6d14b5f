using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The monster dex: a scrolling grid of every species, discovered ones in colour and openable, and
/// the detail view of one species that slides in from the right. The back button returns from
/// the detail view to the list, and from the list closes the dex. Esc does the same; the arrows
/// and Page Up/Down scroll the list.
/// </summary>
public sealed class MenuMonsterDex : AMenu
{
    public Button? bBack;
    public RectTransform? _stock;
    public ViewMonsterUI? _viewMonsterUI;
    public Transform? _group;
    public Prefab? _prefButtonMonsterDex;
    public Scrollbar? _scrollBar;
    private readonly List<ButtonMonsterDex> _buttons = new();
    private bool _isViewMonsterUi;
    private bool _closing;
    public Text? CountText { get; set; }
    public Image? CountFill { get; set; }
    /// <summary>The gold star and "complete" beside the count, shown once every species is owned.</summary>
    public GameObject? CompleteMark { get; set; }
    /// <summary>Where the count and the mark stand (reference pixels from the sheet's centre) when the mark shows.</summary>
    public const float CountXWithMark = -165f, MarkX = 165f;
    private Action? _openView;

    public ViewMonsterUI? viewMonsterUI => _viewMonsterUI;
    public Prefab? prefButtonMonsterDex => _prefButtonMonsterDex;

    /// <summary>The species buttons, by species number (empty until the dex is first opened).</summary>
    public IReadOnlyList<ButtonMonsterDex> Buttons => _buttons;
    public bool IsViewInFront => _isViewMonsterUi;
    /// <summary>Species of the catalogue in the player's history: every one the player has owned, traded ones too (one only met in battle is not counted).</summary>
    public int OwnedCount { get; private set; }

    private RectTransform Panel => (RectTransform)Transform;

    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(Back);
    }

    public override void Display()
    {
        base.Display();
        _closing = false;
        _stock?.GameObject.SetActive(true);
        InvokeCallback(0.1f, () =>
        {
            if (_scrollBar is not null) _scrollBar.Value = 1;
        });
        InitMenu();
        Panel.DoKill();
        SlideY(Panel, PixelHeight / 2, 0.8f);
    }

    public void InitMenu()
    {
        int count = RESOURCESMANAGER?.numberMonster ?? 0;
        var history = PLAYER?.dataHistoriqueMonster;
        bool first = _buttons.Count == 0;
        int owned = 0;
        for (int id = 0; id < count; id++)
        {
            if (first)
            {
                if (_prefButtonMonsterDex is null || _group is null) return;
                var copy = _prefButtonMonsterDex.Instantiate(_group);
                copy.Name = "DexButton" + id.ToString(CultureInfo.InvariantCulture);
                if (copy.GetComponent<ButtonMonsterDex>() is not { } made) return;
                _buttons.Add(made);
            }
            if (id >= _buttons.Count) break;
            var b = _buttons[id];
            b.InitImage(id);
            if (history is not null && history.Contains(id))
            {
                owned++;
                b.Discover(true);
                b.SetButton(GetButtonAction());
            }
        }
        OwnedCount = owned;
        if (CountText is not null) UI.LocalizedText.Bind(CountText, "dex.owned", "owned", owned.ToString(CultureInfo.InvariantCulture), "total", count.ToString(CultureInfo.InvariantCulture));
        if (CountFill is not null) CountFill.FillAmount = count > 0 ? owned / (float)count : 0f;
        ShowCompleteMark(count > 0 && owned >= count);
    }

    /// <summary>Every species owned: the count steps aside and the mark pops in beside it.</summary>
    private void ShowCompleteMark(bool complete)
    {
        if (CountText is not null)
        {
            var rt = CountText.RectTransform;
            rt.AnchoredPosition = new Vector2(complete ? CountXWithMark : 0f, rt.AnchoredPosition.Y);
        }
        if (CountFill is not null) CountFill.Color = complete ? UI.UiColors.Accent : UI.UiColors.Primary;
        if (CompleteMark is null) return;
        CompleteMark.SetActive(complete);
        if (!complete) return;
        var t = CompleteMark.Transform;
        t.DoKill();
        t.LocalScale = new Vector3(0.4f);
        t.DoScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.5f);
    }

    /// <summary>The action of a discovered species' button: the detail view comes in from the right as the list leaves to the left.</summary>
    public Action GetButtonAction() => _openView ??= OpenView;

    private void OpenView()
    {
        if (_viewMonsterUI is null) return;
        _isViewMonsterUi = true;
        _viewMonsterUI.Display();
        int w = PixelWidth;
        var view = (RectTransform)_viewMonsterUI.Transform;
        view.DoKill();
        view.ScreenPosition = new Vector2(w + w / 2, view.ScreenPosition.Y);
        if (_stock is not null)
        {
            _stock.DoKill();
            SlideX(_stock, -(w / 2), 0.6f);
        }
        SlideX(view, w / 2, 0.6f);
        LMMANAGER?.soundManager?.PlayEffect("Woosh", 1f, "", 0.03f);
        LMMANAGER?.soundManager?.PlayEffect(BaseMonster.CryName(_viewMonsterUI.id), 1f, "", 0.03f);
    }

    /// <summary>The back button: from the detail view back to the list, from the list out of the dex.</summary>
    public void Back()
    {
        if (!_isViewMonsterUi)
        {
            Hide();
            return;
        }
        _isViewMonsterUi = false;
        int w = PixelWidth;
        _stock?.DoKill();
        if (_stock is not null) SlideX(_stock, w / 2, 0.6f);
        if (_viewMonsterUI is not null)
        {
            var view = (RectTransform)_viewMonsterUI.Transform;
            var shown = _viewMonsterUI;
            view.DoKill();
            SlideX(view, w + w / 2, 0.6f).OnComplete(shown.Hide);
        }
        LMMANAGER?.soundManager?.PlayEffect("Woosh", 1f, "", 0.03f);
    }

    public override void Hide()
    {
        _closing = true;
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].ClearButton();
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Free;
        Panel.DoKill();
        SlideY(Panel, -(PixelHeight / 2), 0.8f).OnComplete(Closed);
        LMMANAGER?.soundManager?.PlayEffect("PanelClose", 1f, "", 0.03f);
    }

    private void Closed()
    {
        _stock?.GameObject.SetActive(false);
        _viewMonsterUI?.Hide();
        base.Hide();
    }

    protected override void Update()
    {
        if (_closing) return;
        if (_isViewMonsterUi || _scrollBar?.Target is not { } list) return;
        // the arrows walk the panel's focus over the tiles, the list following it
        float dy = 0;
        float page = (list.Viewport?.Size.Y ?? 0f) * 0.9f;
        if (Input.GetKeyDown(Key.PageDown)) dy += page;
        if (Input.GetKeyDown(Key.PageUp)) dy -= page;
        if (dy != 0) list.ScrollBy(new Vector2(0, dy));
    }

    private int PixelWidth => CAM?.lmCamera?.PixelWidth ?? Host.Screen.Width;
    private int PixelHeight => CAM?.lmCamera?.PixelHeight ?? Host.Screen.Height;

    private static Tween SlideX(RectTransform t, float x, float seconds) =>
        Tweens.To(t, () => t.ScreenPosition.X, v => t.ScreenPosition = new Vector2(v, t.ScreenPosition.Y), x, seconds);

    private static Tween SlideY(RectTransform t, float y, float seconds) =>
        Tweens.To(t, () => t.ScreenPosition.Y, v => t.ScreenPosition = new Vector2(t.ScreenPosition.X, v), y, seconds);
}
