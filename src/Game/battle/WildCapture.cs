using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The capture phase of a wild battle. It shows the capture menu with its berry, stuns the
/// fainted monster (whose plate then shows its capture bar) and places the capture camera; the
/// player's touch stops the cursor and <see cref="CaptureBar.WinOrNot"/> judges it. A success
/// records the catch at once (team, history, saved), then plays the capture animation and ends
/// the battle; a miss offers a rewarded retry with a wider zone, or a refusal. Once the battle has
/// ended, the captured monster joins the line.
/// </summary>
public sealed class WildCapture
{
    public const string CAUGHT = " was caught!";
    public const string BROKE_FREE = "It broke free!";

    private readonly ICaptureOwner _owner;
    private bool _captureMode;
    private GameObject? _captureCam;
    private CaptureBar? _captureBar;
    private CaptureState? _state;
    // the frame whose picture first showed the bar awaiting a touch (0: not drawn yet)
    private long _shownAt;

    internal WildCapture(ICaptureOwner owner) => _owner = owner;

    /// <summary>A capture touch is awaited.</summary>
    public bool captureMode => _captureMode;

    /// <summary>The capture under way: the cursor, the zone, the tries; none outside the capture phase.</summary>
    public CaptureState? State => _state;

    /// <summary>
    /// Whether a press made now is a capture try: only one that starts after a picture has shown the
    /// bar awaiting it. A press the player made before seeing the bar (a potion tap as the opponent
    /// falls, heard only after a slow frame) is not a try they meant.
    /// </summary>
    public bool PressCounts(long frame) => _captureMode && _shownAt > 0 && frame > _shownAt && _captureBar is { GameObject.ActiveInHierarchy: true };

    /// <summary>Called every frame and as a touch becomes awaited: notes the first frame that ends with a picture of the bar awaiting it.</summary>
    public void NoteShown(long frame, bool shown)
    {
        if (!_captureMode) _shownAt = 0;
        else if (_shownAt == 0 && shown && _captureBar is { GameObject.ActiveInHierarchy: true }) _shownAt = frame;
    }
    public CaptureBar? CaptureBar => _captureBar;

    private GameWorld World => GameWorld.Of(_owner.Host);
    private MenuCapture? Menu => World.InstanceOf<MenuCapture>();
    private Orvanta.Hubkit.SoundManager? Sound => World.LMMANAGER?.soundManager;

    /// <summary>The cursor sweeps while its bar is shown: called once a frame, in the update.</summary>
    public void Step(float dt)
    {
        if (_state is { } s && _captureBar is { GameObject.ActiveInHierarchy: true }) s.Step(dt);
    }

    /// <summary>
    /// Shows the capture menu and, the first time, stuns <paramref name="m"/>, places the capture
    /// camera and waits for the touch. Answers false when the phase was already open.
    /// </summary>
    public bool Open(Monster m)
    {
        var menu = Menu;
        menu?.Display();
        menu?.ShowBaieCapture(BerryAction);
        if (_captureCam is not null) return false;
        m.ChangeStateMonster(BaseMonster.MonsterState.Capture);
        _captureCam = _owner.PlaceCaptureCamera(m);
        _captureMode = true;
        _captureBar = m.GetComponentInChildren<CaptureBar>();
        if (_captureBar is { } bar)
        {
            // a capture is judged on its bar: without one, no touch succeeds
            _state = new CaptureState(m.stat?.tauxCapture ?? 0f);
            bar.State = _state;
            bar.Draw();
        }
        NoteShown(_owner.Host.Time.FrameCount, _owner.Host.Time.FrameShown);
        return true;
    }

    private void BerryAction()
    {
        if (_owner.Wild is { } w) LaunchBerry.Instance?.LaunchB(w.Transform.Position);
    }

    /// <summary>
    /// The player's capture touch: the cursor stops where it stands and the state judges it. A touch
    /// while a thrown berry is still in the air (or the zone still widening for it) is held and
    /// judged once the zone covers the whole bar, so the berry is never wasted.
    /// </summary>
    public void Capture()
    {
        // the first capture's hint has done its work once the player taps
        FirstHints.MarkSeen(Hint.Capture);
        Menu?.HideButtonBaie();
        _captureMode = false;
        if (_state is not { } s)
        {
            TransitionCapture(false);
            return;
        }
        if (s.Touch(LaunchBerry.Instance is { IsFlying: true })) TransitionCapture(s.Succeeds);
    }

