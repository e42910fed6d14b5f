namespace Wildbound;

/// <summary>A named movement preset copied into a navigation agent as a whole.</summary>
public sealed class NavMeshAgentSetting
{
    public string Name = "";
    public float speed = 3.5f;
    public float angularSpeed = 360f;
    public float acceleration = 8f;
}
