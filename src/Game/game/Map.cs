using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A map: places the character at its spawn point nearest to where the character stands.</summary>
public sealed class Map : LMBehaviour
{
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public string MusicTrack { get; set; } = "";
    public string DisplayName { get; set; } = "";
    /// <summary>The catalogue's key of <see cref="DisplayName"/>, so the HUD shows it in the player's language.</summary>
    public string TitleKey { get; set; } = "";

    /// <summary>The map of the active map scene, if any.</summary>
    public static Map? Current => GameWorld.Current?.InstanceOf<Map>();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Release(this);
    }

    protected override void Awake()
    {
        base.Awake();
        World.Claim(this);
        var c = PLAYER?.character;
        if (c is null || spawnPoints.Length == 0) return;
        var from = c.Transform.Position;
        var best = spawnPoints[0].Position;
        float bestD = Vector3.Distance(from, best);
        for (int i = 1; i < spawnPoints.Length; i++)
        {
            var p = spawnPoints[i].Position;
            float d = Vector3.Distance(from, p);
            if (d < bestD) { bestD = d; best = p; }
        }
        PLAYER!.SetSpawnPoint(best);
        c.RespawnCharacter(best);
        CAM?.SnapToTarget();
        if (MusicTrack.Length > 0) LMMANAGER?.soundManager?.PlayMusic(MusicTrack, 0.35f);
    }
}
