using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A bush with berries: walking into it picks one berry (for captures); it grows a new one a few
/// minutes later.
/// </summary>
public sealed class BerryBush : LMBehaviour
{
    public const float REGROW_SECONDS = 150f;
    public const string ITEM = "BAIE";

    /// <summary>The berries on the bush; hidden while it regrows.</summary>
    public GameObject? Berries { get; set; }
    public Prefab? PickFx { get; set; }
    public Prefab? FloatingText { get; set; }
    /// <summary>The label of a candy found in the bush.</summary>
    public Prefab? CandyText { get; set; }
    private bool _hasBerries = true;

    public bool HasBerries => _hasBerries;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_hasBerries || other.GetComponentInParent<Character>() is null) return;
        if (PlayFlow.Current is not { State: Game.States.Playing } || PlayFlow.Current is not { Mode: GameMode.Free }) return;
        Pick();
    }

    public void Pick()
    {
        if (!_hasBerries) return;
        _hasBerries = false;
        World.Model.AddItem(ITEM, 1);
        LMMANAGER?.soundManager?.Play("Berry");
        FirstHints.ShowOnce(Hint.Berry, FirstHints.BerryText);
        var top = Transform.Position + new Vector3(0, 1.1f, 0);
        PickFx?.Instantiate(top, Quaternion.Identity);
        if (FloatingText is not null)
        {
            var t = FloatingText.Instantiate(top, Quaternion.Identity);
            t.GetComponent<FloatingText>()?.Show("+1 Berry");
        }
        if (Berries is not null)
        {
            var b = Berries.Transform;
            b.DoKill();
            b.DoScale(0.01f, 0.25f).SetEase(Ease.InBack).OnComplete(() => Berries.SetActive(false));
        }
        InvokeCallback(REGROW_SECONDS, Regrow);
        FindCandy(top);
    }

    /// <summary>Now and then a candy hides among the berries.</summary>
    private void FindCandy(Vector3 top)
    {
        int n = CandyFinds.ForBush(Rng.Value);
        if (n <= 0) return;
        World.Model.AddCandy(n);
        World.Model.Commit();
        Log.Info("[Bush] found " + n + " candy");
        // just after the berry, so the two finds read one after the other
        InvokeCallback(0.35f, () =>
        {
            LMMANAGER?.soundManager?.Play("Candy");
            CandyText?.Instantiate(top + new Vector3(0, 0.45f, 0), Quaternion.Identity).GetComponent<FloatingText>()?.Show("+1 Candy");
        });
    }

    private void Regrow()
    {
        _hasBerries = true;
        if (Berries is null) return;
        Berries.SetActive(true);
        Berries.Transform.LocalScale = new Vector3(0.01f);
        Berries.Transform.DoScale(1f, 0.6f).SetEase(Ease.OutBack);
    }
}
