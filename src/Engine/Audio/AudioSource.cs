namespace Wildbound.Engine;

/// <summary>Plays sound from an object: one clip at a time, plus overlapping one-shots.</summary>
/// <remarks>
/// Volume and pitch changes apply to what is playing. With <see cref="spatialBlend"/> above 0 the
/// sound fades with distance to the main camera, reaching silence at <see cref="maxDistance"/>,
/// and pans by the camera's right axis. Disabling or destroying the source silences it.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private VoiceHandle _main;
    private bool _autoPlayed;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    /// <summary>Read when <see cref="Play"/> starts; a looping clip streams seamlessly.</summary>
    public bool loop { get; set; }
    /// <summary>Plays <see cref="clip"/> once the source is first enabled (or at its start, when set after creation).</summary>
    public bool playOnAwake { get; set; }
    /// <summary>0: plain 2D sound; 1: fully positioned in the world.</summary>
    public float spatialBlend { get; set; }
    public float maxDistance { get; set; } = 10f;
    /// <summary>True while <see cref="clip"/> plays (not while paused); one-shots do not count.</summary>
    public bool isPlaying => _main.Live is { Paused: false };
    public bool isPaused { get; private set; }

    /// <summary>Seconds into <see cref="clip"/> of the current play.</summary>
    public float time => _main.Live is { } v ? (float)v.Position : 0f;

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
        isPaused = false;
    }

    private void AutoPlay()
    {
        if (_autoPlayed || !playOnAwake || clip is null) return;
        _autoPlayed = true;
        Play();
    }

    /// <summary>Plays <see cref="clip"/> from its start, replacing what this source played before.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) return;
        if (_main.Live is { } old) Host.Audio.StopVoice(old);
        _main = default;
        isPaused = false;
        if (clip is null) return;
        var v = Host.Audio.StartVoice(clip, volume, pitch, loop, this, true, 0f);
        if (v is not null) _main = new VoiceHandle(v);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || c is null) return;
        Host.Audio.StartVoice(c, volumeScale, pitch, false, this, false, 0f);
    }

    /// <summary>Stops the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        isPaused = false;
        _main = default;
        if (gameObject.IsAlive) Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Stop);
    }

    public void Pause()
    {
        isPaused = true;
        Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Pause);
    }

    public void UnPause()
    {
        isPaused = false;
        Host.Audio.ForEachOwnedBy(this, AudioSystem.OwnedAction.Resume);
    }
}
