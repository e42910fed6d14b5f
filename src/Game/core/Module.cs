namespace Wildbound;

/// <summary>Raw access to the preference store: names are used unchanged, without prefix or version.</summary>
public abstract class Module : LMBehaviour
{
    public int GetInt(string name, int def) => Host.Prefs.GetInt(name, def);
    public void SetInt(string name, int value) => Host.Prefs.SetInt(name, value);
    public float GetFloat(string name, float def) => Host.Prefs.GetFloat(name, def);
    public void SetFloat(string name, float value) => Host.Prefs.SetFloat(name, value);
    public string GetString(string name, string def) => Host.Prefs.GetString(name, def);
    public void SetString(string name, string value) => Host.Prefs.SetString(name, value);
}
