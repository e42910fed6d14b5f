using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The on-screen joystick: a pan gesture anywhere on the free screen shows the base where the touch
/// began and a knob that follows the finger up to 200 reference pixels away. The movement keys and
/// the stick drive it too. It is drawn only while it can walk the character (in free play); in a
/// battle the same touch aims the potions (the capture tap is an input of its own).
/// </summary>
public sealed class UiJoystick : LMBehaviour
{
    /// <summary>The UiJoystick of the world running on this thread (set by the in-game container).</summary>
    public static UiJoystick? Instance => GameWorld.Current?.InstanceOf<UiJoystick>();

    public enum e_Action
    {
        BEGAN = 0,
        EXECUTING = 1,
        ENDED = 2,
    }

    public const float MAX_DISTANCE = 200f;

    public bool isStatic;
    public Image? iBg;
    public Image? iPoint;

    private PanGesture? _pan;
    private readonly GameEvent<Vector2, e_Action> _onMove = new();
    private readonly GameEvent<PanGesture, GestureState> _onClick = new();
    private bool _isPan;
    private Vector2 _startPos;
    private Vector2 _pos;
    private bool _keyDrive;

    public PanGesture? pan => _pan;
    public GameEvent<Vector2, e_Action> onMove => _onMove;
    public GameEvent<PanGesture, GestureState> onClick => _onClick;
    public bool IsPressed => _isPan;

    /// <summary>The movement keys or the stick drive the joystick, not a finger.</summary>
    public bool IsKeyDriven => _keyDrive;

    public float GetMaxDistance() => MAX_DISTANCE * ScreenScaleH();

    protected override void Awake()
    {
        base.Awake();
        iBg?.GameObject.SetActive(false);
        _pan = new PanGesture { MinDistance = 0 };
        _pan.StateChanged.AddListener(OnPanState);
        Host.Gestures.Add(_pan);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_pan is not null) Host.Gestures.Remove(_pan);
    }

    // nothing walks the character while the loading screen hides the map
    private static bool Covered => IGameScreens.Current is { LoadingCovers: true };

    private void OnPanState(PanGesture g)
    {
        if (GameObject.ActiveInHierarchy && !_keyDrive && (!Covered || g.State is GestureState.Ended or GestureState.Cancelled)) HandleGesture(g.State, g.ScreenPosition);
        _onClick.Invoke(g, g.State);
    }

    /// <summary>The gesture rules: began, executing and ended at a focus point in screen pixels.</summary>
    public void HandleGesture(GestureState state, Vector2 focus)
    {
        switch (state)
        {
            case GestureState.Began:
                _isPan = true;
                _startPos = _pos = focus;
                UpdateUI(e_Action.BEGAN);
                break;
            case GestureState.Executing:
                // a touch that began under the loading screen walks nobody
                if (!_isPan) break;
                _pos = focus;
                UpdateUI(e_Action.EXECUTING);
                break;
            case GestureState.Ended:
            case GestureState.Cancelled:
                if (_isPan)
                {
                    _isPan = false;
                    UpdateUI(e_Action.ENDED);
                }
                break;
        }
    }

    /// <summary>The joystick is drawn only where it walks the character: not in a battle, nor behind a panel's mode.</summary>
    private bool Shown => _isPan && PlayFlow.Current is not { Mode: not GameMode.Free };

    public void UpdateUI(e_Action action)
    {
        float m = GetMaxDistance();
        iBg?.GameObject.SetActive(Shown);
        if (!isStatic && Vector2.Distance(_pos, _startPos) > m)
            _startPos = _pos + MathUtil.ClampMagnitude(_startPos - _pos, m);
        if (iBg is not null) iBg.RectTransform.ScreenPosition = _startPos;
        if (iPoint is not null) iPoint.RectTransform.ScreenPosition = _startPos + MathUtil.ClampMagnitude(_pos - _startPos, m);
        _onMove.Invoke((_pos - _startPos) / ScreenScaleH() / MAX_DISTANCE, action);
    }

    /// <summary>The desktop controls drive the same output as a finger, from a base near the bottom of the screen.</summary>
    protected override void Update()
    {
        // a battle can begin under a finger that stays still
        if (iBg is not null && iBg.GameObject.ActiveSelf != Shown) iBg.GameObject.SetActive(Shown);
        if (Covered)
        {
            // a walk under way (a key held, or a finger from before the door) stops at the door
            if (_isPan) HandleGesture(GestureState.Ended, _pos);
            _keyDrive = false;
            return;
        }
        var axis = Input.MoveAxis;
        bool keys = axis.LengthSquared() > 0.0001f;
        if (keys && !_isPan)
        {
            _keyDrive = true;
            var basePos = new Vector2(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.2f);
            HandleGesture(GestureState.Began, basePos);
        }
        if (_keyDrive)
        {
            if (keys) HandleGesture(GestureState.Executing, _startPos + axis * GetMaxDistance());
            else
            {
                HandleGesture(GestureState.Ended, _pos);
                _keyDrive = false;
            }
        }
    }

    protected override void OnDisable()
    {
        if (_isPan)
        {
            _isPan = false;
            _keyDrive = false;
            UpdateUI(e_Action.ENDED);
        }
    }
}
