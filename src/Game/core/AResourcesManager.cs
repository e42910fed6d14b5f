using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The loading layer shared by every catalogue: resources by path from the host's registry.</summary>
public abstract class AResourcesManager : LMBehaviour
{
    protected bool _needUnload;

    public T? Load<T>(string path) where T : class => Host.Resources.Load<T>(path);

    /// <summary>Loads path + startIndex, path + (startIndex + 1), … up to the first number that does not load.</summary>
    public T[] LoadIterator<T>(string path, int startIndex = 0) where T : class
    {
        var list = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var r = Load<T>(path + i);
            if (r is null) break;
            list.Add(r);
        }
        Log.Info("[" + path + "] : " + list.Count + " " + typeof(T).Name + " load !");
        return list.ToArray();
    }

    /// <summary>Every resource of type T under the folder, by asset name (later ones win).</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var d = Host.Resources.LoadAll<T>(path);
        Log.Info("[" + path + "] : " + d.Count + " " + typeof(T).Name + " load !");
        return d;
    }

    public T? LoadJson<T>(string file) where T : class
    {
        var text = Load<TextResource>(file);
        if (text is null)
        {
            Log.Info("[JSON]: " + file + " not found !");
            return null;
        }
        return JsonRecord.Deserialize<T>(text.Text);
    }

    /// <summary>Asks for a release of unused assets at this catalogue's next frame (at most once per frame).</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    protected override void Update()
    {
        if (!_needUnload) return;
        _needUnload = false;
        Host.Resources.UnloadUnused();
    }

    public void DebugCheckNbResources<T>(string path, int nb) { }

    public void DebugLog(string message)
    {
        if (LMMANAGER is IHubLog { LoaderLogs: true }) Log.Info("[Hubkit - Ressource Loader] " + message);
    }
}

/// <summary>A text asset of the resource folders.</summary>
public sealed class TextResource
{
    public TextResource(string text) => Text = text;
    public string Text { get; }
}
