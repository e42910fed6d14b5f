using Wildbound.Engine;
using Wildbound.UI;

namespace Orvanta.Hubkit;

/// <summary>The interface's languages: the one in force, stored under "LANGUAGE", and the step to the next.</summary>
public sealed class I18nManager : BaseManager
{
    public int LanguageCount => Tr.Languages.Length;

    /// <summary>The code of the language in force ("EN", "FR", "ES", "DE").</summary>
    public string Current => Host.Service<LanguageState>().Code;

    /// <summary>The current language's badge: no picture, the settings panel draws the code in a badge of its own.</summary>
    public Sprite? GetCurrentStrite() => null;

    /// <summary>Moves to the next language, stores it and switches every bound text at once.</summary>
    public void NextLanguages()
    {
        var next = Tr.Next(Current);
        LMMANAGER?.dataManager?.SetLanguage(next);
        Tr.Apply(Host, next);
        Log.Info("[Settings] language " + next);
    }
}
