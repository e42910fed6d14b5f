using Wildbound.Engine;

namespace Wildbound;

/// <summary>"Drag anywhere to walk": shown until the player first moves, then fades away.</summary>
public sealed class MoveHint : LMBehaviour
{
    private bool _done;

    protected override void Start()
    {
        var c = PLAYER?.character;
        c?.startMove.AddListener(Dismiss);
        if (PLAYER is { dataMonster.Count: > 1 }) Dismiss();
    }

    private void Dismiss()
    {
        if (_done) return;
        _done = true;
        if (GetComponent<Text>() is { } t) t.DoFade(0f, 0.5f).OnComplete(() => GameObject.SetActive(false));
    }

    protected override void Update()
    {
        if (_done || GetComponent<Text>() is not { } t) return;
        var c = t.Color;
        c.A = 0.75f + 0.25f * MathF.Sin(Time.UnscaledTime * 3f);
        t.Color = c;
    }
}
