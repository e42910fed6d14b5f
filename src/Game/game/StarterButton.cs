using Wildbound.Engine;

namespace Wildbound;

/// <summary>A starter choice: the species icon (and its name) on a button.</summary>
public sealed class StarterButton : LMBehaviour
{
    public Image? _iconMonster;
    public Text? NameLabel { get; set; }
    public Button? button;

    public void InitButton(int idMonster, Action action)
    {
        if (_iconMonster is not null) _iconMonster.Sprite = RESOURCESMANAGER?.GetMonsterIcon(idMonster);
        if (NameLabel is not null) NameLabel.Value = RESOURCESMANAGER?.GetMonster(idMonster)?.DisplayName ?? "";
        (button ?? GetComponent<Button>())?.OnClick.AddListener(action);
    }
}
