namespace Orvanta.Hubkit;

/// <summary>An impression reported by the mediation service, for revenue reporting.</summary>
public sealed class ImpressionData
{
    public string AdFormat = "";
    public string AdUnit = "";
    public string NetworkName = "";
    public string placement = "";
    public string Country = "";
    public double revenue;
}
