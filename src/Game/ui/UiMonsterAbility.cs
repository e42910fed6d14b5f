using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The small cooldown ring of a monster's plate: it fills while the ability cools down, lights up
/// and pops when it is ready, and flashes while the ability is active. Hidden for a monster
/// without an ability.
/// </summary>
public sealed class UiMonsterAbility : LMBehaviour
{
    public const float POP_TIME = 0.35f;

    public Image? FillImage { get; set; }
    public Image? CoreImage { get; set; }
    public GameObject? Ring { get; set; }
    public Color ChargingColor { get; } = Color.Hex("#9fb3d9");
    public Color ReadyColor { get; } = Color.Hex("#ffd34a");
    private readonly Color _activeColor = Color.White;
    private Monster? _monster;
    private MonsterAbilityController? _controller;
    private float _pop;

    /// <summary>Seconds left of the pop that greets a ready ability.</summary>
    public float Pop => _pop;

    protected override void Awake()
    {
        base.Awake();
        _monster = GetComponentInParent<Monster>(true);
        _controller = _monster?.GetComponent<MonsterAbilityController>();
        _controller?.onAbilityReady.AddListener(OnReady);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _controller?.onAbilityReady.RemoveListener(OnReady);
    }

    private void OnReady() => _pop = POP_TIME;

    protected override void LateUpdate()
    {
        var c = _controller;
        bool has = c?.monsterAbility is not null;
        if (Ring is not null && Ring.ActiveSelf != has) Ring.SetActive(has);
        if (!has || c is null) return;
        var state = c.State;
        if (FillImage is not null)
        {
            FillImage.FillAmount = c.Readiness;
            FillImage.Color = state switch
            {
                MonsterAbilityController.AbilityState.Ready => ReadyColor,
                MonsterAbilityController.AbilityState.Active => _activeColor,
                _ => ChargingColor,
            };
        }
        if (CoreImage is not null) CoreImage.Color = state == MonsterAbilityController.AbilityState.Ready ? Color.White : ChargingColor.WithAlpha(0.5f);
        if (_pop <= 0 || Ring is null) return;
        _pop = MathF.Max(0, _pop - Time.DeltaTime);
        float k = _pop > 0 ? 1f + 0.45f * MathF.Sin(MathF.PI * (1f - _pop / POP_TIME)) : 1f;
        Ring.Transform.LocalScale = new Vector3(k, k, 1);
    }
}
