using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>The advertising facade.</summary>
public sealed class AdsManager : BaseManager
{
    public bool rewardedVisible;
    public bool interstitialVisible;

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    public bool ShowInterstitial(Action action, float delai = -1, bool force = false)
    {
        action();
        return false;
    }

    public bool ShowRewarded(Action<bool> action)
    {
        action(false);
        return false;
    }

    public void DisplayGDPR() { }

    public void HideBanner(bool hide) { }
}