    public void TransitionCapture(bool succes)
    {
        var sm = Sound;
        if (!succes)
        {
            sm?.PlayEffect("Fail", 1f, "", 0.03f);
            Announcer.SayKey("banner.brokefree", Announcer.Red);
            Menu?.InitButton(NewChanceCapture, LetGo);
            return;
        }
        sm?.PlayEffect("Captured", 1f, "", 0.03f);
        var wild = _owner.Wild;
        if (wild is null) return;
        // the catch is kept from this moment: quitting during the animation must not lose it
        ITeamRoster.Of(World)?.RecordCapture(wild);
        Announcer.SayKey("banner.caught", Announcer.Green, "name", _owner.NameOf(wild));
        sm?.PlayEffect(BaseMonster.CryName(wild.id), 1f, _owner.Host.Rng.Range(1.0f, 1.2f), "", 0.03f);
        _captureBar?.GameObject.SetActive(false);
        _owner.ShowCatch(wild.Transform.Position);
        wild.DeleteStunFX();
        var camPos = World.CAM?.lmCamera?.Transform.Position ?? wild.Transform.Position + MathUtil.Forward;
        var end = wild.Transform.Position + new Vector3(0, 0.15f, 0);
        wild.Transform.DoLookAt(camPos, 0.2f, flat: true).OnComplete(() =>
            wild.Transform.DoJump(end, 1f, 4, 2.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                _owner.EndBattle(true);
                sm?.PlayEffect("Win", 1f, "", 0.03f);
            }));
    }

    private void LetGo() => _owner.EndBattle(false);

    /// <summary>
    /// A rewarded retry: once watched, the zone widens by a tenth and the next touch is a new try;
    /// otherwise the offer comes again. With no video to show (advertisements off, or none
    /// available) the retry is granted as if watched.
    /// </summary>
    public void NewChanceCapture()
    {
        if (_captureBar is null) return;
        var ads = World.LMMANAGER?.adsManager;
        if (ads is null)
        {
            Retry();
            return;
        }
        ads.ShowRewardedOrGrant(watched =>
        {
            if (watched) Retry();
            else Menu?.InitButton(NewChanceCapture, LetGo);
        });
    }

    private void Retry()
    {
        if (_state is { } s && _captureBar is { } bar)
        {
            s.BeginRetry();
            Tweens.To(bar, () => s.ZoneWidth, x => s.ZoneWidth = x, s.RetryZone, CaptureState.RetryTime).OnComplete(s.Resume);
        }
        Menu?.ShowBaieCapture(BerryAction);
        _owner.After(0.5f, () =>
        {
            _captureMode = true;
            NoteShown(_owner.Host.Time.FrameCount, _owner.Host.Time.FrameShown);
        });
    }

    /// <summary>A berry has landed: the zone widens to the whole bar, then a touch held meanwhile is judged.</summary>
    public void BaieCapture()
    {
        var bar = _captureBar;
        var s = _state;
        if (bar is null || s is null) return;
        s.BerryLanded();
        Tweens.To(bar, () => s.ZoneWidth, x => s.ZoneWidth = x, CaptureJudgement.BERRY_ZONE, CaptureState.BerryTime).OnComplete(() =>
        {
            if (s.Widened() && ReferenceEquals(s, _state)) TransitionCapture(s.Succeeds);
        });
    }

    /// <summary>The battle ends: the capture camera goes and no touch is awaited any more.</summary>
    public void End()
    {
        if (_captureCam is not null) Component.Destroy(_captureCam);
        _captureCam = null;
        if (_captureBar is { } bar && ReferenceEquals(bar.State, _state)) bar.State = null;
        _captureBar = null;
        _state = null;
        _captureMode = false;
        _shownAt = 0;
    }

    /// <summary>
    /// The captured monster joins the player: it follows, at full size and health, when fewer
    /// than three monsters follow; otherwise its record goes to the backpack, it shrinks away and
    /// its icon flies to the inventory button.
    /// </summary>
    public void JoinTeam(Monster wild, Character? character)
    {
        var teamFull = character is { allyMonster.Count: >= GameModel.MaxTeamSize } ? character : null;
        ITeamRoster.Of(World)?.TryToAddMonster(wild);
        if (teamFull is not null)
        {
            int id = wild.id;
            wild.DeleteStunFX();
            wild.Transform.DoKill();
            wild.DeadMonsterWithDestroy(() => PickUpMonster.Instance?.LaunchPickUp(teamFull.Transform.Position, id));
            return;
        }
        wild.Transform.DoKill();
        wild.Transform.DoScale(Vector3.One, 1f);
        wild.ResetBattleMonster();
        wild.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        // followers belong to the game controller's object, so they stay when map scenes change
        if (World.GAME is { } g) wild.Transform.SetParent(g.Transform, true);
    }
}
