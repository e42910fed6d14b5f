namespace Wildbound;

/// <summary>
/// The named movement presets of the monsters, served by the catalogue under their names: how a
/// wild monster wanders and chases, how a team monster follows and how a fighter closes in.
/// </summary>
public static class MovementPresets
{
    public static readonly NavMeshAgentSetting WildNav = new() { Name = "WildNavSetting", speed = 1.5f, angularSpeed = 240f, acceleration = 6f };
    public static readonly NavMeshAgentSetting ChaseNav = new() { Name = "ChaseNavSetting", speed = 3.3f, angularSpeed = 480f, acceleration = 10f };
    public static readonly NavMeshAgentSetting FollowNav = new() { Name = "FollowNavSetting", speed = 4.9f, angularSpeed = 540f, acceleration = 18f };
    public static readonly NavMeshAgentSetting BattleNav = new() { Name = "BattleNavSetting", speed = 2.2f, angularSpeed = 720f, acceleration = 14f };

    public static IReadOnlyList<NavMeshAgentSetting> All { get; } = new[] { WildNav, ChaseNav, FollowNav, BattleNav };
}
