namespace Orvanta.Hubkit;

/// <summary>The consent screen; the desktop build stores the two consents and returns at once.</summary>
public sealed class GdprManager : BaseManager
{
    public void Show(Action onClose)
    {
        LMManager.instance?.dataManager?.SetGdprAds(true);
        LMManager.instance?.dataManager?.SetGdprAnalytics(true);
        onClose();
    }
}
