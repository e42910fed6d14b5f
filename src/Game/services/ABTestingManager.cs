/*
 * Picks the player's test sample: GetPlayerSample returns the cached value, else the stored one,
 * and draws and stores one first when none is stored.
 */
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>Which A/B sample the player belongs to, drawn once and stored.</summary>
public sealed class ABTestingManager : BaseManager
{
    public const string LM_PLAYER_SAMPLE = "LM_PLAYER_SAMPLE";
    private string? _sample;

    private static string SampleName(int version, string sample) => version + "-" + sample.Trim();

    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        var cfg = LMMANAGER?.lmConfig ?? new LMConfig();
        var prefs = Host.Prefs;
        if (!prefs.HasKey(LM_PLAYER_SAMPLE))
        {
            var candidates = new List<string>();
            if (cfg.ABSamples is { Length: > 0 } samples)
            {
                candidates.Add(SampleName(cfg.ABVersion, "control"));
                foreach (var s in samples) candidates.Add(SampleName(cfg.ABVersion, s));
            }
            string drawn = "";
            if (candidates.Count > 0)
            {
                double r = Rng.NextDouble();
                for (int i = 0; i < candidates.Count; i++)
                {
                    // Equal shares: with three candidates, r = 0.5 fails against 1/3 and passes
                    // against 2/3, so the second is drawn.
                    if (r < (i + 1) / (double)candidates.Count) { drawn = candidates[i]; break; }
                }
            }
            // An empty draw is stored too, so the draw isn't repeated later, even if samples are
            // then added to the configuration.
            prefs.SetString(LM_PLAYER_SAMPLE, drawn);
            if (cfg.ABDebugLog) Log.Info("[Hubkit][AB] sample " + (drawn.Length == 0 ? "(none)" : drawn));
        }
        _sample = prefs.GetString(LM_PLAYER_SAMPLE, "");
        // Overrides the cached value only; the stored draw is left as it was.
        if (cfg.IsDevelopmentBuild && !string.IsNullOrWhiteSpace(cfg.ABForcedSample)) _sample = SampleName(cfg.ABVersion, cfg.ABForcedSample);
        return _sample;
    }
}
