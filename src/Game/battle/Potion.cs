using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A potion: coloured bottle in flight, then a burst whose growing sphere gives its effect to the team monsters it reaches.</summary>
public sealed class Potion : LMBehaviour
{
    public TypeEffect _effect;
    public SphereCollider? _collider;
    public Color _color = Color.white;
    public MeshRenderer[] _meshRenders = Array.Empty<MeshRenderer>();
    public Prefab? _fxEplode;

    public TypeEffect effect => _effect;

    private GameObject? Bottle => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    public void SetEffect(TypeEffect eff)
    {
        SetColor(eff == TypeEffect.Boost ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1));
        _effect = eff;
        var b = Bottle;
        if (b is null) return;
        b.SetActive(true);
        b.transform.DoSpin(new Vector3(0, 360, 360), 1f).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void SetColor(Color c)
    {
        _color = c;
        foreach (var r in _meshRenders) if (r.material is not null) r.material.color = c;
    }

    public void ExplodePotion()
    {
        Bottle?.SetActive(false);
        StartRoutine(SphereIncress());
    }

    public void FxEplode()
    {
        if (_fxEplode is null) return;
        var fx = _fxEplode.Instantiate(transform.position, Quaternion.Identity);
        var list = new List<ParticleEffect>();
        fx.GetComponentsInChildren(true, list);
        foreach (var p in list) p.startColor = _color;
    }

    private IEnumerator<Wait> SphereIncress()
    {
        FxEplode();
        LMMANAGER?.soundManager?.Play("Splash");
        if (_collider is not null) _collider.enabled = true;
        float t = 0;
        while (t < 0.2f)
        {
            if (_collider is not null) _collider.radius = 5f * t;
            t += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        GAME?.menuGame?.menuBattle?.SetPosButton();
        Destroy(gameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var m = other.GetComponentInParent<Monster>();
        if (m is null) return;
        var allies = PLAYER?.character?.allyMonster;
        if (allies is null || !allies.Contains(m)) return;
        m.GetBoost(_effect);
        LMMANAGER?.soundManager?.Play(_effect == TypeEffect.Heal ? "Heal" : "Boost");
    }
}
