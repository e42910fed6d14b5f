using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// How to walk: shown until the player first moves, then fades away and is remembered
/// (<see cref="Hint.Walk"/>), so it never shows again.
/// </summary>
public sealed class MoveHint : LMBehaviour
{
    private bool _done;

    protected override void Start()
    {
        var c = PLAYER?.character;
        c?.startMove.AddListener(Dismiss);
        // a team of several came from walking: the player knows how
        if (PLAYER is { dataMonster.Count: > 1 }) FirstHints.MarkSeen(Hint.Walk);
        if (FirstHints.Seen(Hint.Walk))
        {
            _done = true;
            GameObject.SetActive(false);
        }
    }

    private void Dismiss()
    {
        if (_done) return;
        _done = true;
        FirstHints.MarkSeen(Hint.Walk);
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
