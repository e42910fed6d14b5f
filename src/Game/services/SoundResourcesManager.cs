/*
 * Loads the effect and music clips through the inherited loader as the object awakes.
 */
using Wildbound;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>The sound catalogue: every effect and music clip by file name.</summary>
public sealed class SoundResourcesManager : AResourcesManager
{
    public const string EFFECTS = "Sounds/Effects";
    public const string MUSICS = "Sounds/Musics";

    /// <summary>
    /// Starts empty so an early lookup misses instead of hitting null; Awake swaps in another
    /// dictionary, so don't cache this reference beforehand.
    /// </summary>
    public Dictionary<string, AudioClip> effects = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> musics = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        effects = LoadDictionary<AudioClip>(EFFECTS);
        musics = LoadDictionary<AudioClip>(MUSICS);
    }
}
