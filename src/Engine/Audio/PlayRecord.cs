using System.Collections;

namespace Wildbound.Engine;

/// <summary>One play request as the audio system saw it (kept so tests can see what played).</summary>
/// <param name="Volume">The requested volume (source volume times any one-shot scale), before master volume and distance.</param>
/// <param name="Time">Scaled game time of the request.</param>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, bool Loop, double Time);

/// <summary>A ring of the latest play records, oldest first; adding never allocates.</summary>
internal sealed class PlayLog : IReadOnlyList<PlayRecord>
{
    private readonly PlayRecord[] _ring;
    private int _start;
    private int _count;

    public PlayLog(int capacity) => _ring = new PlayRecord[capacity];

    public int Capacity => _ring.Length;
    public int Count => _count;

    public PlayRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_start + index) % _ring.Length];
        }
    }

    public void Add(PlayRecord r)
    {
        if (_count < _ring.Length)
        {
            _ring[(_start + _count) % _ring.Length] = r;
            _count++;
        }
        else
        {
            _ring[_start] = r;
            _start = (_start + 1) % _ring.Length;
        }
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public IEnumerator<PlayRecord> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
