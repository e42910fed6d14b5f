namespace Wildbound.Engine;

/// <summary>The running tweens of a host, advanced once per frame in scaled or real time.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    internal GameHost Host { get; }

    internal TweenManager(GameHost host) => Host = host;

    public int Count => _tweens.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        if (!tween.InList)
        {
            tween.InList = true;
            _tweens.Add(tween);
        }
        return tween;
    }

    internal void Update(float dt, float unscaledDt)
    {
        // Tweens started during this walk (from completion actions) begin with the next frame,
        // so the end state of the one before shows for a frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) t.Advance(t.IsRealtime ? unscaledDt : dt);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) { t.InList = false; continue; }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Stops every tween of <paramref name="target"/>; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Completion actions may start follow-up tweens on the same target; they are completed
        // too (a chain finishes at once), within a bound so a self-restarting tween cannot spin.
        int limit = _tweens.Count * 4 + 16;
        for (int i = 0; i < _tweens.Count && i < limit; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in _tweens) { t.Kill(); t.InList = false; }
        _tweens.Clear();
    }
}
