/*
 * Runs the player's side of a capture: a timing bar, its buttons and the thrown berry. CaptureBar
 * moves its cursor every frame until StopMove, and WinOrNot then judges the resting place against
 * the zone's width, both by CaptureJudgement's rules. MenuCapture shows the buttons and runs the
 * actions its caller hands in. LaunchBerry flies from the berry button to a point by the monster
 * and tells the running wild zone only when it lands.
 */
using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The capture bar: a cursor sweeping a slider and a centred target zone whose width is the capture rate.</summary>
public sealed class CaptureBar : LMBehaviour
{
    public RectTransform? _greenImage;
    private Slider? _slider;
    private bool _move;
    private int _dir = 1;
    public float speedSlider = 1f;
    /// <summary>
    /// Until Start has run, enabling the bar sets the default speed; afterwards a speed set from
    /// outside survives disabling and enabling.
    /// </summary>
    private bool _startedOnce;

    public Slider? slider => _slider;
    public bool isMoving => _move;
    public float zoneWidth => _greenImage?.localScale.X ?? 0f;

    protected override void Start()
    {
        speedSlider = CaptureJudgement.CURSOR_SPEED;
        _startedOnce = true;
    }

    protected override void OnEnable()
    {
        _slider = GetComponent<Slider>();
        _move = true;
        if (!_startedOnce) speedSlider = CaptureJudgement.CURSOR_SPEED;
    }

    protected override void Update()
    {
        if (!_move || _slider is null) return;
        (_slider.value, _dir) = CaptureJudgement.MoveCursor(_slider.value, _dir, speedSlider, Time.deltaTime);
    }

    public void StopMove() => _move = false;

    /// <summary>
    /// Judges the cursor where it stands at the call, so StopMove comes first. Without a slider the
    /// cursor counts as 0, and without a zone image the width does.
    /// </summary>
    public bool WinOrNot() => CaptureJudgement.Succeeds(_slider?.value ?? 0f, zoneWidth);

    public void SetSizeBar(float x)
    {
        if (_greenImage is null) return;
        var s = _greenImage.localScale;
        s.X = x;
        _greenImage.localScale = s;
    }

    public void ResetBar()
    {
        // The cursor stays still while the zone eases to its retry width, and sweeps again once
        // that is reached after 0.5 seconds. With no image there is nothing to wait for, so it
        // moves at once.
        var g = _greenImage;
        if (g is null) { _move = true; return; }
        Tweens.To(g, () => g.localScale.X, x => { var s = g.localScale; s.X = x; g.localScale = s; }, CaptureJudgement.RetryZone(g.localScale.X), 0.5f)
            .OnComplete(() => _move = true);
    }

    public void FullCapture()
    {
        var g = _greenImage;
        if (g is null) return;
        Tweens.To(g, () => g.localScale.X, x => { var s = g.localScale; s.X = x; g.localScale = s; }, CaptureJudgement.BERRY_ZONE, 0.2f);
    }
}

/// <summary>The capture phase's buttons: throw a berry, try again after a reward, or give up.</summary>
public sealed class MenuCapture : AMenu
{
    public const string KEY_BAIE = "BAIE";

    public Button? butReward;
    public Button? butNoThank;
    public Button? butBaieCapture;
    public Text? nbBaieText;

    public void InitButton(Action actionReward, Action actionNoThank)
    {
        // Old listeners go first, or a second call would make one click run both the earlier and
        // the new actions.
        butReward?.onClick.RemoveAllListeners();
        butNoThank?.onClick.RemoveAllListeners();
        DisplayButton(butReward);
        DisplayButton(butNoThank);
        butReward?.onClick.AddListener(GetAction(actionReward));
        butNoThank?.onClick.AddListener(GetAction(actionNoThank));
    }

    /// <summary>
    /// Hides both buttons after the action has run, so a button the action itself displays again is
    /// hidden too.
    /// </summary>
    public Action GetAction(Action a) => () =>
    {
        a();
        HideButton(butNoThank);
        HideButton(butReward);
    };

