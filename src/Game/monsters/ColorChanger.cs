using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Flashes the materials of a model to a colour and back: a tween there, a hold, and a fade back
/// in twice the time. Every species visual carries one, so a copy of it can be tinted.
/// </summary>
public sealed class ColorChanger : LMBehaviour
{
    private readonly List<Material> _seen = new();

    /// <summary>
    /// Tints <paramref name="m"/> to <paramref name="color"/> (keeping its alpha) in
    /// <paramref name="transitionTime"/> seconds, at once when 0; after <paramref name="duration"/>
    /// seconds (none when not above 0) it goes back to the colour it had.
    /// </summary>
    public void ChangeColor(Material m, Color color, float transitionTime, float duration)
    {
        if (!m.HasProperty(Material.ColorProperty)) return;
        var initial = m.GetColor(Material.ColorProperty);
        var target = color.WithAlpha(initial.A);
        if (transitionTime != 0)
        {
            m.DoColor(Material.ColorProperty, target, transitionTime, Host).OnComplete(() =>
            {
                if (duration > 0) InvokeCallback(duration, () => ChangeColor(m, initial, transitionTime * 2, -1));
            });
            return;
        }
        m.SetColor(Material.ColorProperty, target);
        if (duration > 0) InvokeCallback(duration, () => m.SetColor(Material.ColorProperty, initial));
    }

    public void ChangeColors(Renderer renderer, Color color, float transitionTime, float duration)
    {
        if (renderer is MeshRenderer { Material: { } m }) ChangeColor(m, color, transitionTime, duration);
    }

    public void ChangeColorRec(Color color, float transitionTime, float duration) =>
        ChangeColorRecFrom(Transform, color, transitionTime, duration);

    /// <summary>
    /// <see cref="ChangeColor"/> on every material under <paramref name="t"/>, once each: the parts
    /// of a model share one material, and a second flash of it would take the first one's tint for
    /// the colour to come back to.
    /// </summary>
    public void ChangeColorRecFrom(Transform t, Color color, float transitionTime, float duration)
    {
        _seen.Clear();
        foreach (var r in t.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material is not { } m || _seen.Contains(m)) continue;
            _seen.Add(m);
            ChangeColor(m, color, transitionTime, duration);
        }
        _seen.Clear();
    }

    public void SetMatRec(Transform t, Material m)
    {
        foreach (var r in t.GameObject.GetComponentsInChildren<MeshRenderer>(true)) r.Material = m;
    }
}
