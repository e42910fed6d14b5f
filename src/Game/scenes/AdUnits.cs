namespace Wildbound.Scenes;

/// <summary>Keys of the advertisement units; the stand-in mediation service accepts any non-empty key.</summary>
public static class AdUnits
{
    public const string Interstitial = "wb-interstitial-01";
    public const string Rewarded = "wb-rewarded-01";
    public const string Banner = "wb-banner-01";
}
