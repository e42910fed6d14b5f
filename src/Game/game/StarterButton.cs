using Wildbound.Engine;

namespace Wildbound;

/// <summary>A starter choice: the species icon (and its name) on a button.</summary>
public sealed class StarterButton : LMBehaviour
{
    public Image? _iconMonster;
    public Text? _name;
    public Button? button;

    public void InitButton(int idMonster, Action action)
    {
        if (_iconMonster is not null) _iconMonster.sprite = RESOURCESMANAGER?.GetMonsterIcon(idMonster);
        if (_name is not null) _name.text = RESOURCESMANAGER?.GetMonster(idMonster)?.displayName ?? "";
        (button ?? GetComponent<Button>())?.onClick.AddListener(action);
    }
}
