using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The starter choice shown over the home screen on a first launch.</summary>
public sealed class MenuStart : AMenu
{
    public Transform? _group;
    public Prefab? _prefCapsule;
    public int[] _listStarter = Array.Empty<int>();
    public Text? _prompt;
    public Text? _hint;
    private bool _chosen;

    public bool HasChosen => _chosen;

    public override void Display()
    {
        base.Display();
        InitMenu();
    }

    public override void Hide() => base.Hide();

    public void InitMenu()
    {
        if (_group is null || _prefCapsule is null) return;
        _chosen = false;
        if (_prompt is not null) _prompt.text = "Choose your first partner!";
        if (_hint is not null) _hint.text = "It will follow you everywhere.";
        for (int i = _group.childCount - 1; i >= 0; i--) DestroyImmediate(_group.GetChild(i).gameObject);
        for (int i = 0; i < _listStarter.Length; i++)
        {
            int id = _listStarter[i];
            var copy = _prefCapsule.Instantiate(_group);
            copy.name = "StarterButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.GetComponent<StarterButton>()?.InitButton(id, () => OnSelect(copy, id));
            // the buttons pop in one after the other
            copy.transform.localScale = new Vector3(0.01f);
            copy.transform.DoScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.12f * i + 0.2f);
        }
    }

    public void OnSelect(GameObject g, int id)
    {
        if (_chosen || _group is null) return;
        _chosen = true;
        LMMANAGER?.soundManager?.Play("Captured");
        LMMANAGER?.soundManager?.Play(BaseMonster.CryName(id));
        var play = GAME?.menuHome?.bPlay;
        for (int i = _group.childCount - 1; i >= 0; i--)
        {
            var child = _group.GetChild(i).gameObject;
            Tweens.Kill(child.transform, true);
            if (ReferenceEquals(child, g))
            {
                child.transform.DoScale(1.5f, 0.5f).OnComplete(() => play?.transform.DoScale(1f, 1f).SetEase(Ease.OutBack));
            }
            else
            {
                var other = child;
                other.transform.DoScale(0f, 0.5f).OnComplete(() => Destroy(other));
            }
        }
        var name = RESOURCESMANAGER?.GetMonster(id)?.displayName ?? "Your partner";
        if (_prompt is not null) _prompt.text = name + " joins your team!";
        if (_hint is not null) _hint.text = "Press play to set off together.";
        PLAYER?.TryToAddMonster(id, 5);
        // a welcome gift, so the first captures can already use a berry
        if (DATAMANAGER?.IsFirstLaunch() ?? false) DATAMANAGER.inventoryItems?.AddItem(BerryBush.ITEM, 2);
        DATAMANAGER?.SetFistLaunch();
    }
}
