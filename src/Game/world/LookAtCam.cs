namespace Wildbound;

/// <summary>Turns its object to face the game camera after each frame's updates (labels, plates).</summary>
public sealed class LookAtCam : LMBehaviour
{
    protected override void LateUpdate()
    {
        var c = CAM?.lmCamera;
        if (c is null) return;
        Transform.Rotation = c.Transform.Rotation;
    }
}
