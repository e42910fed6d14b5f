using Wildbound.Engine;

namespace Wildbound;

/// <summary>A magical portal: walking into it loads its map; the character appears at the new map's nearest spawn point.</summary>
public sealed class Portail : LMBehaviour
{
    public string scene = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() is null) return;
        var mgr = GAME?.lmSceneManager;
        if (mgr is null || mgr.IsSwitching) return;
        LMMANAGER?.soundManager?.Play("Portal");
        mgr.LoadScene(scene);
    }
}
