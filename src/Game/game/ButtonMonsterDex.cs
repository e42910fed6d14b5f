using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// One species in the dex: its icon in a round frame on a tile, in colour once discovered, a black
/// silhouette on grey with the undiscovered mark before.
/// </summary>
/// <remarks>The frame's first child is the icon, its second the undiscovered mark.</remarks>
public sealed class ButtonMonsterDex : LMBehaviour
{
    private static readonly Color Found = new(0, 1, 0);
    private static readonly Color Unknown = new(0.5f, 0.5f, 0.5f);
    private static readonly Color NumberOnWhite = new(0.17f, 0.18f, 0.27f, 0.6f);
    private static readonly Color NumberOnGrey = new(1f, 1f, 1f, 0.75f);
    public const string UnknownName = "???";

    public Image? iCircle;
    public Image? iIconMonster;
    public int id;
    public Button? button;
    private Image? _image;
    public Text? NameLabel { get; set; }
    public Text? NumberLabel { get; set; }
    private Action? _click;

    /// <summary>Whether the button shows its species as discovered (the last <see cref="Discover"/>).</summary>
    public bool IsDiscovered { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        TakeOwnParts();
    }

    // the template may be copied under a parent that is still switched off, before this wakes
    private void TakeOwnParts()
    {
        button ??= GetComponent<Button>();
        _image ??= GetComponent<Image>();
    }

    public void InitImage(int id)
    {
        this.id = id;
        if (iIconMonster is not null) iIconMonster.Sprite = RESOURCESMANAGER?.GetMonsterIcon(id);
        if (NumberLabel is not null) NumberLabel.Value = "#" + (id + 1).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Clicks set the preview's and the detail view's species to this one, then run
    /// <paramref name="action"/>. It replaces the action given before, so a button never opens
    /// the view twice for one click, however often the dex was opened.
    /// </summary>
    public void SetButton(Action action)
    {
        TakeOwnParts();
        if (button is null) return;
        if (_click is not null) button.OnClick.RemoveListener(_click);
        _click = () =>
        {
            var menus = GAME?.menuGame;
            if (menus?.previewMonster is PreviewMonster preview) preview.id = id;
            if (menus?.menuMonsterDex is MenuMonsterDex { viewMonsterUI: { } view }) view.id = id;
            action();
        };
        button.OnClick.AddListener(_click);
    }

    /// <summary>Takes every click action away (the dex does it when it closes).</summary>
    public void ClearButton()
    {
        button?.OnClick.RemoveAllListeners();
        _click = null;
    }

    public void Discover(bool discover)
    {
        TakeOwnParts();
        IsDiscovered = discover;
        if (iIconMonster is not null) iIconMonster.Color = discover ? Color.White : Color.Black;
        if (_image is not null) _image.Color = discover ? Color.White : Unknown;
        if (iCircle is not null)
        {
            iCircle.Color = discover ? Found : Color.Black;
            if (iCircle.Transform.ChildCount > 1) iCircle.Transform.GetChild(1).GameObject.SetActive(!discover);
        }
        if (NameLabel is not null) NameLabel.Value = discover ? RESOURCESMANAGER?.GetMonster(id)?.DisplayName ?? "" : UnknownName;
        if (NumberLabel is not null) NumberLabel.Color = discover ? NumberOnWhite : NumberOnGrey;
    }
}
