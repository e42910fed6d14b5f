/*
 * Takes the player through a door: Transition starts loading the target scene, and its callback
 * then searches the doors found for the counterpart and respawns the character at that door's
 * spawn point.
 */
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A door between two maps; its counterpart in the other map has the same identifier.</summary>
public sealed class SceneTransition : LMBehaviour
{
    public enum DestinationIdentifier
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
        E = 4,
    }

    public Transform? spawnPoint;
    public DestinationIdentifier destinationIdentifier;
    public string transitionScene = "";

    public void Transition()
    {
        var mgr = GAME?.lmSceneManager;
        // A call during a running switch ends here, before the sound or a second load.
        if (mgr is null || mgr.IsSwitching) return;
        var id = destinationIdentifier;
        LMMANAGER?.soundManager?.Play("Portal");
        mgr.LoadScene(transitionScene, () =>
        {
            foreach (var door in Host.Scenes.FindAll<SceneTransition>(true))
            {
                if (door.destinationIdentifier != id || door.spawnPoint is null || !door.GameObject.Scene.IsLoaded) continue;
                // The departure door carries the same identifier, so only the loaded scene tells
                // the two apart.
                if (!ReferenceEquals(door.GameObject.Scene, mgr.loadedScene)) continue;
                var p = door.spawnPoint.Position;
                PLAYER?.SetSpawnPoint(p);
                PLAYER?.character?.RespawnCharacter(p);
                CAM?.SnapToTarget();
                // The first match wins; with none, the spawn point stays unchanged.
                break;
            }
        });
    }
}
