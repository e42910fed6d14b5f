namespace Orvanta.Hubkit;

/// <summary>An impression reported by the mediation service, for revenue reporting.</summary>
public sealed class ImpressionData
{
    public string adFormat = "";
    public string adUnit = "";
    public string networkName = "";
    public string placement = "";
    public string country = "";
    public double revenue;
}