    public void ShowBaieCapture(Action actionBaieCapture)
    {
        var items = DATAMANAGER?.inventoryItems;
        int n = items?.GetItemCount(KEY_BAIE) ?? 0;
        // A count above zero also proves the inventory exists, which is what the items! in the
        // click handler relies on.
        if (n <= 0 || butBaieCapture is null) return;
        if (nbBaieText is not null) nbBaieText.text = n.ToString(CultureInfo.InvariantCulture);
        butBaieCapture.onClick.RemoveAllListeners();
        DisplayButton(butBaieCapture);
        // One showing spends one berry: the click runs the action, takes the berry from the
        // inventory and hides the button. The number on the button is the count from when it was
        // shown.
        butBaieCapture.onClick.AddListener(() =>
        {
            actionBaieCapture();
            items!.RemoveOneItem(KEY_BAIE);
            HideButton(butBaieCapture);
        });
    }

    public void HideButtonBaie() => HideButton(butBaieCapture);

    public void HideButton(Button? b) => b?.gameObject.SetActive(false);

    public void DisplayButton(Button? b)
    {
        // A button already showing is left alone, so its pop-in does not replay.
        if (b is null || b.gameObject.activeSelf) return;
        b.gameObject.SetActive(true);
        UI.UiKit.PopIn(b.transform, 0.3f);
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
        // a hardware keyboard's B throws a free berry at the wild monster (a developer key)
        if (!Input.GetKeyDown(Key.B)) return;
        var zone = BattleSystem.Instance?.battleZone;
        if (zone is { monsterEnemies.Count: > 0 } && zone.monsterEnemies[0] is { } m && Alive(m))
            LaunchBerry.Instance?.LaunchB(m.transform.position);
    }
}

/// <summary>A berry that flies from the berry button to the wild monster and widens the capture zone to the whole bar.</summary>
public sealed class LaunchBerry : LMBehaviour
{
    public static LaunchBerry? Instance => GameWorld.Current?.LaunchBerry;

    public Prefab? prefPart;
    public TrailRenderer? _trail;
    public GameObject? _iconBerry;

    protected override void Awake()
    {
        base.Awake();
        // The latest berry to awake takes the world's slot; OnDestroy empties it only if this one
        // still holds it.
        World.LaunchBerry = this;
        if (_trail is not null) _trail.emitting = false;
        _iconBerry?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(World.LaunchBerry, this)) World.LaunchBerry = null;
    }

    public Vector3 GetPosUIButtonBerry()
    {
        var cam = CAM?.lmCamera;
        var b = GAME?.menuGame?.menuCapture?.butBaieCapture;
        // Without a camera or a berry button the flight starts from wherever the berry already is.
        if (cam is null || b is null) return transform.position;
        var sp = ((RectTransform)b.transform).ScreenCenter;
        return cam.ScreenToWorldPoint(new Vector3(sp.X, sp.Y, 5f));
    }

    public void LaunchB(Vector3 endPosition)
    {
        transform.position = GetPosUIButtonBerry();
        if (_trail is not null)
        {
            // Cleared after the jump to the button, so no streak is drawn from where the last
            // flight ended.
            _trail.Clear();
            _trail.emitting = true;
        }
        _iconBerry?.SetActive(true);
        var cam = CAM?.lmCamera;
        // One unit above the given point and one back towards the camera, so the berry lands in
        // front of the monster. With the camera looking along (0, 0, 1), an end of (2, 0, 3) gives
        // (2, 1, 2).
        var target = endPosition + new Vector3(0, 1, 0) - (cam?.transform.forward ?? MathUtil.Forward);
        LMMANAGER?.soundManager?.Play("Throw");
        transform.DoKill();
        transform.DoMove(target, 0.8f).OnComplete(() =>
        {
            // The zone is looked up on landing, 0.8 seconds after the throw; if no wild zone is
            // running by then, only the effects play.
            if (BattleSystem.Instance?.battleZone is WildBattleZone wild) wild.BaieCapture();
            prefPart?.Instantiate(target, Quaternion.Identity);
            LMMANAGER?.soundManager?.Play("Berry");
            if (_trail is not null) _trail.emitting = false;
            _iconBerry?.SetActive(false);
        });
    }
}
