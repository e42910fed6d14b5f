using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Every sound of the game, by name, as lazy clips: a clip knows its length at once but its
/// samples are synthesised only when first played (the silent back end never asks), so a
/// headless run pays nothing. Register it on a host's resources at start:
/// <c>new SoundLibrary(id => SpeciesTable[id].Cry, speciesCount).Register(host.Resources)</c>,
/// then <c>Resources.Load&lt;AudioClip&gt;("Sounds/Effects/Punch1")</c> or <c>"Sounds/Musics/Meadow"</c>.
/// Clips are immutable once made, so one library can serve several hosts.
/// </summary>
public sealed class SoundLibrary
{
    public const string EffectsFolder = "Sounds/Effects/";
    public const string MusicFolder = "Sounds/Musics/";
    public const string CryPrefix = "Monster";

    private readonly Dictionary<string, AudioClip> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _music = new(StringComparer.Ordinal);
    private readonly List<string> _effectNames = new();
    private readonly Func<int, CryParams?>? _cryOf;
    private readonly object _gate = new();

    /// <summary>A library without cries.</summary>
    public SoundLibrary() : this(null, Array.Empty<int>()) { }

    /// <summary>Cries for species ids <paramref name="firstSpeciesId"/> to <paramref name="firstSpeciesId"/> + <paramref name="speciesCount"/> - 1.</summary>
    public SoundLibrary(Func<int, CryParams?> cryOf, int speciesCount, int firstSpeciesId = 0)
        : this(cryOf, Enumerable.Range(firstSpeciesId, Math.Max(0, speciesCount))) { }

    /// <summary>Cries for the given species ids; others still load on request when <paramref name="cryOf"/> knows them.</summary>
    public SoundLibrary(Func<int, CryParams?>? cryOf, IEnumerable<int> speciesIds)
    {
        _cryOf = cryOf;
        foreach (var r in Effects.All()) AddEffect(new AudioClip(r.Name, r.Render, r.Seconds, Synth.Rate));
        if (cryOf is not null)
        {
            foreach (int id in speciesIds)
            {
                var clip = MakeCry(id);
                if (clip is not null) AddEffect(clip);
            }
        }
        foreach (var name in Tunes.Names)
        {
            string n = name;
            _music[n] = new AudioClip(n, () => Tunes.Render(n), Tunes.Seconds(n), Synth.Rate);
        }
    }

    /// <summary>Names under <see cref="EffectsFolder"/>: effects, then cries.</summary>
    public IReadOnlyList<string> EffectNames => _effectNames;

    public IReadOnlyList<string> MusicNames => Tunes.Names;

    public static string CryName(int speciesId) => CryPrefix + speciesId;

    /// <summary>Serves <see cref="EffectsFolder"/> and <see cref="MusicFolder"/> from this library.</summary>
    public void Register(ResourceRegistry resources)
    {
        resources.Register(EffectsFolder, new Provider(this, music: false));
        resources.Register(MusicFolder, new Provider(this, music: true));
    }

    public AudioClip? Effect(string name)
    {
        lock (_gate)
        {
            if (_effects.TryGetValue(name, out var clip)) return clip;
            if (_cryOf is null || !name.StartsWith(CryPrefix, StringComparison.Ordinal)) return null;
            if (!int.TryParse(name.AsSpan(CryPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) return null;
            if (CryName(id) != name) return null;
            clip = MakeCry(id);
            if (clip is not null) AddEffect(clip);
            return clip;
        }
    }

    public AudioClip? Cry(int speciesId) => Effect(CryName(speciesId));

    public AudioClip? Music(string name) => _music.GetValueOrDefault(name);

    /// <summary>Synthesises clips on a worker thread ahead of need, so their first play does not stall a frame.</summary>
    public static Task WarmUpAsync(IEnumerable<AudioClip> clips)
    {
        var list = clips.ToList();
        return Task.Run(() =>
        {
            foreach (var c in list) _ = c.Samples;
        });
    }

    private void AddEffect(AudioClip clip)
    {
        _effects[clip.Name] = clip;
        _effectNames.Add(clip.Name);
    }

    private AudioClip? MakeCry(int id)
    {
        var p = _cryOf?.Invoke(id);
        if (p is null) return null;
        int seed = SynthRandom.Mix(id, ParamsHash(p));
        return new AudioClip(CryName(id), () => CrySynth.Render(p, seed), CrySynth.Seconds(p), Synth.Rate);
    }

    // record hashes mix in per-run type hashes; this one is stable.
    private static int ParamsHash(CryParams p)
    {
        int h = BitConverter.SingleToInt32Bits(p.BasePitchHz);
        h = SynthRandom.Mix(h, BitConverter.SingleToInt32Bits(p.PitchSweep));
        h = SynthRandom.Mix(h, p.Syllables);
        h = SynthRandom.Mix(h, BitConverter.SingleToInt32Bits(p.SyllableSeconds));
        h = SynthRandom.Mix(h, (int)p.Timbre);
        h = SynthRandom.Mix(h, BitConverter.SingleToInt32Bits(p.Vibrato));
        h = SynthRandom.Mix(h, BitConverter.SingleToInt32Bits(p.Noise));
        return SynthRandom.Mix(h, BitConverter.SingleToInt32Bits(p.Brightness));
    }

    private sealed class Provider : IResourceProvider
    {
        private readonly SoundLibrary _library;
        private readonly bool _music;

        public Provider(SoundLibrary library, bool music)
        {
            _library = library;
            _music = music;
        }

        public object? Load(string path, Type type)
        {
            if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
            return _music ? _library.Music(path) : _library.Effect(path);
        }

        public IEnumerable<string> List(string folder)
        {
            if (folder.Length != 0 && folder != "/") return Array.Empty<string>();
            if (_music) return _library.MusicNames;
            lock (_library._gate) return _library._effectNames.ToArray();
        }
    }
}
