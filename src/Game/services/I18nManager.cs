using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>Languages of the interface; this build has one.</summary>
public sealed class I18nManager : BaseManager
{
    private readonly string[] _languages = { "EN" };
    public int LanguageCount => _languages.Length;
    public Sprite? GetCurrentStrite() => null;
    public void NextLanguages() => LMManager.instance?.dataManager?.SetLanguage(_languages[0]);
}
