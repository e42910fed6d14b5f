using System.Security.Cryptography;
using System.Text;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>Switches and keys of the services library, authored with the project.</summary>
public sealed class LMConfig
{
    public const string VERSION = "1.30.0";

    public bool Vibration;
    public bool SoundEffect;
    public bool SoundMusic;
    public int ABVersion = 1;
    public string ABForcedSample = "";
    public string[]? ABSamples;
    public bool ABDebugLog = true;
    public bool RateBoxShow;
    public bool BannerDisplayOnInit = true;
    public float InterstitialInterval = 20f;
    /// <summary>0 none, 1 resource loading, 2 web requests, 4 advertising.</summary>
    public int activeLogs;
    public bool FirstMmpEnabled = true;
    public bool SecondMmpEnabled = true;
    public string AndroidInterstitial = "";
    public string AndroidRewarded = "";
    public string AndroidBanner = "";
    /// <summary>The mediation service's app key.</summary>
    public string AppKey = AdsManager.APP_KEY;
    /// <summary>A development build keeps diagnostic logs on.</summary>
    public bool IsDevelopmentBuild;

    internal Log? Log;

    /// <summary>This device's identifier: a stable hash of the machine and user, never the names themselves.</summary>
    public string deviceKey { get; } = ComputeDeviceKey();

    private static string ComputeDeviceKey()
    {
        var raw = Encoding.UTF8.GetBytes(Environment.MachineName + "|" + Environment.UserName + "|wildbound");
        return Convert.ToHexStringLower(SHA256.HashData(raw))[..32];
    }

    public void LogWarning(string msg) => Log?.Warning("[Hubkit][CONFIG]" + msg);

    /// <summary>A configuration note that is no fault (an advertising kind switched off by its empty key, say).</summary>
    public void LogNote(string msg) => Log?.Info("[Hubkit][CONFIG]" + msg);
}
