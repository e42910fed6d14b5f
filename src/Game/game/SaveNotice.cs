using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A small line at the top of the screen, above every panel, while the progress cannot be
/// written ("Progress can't be saved: disk full"); it goes as soon as a write works again. It
/// never takes a touch, and stands clear of the buttons.
/// </summary>
public sealed class SaveNotice : LMBehaviour
{
    public GameObject? Panel { get; set; }
    public Text? Message { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Host.Prefs.WriteStateChanged.AddListener(OnWriteState);
        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Host.Prefs.WriteStateChanged.RemoveListener(OnWriteState);
    }

    private void OnWriteState(PreferenceStore _) => Refresh();

    /// <summary>Shows the notice while the last write failed, with its reason; hides it otherwise.</summary>
    public void Refresh()
    {
        var prefs = Host.Prefs;
        bool show = prefs.LastWriteFailed;
        if (show && Message is not null) Message.Value = TextFor(prefs.WriteFailure, prefs.DamagedFileInPlace);
        Panel?.SetActive(show);
    }

    /// <summary>What the notice says for a failed write; a damaged file left where it was is named too.</summary>
    public static string TextFor(StoreFailure failure, bool damagedFileInPlace) =>
        "Progress can't be saved: " + PreferenceStore.Describe(failure)
        + (damagedFileInPlace ? "\nA damaged save file could not be moved aside." : "");
}
