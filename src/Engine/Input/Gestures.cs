using System.Numerics;

namespace Wildbound.Engine;

public enum GestureState { Idle, Possible, Began, Executing, Ended, Cancelled }

/// <summary>
/// A one-finger drag. Raises <see cref="StateChanged"/> on every state update: Began when the
/// finger has moved past <see cref="MinDistance"/>, Executing every frame while it is held,
/// Ended when it is lifted.
/// </summary>
public sealed class PanGesture
{
    public GestureState State { get; private set; } = GestureState.Idle;
    public GestureState PreviousState { get; private set; } = GestureState.Idle;

    /// <summary>Screen pixels the finger must travel before the pan begins (0: at once).</summary>
    public float MinDistance { get; set; }

    public bool Enabled { get; set; } = true;

    public Vector2 ScreenPosition { get; private set; }
    public Vector2 PreviousScreenPosition { get; private set; }
    public Vector2 StartScreenPosition { get; private set; }

    /// <summary>Movement in screen pixels since the previous update.</summary>
    public float DeltaX { get; private set; }
    public float DeltaY { get; private set; }

    /// <summary>Movement in screen pixels since the pan began.</summary>
    public float DistanceX => ScreenPosition.X - StartScreenPosition.X;
    public float DistanceY => ScreenPosition.Y - StartScreenPosition.Y;

    public GameEvent<PanGesture> StateChanged { get; } = new();

    internal void Process(InputState input, bool pointerTaken)
    {
        if (!Enabled)
        {
            if (State is GestureState.Began or GestureState.Executing) SetState(GestureState.Cancelled, input.PointerPosition);
            State = GestureState.Idle;
            return;
        }
        var pos = input.PointerPosition;
        if (input.PointerDown)
        {
            if (pointerTaken) { State = GestureState.Idle; return; }
            StartScreenPosition = pos;
            ScreenPosition = pos;
            PreviousScreenPosition = pos;
            DeltaX = DeltaY = 0;
            State = GestureState.Possible;
            if (MinDistance <= 0) SetState(GestureState.Began, pos);
            return;
        }
        if (input.PointerHeld)
        {
            switch (State)
            {
                case GestureState.Possible:
                    if (Vector2.Distance(pos, StartScreenPosition) >= MinDistance)
                    {
                        StartScreenPosition = pos;
                        SetState(GestureState.Began, pos);
                    }
                    break;
                case GestureState.Began:
                case GestureState.Executing:
                    SetState(GestureState.Executing, pos);
                    break;
            }
            return;
        }
        if (input.PointerUp)
        {
            if (State is GestureState.Began or GestureState.Executing) SetState(GestureState.Ended, pos);
            State = GestureState.Idle;
        }
    }

    private void SetState(GestureState s, Vector2 pos)
    {
        PreviousScreenPosition = ScreenPosition;
        ScreenPosition = pos;
        DeltaX = pos.X - PreviousScreenPosition.X;
        DeltaY = pos.Y - PreviousScreenPosition.Y;
        PreviousState = State;
        State = s;
        StateChanged.Invoke(this);
    }
}

/// <summary>The host's gesture recognizer: every registered pan sees the touches the interface did not take.</summary>
public sealed class GestureService
{
    private PanGesture[] _gestures = Array.Empty<PanGesture>();
    private readonly GameHost _host;

    internal GestureService(GameHost host) => _host = host;

    public int Count => _gestures.Length;

    public void Add(PanGesture g)
    {
        if (Array.IndexOf(_gestures, g) < 0) _gestures = CopyOnWrite.Append(_gestures, g);
    }

    public void Remove(PanGesture g) => _gestures = CopyOnWrite.Remove(_gestures, g);

    internal void Process(InputState input, bool pointerTaken)
    {
        var gs = _gestures;
        for (int i = 0; i < gs.Length; i++)
        {
            try { gs[i].Process(input, pointerTaken); }
            catch (Exception e) { _host.ReportException(e, "gesture listener"); }
        }
    }
}
