/*
 * Turns named haptic presets into strength events, limited by the settings and a repeat interval.
 * The public presets pass a fixed prefix and strength to Request, which checks the settings, then
 * the interval, and only then raises OnVibrate. SmartImpact picks one of three presets from a
 * measured force.
 */
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// Haptic presets with the same repeat-interval rule as sounds. A desktop has no haptics: each
/// preset raises <see cref="OnVibrate"/> with a strength, and the camera answers with a short shake.
/// </summary>
public sealed class VibrationManager : BaseManager
{
    /// <summary>
    /// Earliest time, in game seconds, at which each prefix and key pair may fire again.
    /// </summary>
    private readonly Dictionary<string, double> _vibrations = new(StringComparer.Ordinal);

    /// <summary>Preset name and strength from 0 to 1.</summary>
    public GameEvent<string, float> OnVibrate { get; } = new();

    public int VibrationCount { get; private set; }

    private bool Request(string prefix, string key, float delta, float strength)
    {
        string k = key.Length == 0 ? prefix : prefix + key;
        var cfg = LMMANAGER?.lmConfig;
        if (cfg is null || !cfg.Vibration) return false;
        if (LMMANAGER?.dataManager is { } d && !d.GetVibration()) return false;
        double now = Time.TimeAsDouble;
        // Only an accepted request moves the deadline: with a delta of 0.5 accepted at 2.0, calls
        // are refused until 2.5, and refused ones don't extend the wait.
        if (_vibrations.TryGetValue(k, out var t) && now < t) return false;
        _vibrations[k] = now + delta;
        VibrationCount++;
        OnVibrate.Invoke(prefix, strength);
        return true;
    }

    public void SoftImpact(float delta, string key) => Request("SoftImpact-", key, delta, 0.2f);
    public void LightImpact(float delta, string key) => Request("LightImpact-", key, delta, 0.35f);
    public void MediumImpact(float delta, string key) => Request("MediumImpact-", key, delta, 0.55f);
    public void HeavyImpact(float delta, string key) => Request("HeavyImpact-", key, delta, 0.8f);
    public void RigidImpact(float delta, string key) => Request("RigidImpact-", key, delta, 0.7f);
    public void Failure(float delta, string key) => Request("Failure-", key, delta, 0.6f);
    public void Selection(float delta, string key) => Request("Selection-", key, delta, 0.15f);
    public void Success(float delta, string key) => Request("Success-", key, delta, 0.45f);
    public void Warning(float delta, string key) => Request("Warning-", key, delta, 0.5f);

    /// <summary>
    /// Both bounds are exclusive, so exactly 0.66 gives medium and 0.33 light. Each tier has its
    /// own interval, so a change of tier isn't held back by the previous one.
    /// </summary>
    public void SmartImpact(float impact, float delta, string key)
    {
        if (impact > 0.66f) HeavyImpact(delta, key);
        else if (impact > 0.33f) MediumImpact(delta, key);
        else LightImpact(delta, key);
    }
}
