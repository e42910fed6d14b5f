/*
 * Turns one pan gesture into calls on the Movable components under the game controller. Awake
 * registers the gesture, Start collects the receivers, and OnPan passes each state on to them
 * until OnDestroy removes the gesture. A pan that comes before Start finds an empty array and does
 * nothing.
 */
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Dispatches screen drags to every switched-on Movable under the game controller.</summary>
public sealed class PanController : LMBehaviour
{
    private Movable[] _movables = Array.Empty<Movable>();
    private PanGesture? _pan;

    protected override void Awake()
    {
        base.Awake();
        if (_pan is not null) Host.Gestures.Remove(_pan);
        _pan = new PanGesture { MinDistance = 0 };
        _pan.StateChanged.AddListener(OnPan);
        Host.Gestures.Add(_pan);
    }

    protected override void Start()
    {
        var list = new List<Movable>();
        // The list is taken once and leaves out inactive objects, so a Movable switched on later
        // gets no drags.
        GAME?.GameObject.GetComponentsInChildren(false, list);
        _movables = list.ToArray();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_pan is not null) Host.Gestures.Remove(_pan);
    }

    private void OnPan(PanGesture g)
    {
        float s = ScreenScaleH();
        foreach (var m in _movables)
        {
            switch (g.State)
            {
                case GestureState.Ended:
                    m.GesturePanUp();
                    m.GesturePanUp(g);
                    break;
                case GestureState.Executing:
                    // With a scale of 2, a delta of 30 reaches the receivers as 15.
                    float dx = g.DeltaX / s, dy = g.DeltaY / s;
                    m.GesturePanDistance(g.DistanceX / s, g.DistanceY / s);
                    m.GesturePanDelta(dx, dy);
                    m.GesturePanDelta(dx, dy, g);
                    m.GesturePanDeltaX(dx);
                    m.GesturePanDeltaX(dx, g);
                    m.GesturePanDeltaY(dy);
                    m.GesturePanDeltaY(dy, g);
                    break;
                case GestureState.Began:
                    m.GesturePanDown();
                    m.GesturePanDown(g);
                    break;
            }
        }
    }
}
