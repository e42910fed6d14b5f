using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A potion: coloured bottle in flight, then a burst whose growing sphere gives its effect to the team monsters it reaches.</summary>
public sealed class Potion : LMBehaviour
{
    /// <summary>The scale of a thrown potion (it is hidden at 0.01 while aimed); the burst's sphere grows with it.</summary>
    public const float THROWN_SCALE = 0.5f;
    /// <summary>The burst's radius grows by this much per second, in the potion's own units, for <see cref="BURST_TIME"/>.</summary>
    public const float BURST_GROWTH = 5f;
    public const float BURST_TIME = 0.2f;

    /// <summary>How far from where it lands a thrown potion reaches, in world units: its burst grows to just under it.</summary>
    public const float REACH = BURST_GROWTH * BURST_TIME * THROWN_SCALE;

    public TypeEffect _effect;
    public SphereCollider? _collider;
    public Color _color = Color.White;
    public MeshRenderer[] _meshRenders = Array.Empty<MeshRenderer>();
    public Prefab? _fxEplode;
    /// <summary>The rising words over a monster the potion reached: "+N" health, or "Boost!".</summary>
    public Prefab? AmountText { get; set; }
    /// <summary>The catalogue's key of the words over a boosted monster.</summary>
    public const string BOOSTED = "battle.boosted";

    public TypeEffect Effect => _effect;

    private GameObject? Bottle => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public void SetEffect(TypeEffect eff)
    {
        SetColor(eff == TypeEffect.Boost ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1));
        _effect = eff;
        var b = Bottle;
        if (b is null) return;
        b.SetActive(true);
        b.Transform.DoSpin(new Vector3(0, 360, 360), 1f).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void SetColor(Color c)
    {
        _color = c;
        foreach (var r in _meshRenders) if (r.Material is not null) r.Material.Color = c;
    }

    public void ExplodePotion()
    {
        Bottle?.SetActive(false);
        StartRoutine(SphereIncress());
    }

    public void FxEplode()
    {
        if (_fxEplode is null) return;
        var fx = _fxEplode.Instantiate(Transform.Position, Quaternion.Identity);
        var list = new List<ParticleEffect>();
        fx.GetComponentsInChildren(true, list);
        foreach (var p in list) p.StartColor = _color;
    }

    private IEnumerator<Wait> SphereIncress()
    {
        FxEplode();
        LMMANAGER?.soundManager?.Play("Splash");
        if (_collider is not null) _collider.Enabled = true;
        float t = 0;
        while (t < BURST_TIME)
        {
            if (_collider is not null) _collider.Radius = BURST_GROWTH * t;
            t += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        MenuBattle.Instance?.SetPosButton();
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var m = other.GetComponentInParent<Monster>();
        if (m is null) return;
        var allies = Character.Instance?.allyMonster;
        if (allies is null || !allies.Contains(m)) return;
        // a fallen monster shrinking away takes nothing: health given back to it would count it
        // standing while it no longer fights, and the battle would never end
        if (!m.isAlive) return;
        m.GetBoost(_effect);
        LMMANAGER?.soundManager?.Play(_effect == TypeEffect.Heal ? "Heal" : "Boost");
        // a heal always says what it gave, even to a monster already at full health
        if (AmountText is not null)
            AmountText.Instantiate(m.Transform.Position + new Vector3(0, 1.2f, 0), Quaternion.Identity).GetComponent<FloatingText>()?.Show(Words(_effect, m.maxPv));
    }

    /// <summary>"+N" for a heal of a monster with <paramref name="maxPv"/> health (N rounded, at least 1), "Boost!" for a boost.</summary>
    public static string Words(TypeEffect effect, float maxPv) =>
        effect == TypeEffect.Heal
            ? "+" + Math.Max(1, (int)MathF.Round(PotionEffects.HealAmount(maxPv))).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : UI.Tr.T(BOOSTED);
}
