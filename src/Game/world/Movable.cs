/*
 * Empty drag callbacks for subclasses to override, called by PanController with deltas and
 * distances already divided by the screen scale. Both overloads of a pair run for the same event,
 * the plain one first, so overriding both handles one drag twice.
 */
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Base of objects that react to screen drags; every operation does nothing unless overridden.</summary>
public abstract class Movable : LMBehaviour
{
    public virtual void GesturePanDelta(float x, float y) { }
    public virtual void GesturePanDelta(float x, float y, PanGesture pan) { }
    public virtual void GesturePanDeltaX(float x) { }
    public virtual void GesturePanDeltaX(float x, PanGesture pan) { }
    public virtual void GesturePanDeltaY(float y) { }
    public virtual void GesturePanDeltaY(float y, PanGesture pan) { }
    public virtual void GesturePanDown() { }
    public virtual void GesturePanDown(PanGesture pan) { }
    public virtual void GesturePanUp() { }
    public virtual void GesturePanUp(PanGesture pan) { }
    public virtual void GesturePanDistance(float distanceX, float distanceY) { }
}
