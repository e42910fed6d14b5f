using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>
/// Sound through raylib's device. One-shots play from a small pool of aliases per clip (they
/// share the uploaded samples), so the same clip overlaps itself; looping voices stream from
/// an in-memory WAV that raylib wraps around without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Set to 1 to keep the game silent even where a device would open.</summary>
    public const string DisableVariable = "WILDBOUND_NO_AUDIO";

    private const int SlotsPerClip = 4;
    // Frames per stream half-buffer: enough to ride out a slow frame without a gap.
    private const int StreamBufferFrames = 4096;

    // The device is one per process, whichever host opened it.
    private static readonly object DeviceGate = new();
    /// <summary>
    /// Read and written only under DeviceGate; true from a successful TryOpen until Shutdown.
    /// </summary>
    private static bool _deviceOpen;

    private readonly Log _log;
    private readonly List<ClipHandle> _clips = new();
    /// <summary>
    /// An entry means something only while _streaming is true at the same index; StopStream resets
    /// both together.
    /// </summary>
    private readonly Music[] _streams = new Music[AudioSystem.VoiceCount];
    private readonly bool[] _streaming = new bool[AudioSystem.VoiceCount];
    // Loops whose samples are still being made on a worker; they join at the clock's position when ready.
    private readonly Voice?[] _waiting = new Voice?[AudioSystem.VoiceCount];
    private readonly int[] _waitingGeneration = new int[AudioSystem.VoiceCount];

    /// <summary>
    /// Slot 0 holds the uploaded sound and later slots are aliases of it. The one-shot and loop
    /// halves fill independently, so a clip that has only looped has a SlotCount of 0.
    /// </summary>
    private sealed class ClipHandle
    {
        public required AudioClip Clip;
        public readonly Sound[] Slots = new Sound[SlotsPerClip];
        /// <summary>
        /// A one-shot that ends by itself leaves its entry here, so an owner counts only after its
        /// generation and slot are checked.
        /// </summary>
        public readonly Voice?[] Owners = new Voice?[SlotsPerClip];
        public readonly int[] OwnerGenerations = new int[SlotsPerClip];
        public readonly long[] Serials = new long[SlotsPerClip];
        public int SlotCount;
        /// <summary>
        /// Unmanaged copy of the WAV image, allocated in StartWhenReady and freed in Shutdown; it
        /// must outlive every stream that reads it.
        /// </summary>
        public byte* Wav;
        public int WavBytes;
        // Made on a worker for loops: the WAV image the stream reads, or the error that stopped it.
        public volatile byte[]? PendingWav;
        public volatile Exception? Failure;
        /// <summary>
        /// Stays true once the worker starts, so several voices looping the clip share one image.
        /// </summary>
        public bool Preparing;
    }

    private RaylibAudioBackend(Log log) => _log = log;

    public bool IsSilent => false;

    /// <summary>
    /// Opens the sound device; null, and the game stays silent, when no device opens, the native
    /// library is missing, another host holds the device, or <see cref="DisableVariable"/> is 1.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        if (Environment.GetEnvironmentVariable(DisableVariable) == "1")
        {
            log.Info("[Audio] disabled by " + DisableVariable);
            return null;
        }
        lock (DeviceGate)
        {
            if (_deviceOpen)
            {
                log.Warning("[Audio] the sound device is already in use by another host");
                return null;
            }
            try
            {
                // a machine without a sound card answers with pages of errors from the sound
                // libraries; the one line below says all of it
                SilenceAlsa();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                if (!Raylib.IsAudioDeviceReady())
                {
                    log.Info("[Audio] no sound device; playing silently");
                    return null;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                log.Info("[Audio] sound library unavailable (" + e.GetType().Name + "); playing silently");
                return null;
            }
            _deviceOpen = true;
            return new RaylibAudioBackend(log);
        }
    }

    /// <summary>
    /// Stops ALSA printing its own errors on the error output: the sound device is opened through
    /// it on Linux, and the failures that matter come back to the game as a device that did not open.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // the library stays loaded: the device opens through this same copy and calls the handler
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // ALSA's handler is variadic; the arguments after the format are never read, so the fixed part is enough
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public bool Start(Voice v, float volume, float pitch, float pan)
    {
        var h = HandleOf(v.Clip);
        if (!v.Loop) return EnsureSound(h) && StartSound(v, h, volume, pitch, pan);
        // A loop streams from a WAV image made off the frame (music takes a moment to synthesise);
        // it joins at the clock's position once ready rather than stalling the game.
        v.Slot = 0;
        if (h.Wav is null && !h.Preparing)
        {
            h.Preparing = true;
            Task.Run(() =>
            {
                try { h.PendingWav = WavImage(h.Clip.Samples, h.Clip.Frequency); }
                catch (Exception e) { h.Failure = e; }
            });
        }
        _waiting[v.Index] = v;
        _waitingGeneration[v.Index] = v.Generation;
        return true;
    }

    /// <summary>
    /// Looks for a slot in three steps: one that is idle, then a new alias, then the oldest play.
    /// EnsureSound must have filled slot 0 first.
    /// </summary>
    private bool StartSound(Voice v, ClipHandle h, float volume, float pitch, float pan)
    {
        int slot = -1;
        for (int i = 0; i < h.SlotCount; i++)
        {
            var owner = h.Owners[i];
            // If the slot stored generation 7 and the voice has since been reset to 8, the voice
            // has moved on and the slot is free.
            bool ownerHolds = owner is not null && owner.Active && owner.Generation == h.OwnerGenerations[i] && owner.Slot == i && !owner.Loop;
            // raylib reports a paused sound as not playing, so without this line a paused play
            // would look idle and lose its slot.
            if (ownerHolds && owner!.Paused) continue;
            if (!ownerHolds || !Raylib.IsSoundPlaying(h.Slots[i]))
            {
                slot = i;
                break;
            }
        }
        if (slot < 0 && h.SlotCount < SlotsPerClip)
        {
            var alias = Raylib.LoadSoundAlias(h.Slots[0]);
            if (Raylib.IsSoundValid(alias))
            {
                slot = h.SlotCount++;
                h.Slots[slot] = alias;
            }
        }
        if (slot < 0)
        {
            // Every slot is busy: the oldest play of this clip gives way.
            slot = 0;
            // With serials 12, 9, 15, 10 the choice moves from slot 0 to slot 1 and stays there,
            // as 9 is the lowest.
            for (int i = 1; i < h.SlotCount; i++) if (h.Serials[i] < h.Serials[slot]) slot = i;
            // The generation check keeps the flag off a voice that has since been reused for
            // another play.
            if (h.Owners[slot] is { } old && old.Generation == h.OwnerGenerations[slot] && old.Slot == slot) old.Stolen = true;
        }
        var s = h.Slots[slot];
        Raylib.StopSound(s);
        h.Owners[slot] = v;
        h.OwnerGenerations[slot] = v.Generation;
        h.Serials[slot] = v.Serial;
        v.Slot = slot;
        // Set before playing, because the slot still carries the levels of its previous play.
        ApplySound(s, volume, pitch, pan);
        Raylib.PlaySound(s);
        return true;
    }

    private bool StartStream(Voice v, ClipHandle h, float volume, float pitch, float pan)
    {
        if (_streaming[v.Index]) StopStream(v.Index);
        Music m;
        byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        // This default is global to raylib, so it is changed only around the load; 0 hands the
        // choice back to raylib.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        try { m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, h.Wav, h.WavBytes); }
        finally { Raylib.SetAudioStreamBufferSizeDefault(0); }
        if (!Raylib.IsMusicValid(m)) return false;
        m.Looping = true;
        _streams[v.Index] = m;
        _streaming[v.Index] = true;
        ApplyMusic(m, volume, pitch, pan);
        Raylib.PlayMusicStream(m);
        // Joins in step with the voice's clock, which may have moved on while the image was being
        // made.
        if (v.Position > 0) Raylib.SeekMusicStream(m, (float)v.Position);
        return true;
    }

    public void Apply(Voice v, float volume, float pitch, float pan)
    {
        if (v.Loop)
        {
            if (_streaming[v.Index]) ApplyMusic(_streams[v.Index], volume, pitch, pan);
        }
        else if (OwnedSound(v) is { } s) ApplySound(s, volume, pitch, pan);
    }

    public void Pause(Voice v)
    {
        if (v.Loop)
        {
            // A loop still waiting has no stream to pause; StartWhenReady looks at Paused once it
            // opens one.
            if (_streaming[v.Index]) Raylib.PauseMusicStream(_streams[v.Index]);
        }
        else if (OwnedSound(v) is { } s) Raylib.PauseSound(s);
    }

    public void Resume(Voice v)
    {
        if (v.Loop)
        {
            if (_streaming[v.Index]) Raylib.ResumeMusicStream(_streams[v.Index]);
        }
        else if (OwnedSound(v) is { } s) Raylib.ResumeSound(s);
    }

    public void Stop(Voice v)
    {
        if (v.Loop)
        {
            // Cancels a loop that has not opened yet. The worker carries on, and its image serves
            // the clip's next loop.
            _waiting[v.Index] = null;
            if (_streaming[v.Index]) StopStream(v.Index);
            return;
        }
        if (v.Clip.BackendHandle is not ClipHandle h || v.Slot < 0 || v.Slot >= h.SlotCount) return;
        // A voice whose slot was taken over must not silence the new owner.
        if (!ReferenceEquals(h.Owners[v.Slot], v) || h.OwnerGenerations[v.Slot] != v.Generation) return;
        Raylib.StopSound(h.Slots[v.Slot]);
        h.Owners[v.Slot] = null;
    }

    public void Update()
    {
        for (int i = 0; i < _streams.Length; i++)
        {
            // Runs before the feeding below, so a stream opened now gets its first update in the
            // same pass.
            if (_waiting[i] is { } v) StartWhenReady(i, v);
            if (_streaming[i]) Raylib.UpdateMusicStream(_streams[i]);
        }
    }

    private void StartWhenReady(int index, Voice v)
    {
        if (!v.Active || v.Generation != _waitingGeneration[index])
        {
            _waiting[index] = null;
            return;
        }
        var h = HandleOf(v.Clip);
        if (h.Failure is { } failure)
        {
            _waiting[index] = null;
            _log.Exception(failure, "generating sound " + h.Clip.Name);
            return;
        }
        if (h.Wav is null)
        {
            var image = h.PendingWav;
            if (image is null) return;
            h.Wav = (byte*)NativeMemory.Alloc((nuint)image.Length);
            image.AsSpan().CopyTo(new Span<byte>(h.Wav, image.Length));
            h.WavBytes = image.Length;
            h.PendingWav = null;
        }
        _waiting[index] = null;
        if (!StartStream(v, h, v.AppliedVolume, v.AppliedPitch, v.AppliedPan)) return;
        if (v.Paused) Raylib.PauseMusicStream(_streams[index]);
    }

    /// <summary>
    /// The order matters: streams close before the WAV memory they read is freed, aliases go before
    /// the sound whose samples they share, and the device closes last.
    /// </summary>
    public void Shutdown()
    {
        for (int i = 0; i < _streams.Length; i++)
        {
            _waiting[i] = null;
            if (_streaming[i]) StopStream(i);
        }
        foreach (var h in _clips)
        {
            for (int i = h.SlotCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(h.Slots[i]);
            if (h.SlotCount > 0) Raylib.UnloadSound(h.Slots[0]);
            if (h.Wav is not null) NativeMemory.Free(h.Wav);
            h.Wav = null;
            h.SlotCount = 0;
            if (ReferenceEquals(h.Clip.BackendHandle, h)) h.Clip.BackendHandle = null;
        }
        _clips.Clear();
        lock (DeviceGate)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    // ---- helpers -------------------------------------------------------------------------
    private Sound? OwnedSound(Voice v)
    {
        // A Slot of -1, a slot since taken over or a reused voice all give null, which makes
        // Apply, Pause and Resume do nothing.
        if (v.Clip.BackendHandle is not ClipHandle h || v.Slot < 0 || v.Slot >= h.SlotCount) return null;
        if (!ReferenceEquals(h.Owners[v.Slot], v) || h.OwnerGenerations[v.Slot] != v.Generation) return null;
        return h.Slots[v.Slot];
    }

    private void StopStream(int index)
    {
        Raylib.StopMusicStream(_streams[index]);
        Raylib.UnloadMusicStream(_streams[index]);
        _streams[index] = default;
        _streaming[index] = false;
    }

    // raylib 5.5 pans from 1 (left) through 0.5 (centre) to 0 (right).
    private static float DevicePan(float pan) => 0.5f - 0.5f * pan;

    /// <summary>
    /// Pan goes through DevicePan: -1 becomes 1, 0 becomes 0.5 and 1 becomes 0.
    /// </summary>
    private static void ApplySound(Sound s, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundPan(s, DevicePan(pan));
    }

    private static void ApplyMusic(Music m, float volume, float pitch, float pan)
    {
        Raylib.SetMusicVolume(m, volume);
        Raylib.SetMusicPitch(m, pitch);
        Raylib.SetMusicPan(m, DevicePan(pan));
    }

    /// <summary>
    /// Gives each clip one handle and lists it in _clips, which is how Shutdown finds what to free.
    /// </summary>
    private ClipHandle HandleOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipHandle existing) return existing;
        var h = new ClipHandle { Clip = clip };
        _clips.Add(h);
        clip.BackendHandle = h;
        return h;
    }

    /// <summary>Uploads the clip as a sound for one-shots, the first time it plays as one.</summary>
    private bool EnsureSound(ClipHandle h)
    {
        if (h.SlotCount > 0) return true;
        float[] samples;
        try { samples = h.Clip.Samples; }
        catch (Exception e)
        {
            _log.Exception(e, "generating sound " + h.Clip.Name);
            return false;
        }
        if (samples.Length == 0) return false;
        var pcm = ToPcm16(samples);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)h.Clip.Frequency,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warning("[Audio] could not load " + h.Clip.Name);
            return false;
        }
        h.Slots[0] = sound;
        h.SlotCount = 1;
        return true;
    }

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // NaN would pass through Clamp unchanged and has no meaningful short value, so it
            // becomes silence.
            if (float.IsNaN(s)) s = 0f;
            // 1 gives 32767, -1 gives -32767, and 2 is clamped to 1 first instead of wrapping
            // round.
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    /// <summary>A 16-bit mono WAV image of samples, for the stream to read while it plays.</summary>
    private static byte[] WavImage(float[] samples, int rate)
    {
        // The header takes 44 bytes and each sample 2: 1000 samples give 2000 data bytes, a
        // 2044-byte image and a RIFF size field of 2036.
        var pcm = ToPcm16(samples);
        int dataBytes = pcm.Length * 2;
        var image = new byte[44 + dataBytes];
        var span = image.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], image.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second: one channel of two bytes, so a rate of 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        return image;
    }
}
