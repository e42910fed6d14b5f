using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// One sound being played: the bookkeeping both back ends share. Voices live in a fixed pool
/// and are reused; the generation tells a stale handle that its voice now plays something else.
/// </summary>
internal sealed class Voice
{
    public readonly int Index;
    public int Generation;
    public bool Active;
    public bool Paused;
    public bool Stolen;

    public AudioClip Clip = null!;
    public float Volume;
    public float Pitch;
    public bool Loop;
    public double Position;
    public long StartFrame;
    public long Serial;

    /// <summary>The source it belongs to; null for fire-and-forget plays.</summary>
    public AudioSource? Owner;
    public bool IsMain;
    /// <summary>A fixed point in the world for fire-and-forget spatial plays.</summary>
    public bool HasPoint;
    public Vector3 Point;
    public float PointMaxDistance;

    public float Fade = 1f;
    public float FadeTarget = 1f;
    public float FadeRate;
    public bool StopAfterFade;

    /// <summary>Back end slot; -1 when the back end holds nothing for it.</summary>
    public int Slot = -1;
    public float AppliedVolume = -1f;
    public float AppliedPitch = -1f;
    public float AppliedPan = -2f;

    public Voice(int index) => Index = index;

    public void Reset()
    {
        Generation++;
        Active = false;
        Paused = false;
        Stolen = false;
        Clip = null!;
        Owner = null;
        IsMain = false;
        HasPoint = false;
        Position = 0;
        Fade = 1f;
        FadeTarget = 1f;
        FadeRate = 0f;
        StopAfterFade = false;
        Slot = -1;
        AppliedVolume = -1f;
        AppliedPitch = -1f;
        AppliedPan = -2f;
    }
}

/// <summary>A voice as a source or the music channel remembers it.</summary>
internal readonly struct VoiceHandle
{
    public readonly Voice? Voice;
    public readonly int Generation;

    public VoiceHandle(Voice v)
    {
        Voice = v;
        Generation = v.Generation;
    }

    public bool IsLive => Voice is not null && Voice.Active && Voice.Generation == Generation;

    public Voice? Live => IsLive ? Voice : null;
}

/// <summary>Where sound goes: a real device or nowhere.</summary>
internal interface IAudioBackend
{
    bool IsSilent { get; }

    /// <summary>Starts the voice at its position; false when it cannot play. May mark another voice stolen.</summary>
    bool Start(Voice v, float volume, float pitch, float pan);

    /// <summary>Volume in [0, 1], pitch as a rate, pan from -1 (left) to 1 (right).</summary>
    void Apply(Voice v, float volume, float pitch, float pan);

    void Pause(Voice v);
    void Resume(Voice v);
    void Stop(Voice v);

    /// <summary>Called once a frame, after the voices were updated (streams are fed here).</summary>
    void Update();

    void Shutdown();
}

/// <summary>Plays nothing: the audio system's own bookkeeping is all there is.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public bool IsSilent => true;
    public bool Start(Voice v, float volume, float pitch, float pan) => true;
    public void Apply(Voice v, float volume, float pitch, float pan) { }
    public void Pause(Voice v) { }
    public void Resume(Voice v) { }
    public void Stop(Voice v) { }
    public void Update() { }
    public void Shutdown() { }
}
