namespace Orvanta.Hubkit;

/// <summary>The consent screen; the desktop build stores the two consents and returns at once.</summary>
public sealed class GdprManager : BaseManager
{
    public void Show(Action onClose)
    {
        LMMANAGER?.dataManager?.SetGdprAds(true);
        LMMANAGER?.dataManager?.SetGdprAnalytics(true);
        onClose();
    }
}
