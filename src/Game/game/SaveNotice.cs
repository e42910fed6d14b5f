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
        if (show && Message is not null) Bind(Message, prefs.WriteFailure, prefs.DamagedFileInPlace);
        Panel?.SetActive(show);
    }

    /// <summary>What the notice says for a failed write, in the player's language; a damaged file left where it was is named on a second line.</summary>
    public static void Bind(Text message, StoreFailure failure, bool damagedFileInPlace)
    {
        var reason = KeyOf(failure);
        if (damagedFileInPlace) UI.LocalizedText.Bind(message, "save.twolines", "first", "@" + reason, "second", "@save.notmoved");
        else UI.LocalizedText.Bind(message, reason);
    }

    private static string KeyOf(StoreFailure failure) => failure switch
    {
        StoreFailure.DiskFull => "save.diskfull",
        StoreFailure.ReadOnly => "save.readonly",
        _ => "save.other",
    };
}
