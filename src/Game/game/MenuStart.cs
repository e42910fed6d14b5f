using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The starter choice shown over the home screen on a first launch.</summary>
public sealed class MenuStart : AMenu
{
    public Transform? _group;
    public Prefab? _prefCapsule;
    public int[] _listStarter = Array.Empty<int>();
    public Text? Prompt { get; set; }
    public Text? Hint { get; set; }
    private bool _chosen;
    private FrontPanel? _keys;
    // the card a first tap (or the left and right keys) picked; a second tap on it takes it
    private GameObject? _picked;

    // a card's outline, and the outline of the card the left and right keys are on
    private static readonly Color CardOutline = Color.Hex("#9fd0ff");
    private static readonly Color FocusOutline = UI.UiColors.Accent;

    public bool HasChosen => _chosen;

    /// <summary>The card picked and waiting for a second tap, or null.</summary>
    public GameObject? Picked => _chosen ? null : _picked;

    protected override void Awake()
    {
        base.Awake();
        _keys = GetComponent<FrontPanel>();
        if (_keys is not null)
        {
            _keys.FocusChanged.AddListener(b => Pick(b.GameObject));
            // the confirm key takes the picked card, or picks the first
            _keys.Main = ConfirmKey;
        }
    }

    private bool ConfirmKey()
    {
        if (_chosen || _group is null || _group.ChildCount == 0) return false;
        var card = _picked ?? _group.GetChild(0).GameObject;
        if (card.GetComponent<Button>() is not { } b || !b.IsInteractable()) return false;
        b.Click();
        return true;
    }

    private void Pick(GameObject card)
    {
        _picked = card;
        ShowFocus(card);
    }

    private void ShowFocus(GameObject focused)
    {
        if (_group is null) return;
        for (int i = 0; i < _group.ChildCount; i++)
        {
            var card = _group.GetChild(i);
            if (card.GameObject.GetComponent<Image>() is not { } bg) continue;
            bool on = ReferenceEquals(card.GameObject, focused);
            bg.OutlineColor = on ? FocusOutline : CardOutline;
            bg.OutlineWidth = on ? 16 : 7;
        }
    }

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
        _picked = null;
        if (_keys is not null)
        {
            _keys.ClearFocus();
            _keys.Enabled = true;
        }
        if (Prompt is not null) UI.LocalizedText.Bind(Prompt, "start.prompt");
        if (Hint is not null) UI.LocalizedText.Bind(Hint, "start.hint");
        for (int i = _group.ChildCount - 1; i >= 0; i--) DestroyImmediate(_group.GetChild(i).GameObject);
        for (int i = 0; i < _listStarter.Length; i++)
        {
            int id = _listStarter[i];
            var copy = _prefCapsule.Instantiate(_group);
            copy.Name = "StarterButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.GetComponent<StarterButton>()?.InitButton(id, () => OnSelect(copy, id));
            // the buttons pop in one after the other
            copy.Transform.LocalScale = new Vector3(0.01f);
            copy.Transform.DoScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.12f * i + 0.2f);
        }
    }

    /// <summary>A tap on a card: the first picks it (outlined, its name in the prompt), a second on the same card takes it.</summary>
    public void OnSelect(GameObject g, int id)
    {
        if (_chosen || _group is null) return;
        if (!ReferenceEquals(_picked, g))
        {
            Pick(g);
            LMMANAGER?.soundManager?.PlayEffect("Select1", 1f, "", 0.03f);
            LMMANAGER?.soundManager?.Play(BaseMonster.CryName(id));
            g.Transform.DoKill(complete: true);
            g.Transform.DoScale(1.08f, 0.12f).SetLoops(2, LoopType.Yoyo);
            var picked = RESOURCESMANAGER?.GetMonster(id)?.DisplayName ?? "?";
            if (Prompt is not null) UI.LocalizedText.Bind(Prompt, "start.again", "name", picked);
            Log.Info("Starter picked: " + picked + ".");
            if (Hint is not null) UI.LocalizedText.Bind(Hint, "start.other");
            return;
        }
        _chosen = true;
        // the choice is made: the confirm key now reaches the play button
        if (_keys is not null) _keys.Enabled = false;
        LMMANAGER?.soundManager?.Play("Captured");
        LMMANAGER?.soundManager?.Play(BaseMonster.CryName(id));
        var play = GAME?.menuHome?.bPlay;
        for (int i = _group.ChildCount - 1; i >= 0; i--)
        {
            var child = _group.GetChild(i).GameObject;
            Tweens.Kill(child.Transform, true);
            if (ReferenceEquals(child, g))
            {
                child.Transform.DoScale(1.5f, 0.5f).OnComplete(() => play?.Transform.DoScale(1f, 1f).SetEase(Ease.OutBack));
            }
            else
            {
                var other = child;
                other.Transform.DoScale(0f, 0.5f).OnComplete(() => Destroy(other));
            }
        }
        var name = RESOURCESMANAGER?.GetMonster(id)?.DisplayName ?? "Your partner";
        if (Prompt is not null) UI.LocalizedText.Bind(Prompt, "start.joins", "name", name);
        Log.Info("First partner chosen: " + name + ".");
        if (Hint is not null) UI.LocalizedText.Bind(Hint, "start.setoff");
        PLAYER?.TryToAddMonster(id, 5);
        // a welcome gift, so the first captures can already use a berry
        if (DATAMANAGER?.IsFirstLaunch() ?? false) DATAMANAGER.inventoryItems?.AddItem(BerryBush.ITEM, 2);
        DATAMANAGER?.SetFistLaunch();
    }
}
