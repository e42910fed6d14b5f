namespace Wildbound.Engine;

/// <summary>Plays sound from an object: one clip at a time, plus overlapping one-shots.</summary>
/// <remarks>
/// Volume and pitch changes apply to what is playing. With <see cref="SpatialBlend"/> above 0 the
/// sound fades with distance to the main camera, reaching silence at <see cref="MaxDistance"/>,
/// and pans by the camera's right axis. Disabling or destroying the source silences it.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private VoiceHandle _main;
    private bool _autoPlayed;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    /// <summary>Read when <see cref="Play"/> starts; a looping clip streams seamlessly.</summary>
    public bool Loop { get; set; }
    /// <summary>Plays <see cref="Clip"/> once the source is first enabled (or at its start, when set after creation).</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>0: plain 2D sound; 1: fully positioned in the world.</summary>
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = 10f;
    /// <summary>True while <see cref="Clip"/> plays (not while paused); one-shots do not count.</summary>
    public bool IsPlaying => _main.Live is { Paused: false };
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into <see cref="Clip"/> of the current play.</summary>
    public float PlaybackTime => _main.Live is { } v ? (float)v.Position : 0f;

    /// <summary>The volume the device gets for the current play, after distance and master volume; 0 when nothing plays.</summary>
    public float AudibleVolume => _main.Live is { } v ? v.AppliedVolume : 0f;

    /// <summary>The current play's pan, -1 left to 1 right.</summary>
    public float AudiblePan => _main.Live is { } v ? v.AppliedPan : 0f;

    protected override void OnEnable() => AutoPlay();

    protected override void Start() => AutoPlay();

    protected override void OnDisable()
    {
        Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Stop);
        _main = default;
        IsPaused = false;
    }

    private void AutoPlay()
    {
        if (_autoPlayed || !PlayOnAwake || Clip is null) return;
        _autoPlayed = true;
        Play();
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what this source played before.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (_main.Live is { } old) Host.Audio.StopVoice(old);
        _main = default;
        IsPaused = false;
        if (Clip is null) return;
        var v = Host.Audio.StartVoice(Clip, Volume, Pitch, Loop, this, true, 0f);
        if (v is not null) _main = new VoiceHandle(v);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || c is null) return;
        Host.Audio.StartVoice(c, volumeScale, Pitch, false, this, false, 0f);
    }

    /// <summary>Stops the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        IsPaused = false;
        _main = default;
        if (GameObject.IsAlive) Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Stop);
    }

    public void Pause()
    {
        IsPaused = true;
        Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Pause);
    }

    public void UnPause()
    {
        IsPaused = false;
        Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Resume);
    }
}
