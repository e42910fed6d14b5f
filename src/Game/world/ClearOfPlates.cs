using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Where the battle's plates (and a capture bar) stand on the screen, so a banner or a hint can
/// stand clear of them: bands from top to bottom in reference pixels, origin at the top. The
/// "+N" of a team monster rises from its plate, so a plate's band reaches that far up too.
/// </summary>
public static class ClearOfPlates
{
    /// <summary>How far above a plate its "+N" rises, in reference pixels.</summary>
    public const float RiseRoom = 170f;
    /// <summary>Room kept between a banner and a plate.</summary>
    public const float Margin = 24f;

    /// <summary>Fills <paramref name="bands"/> with the plates of the fighters of the running battle; answers how many.</summary>
    public static int Bands(Span<(float Top, float Bottom)> bands)
    {
        var zone = IFightSides.Current;
        if (zone is null || !zone.GameObject.ActiveInHierarchy) return 0;
        int n = Add(zone.MonsterAllies, bands, 0);
        return Add(zone.monsterEnemies, bands, n);
    }

    private static int Add(List<Monster> fighters, Span<(float Top, float Bottom)> bands, int n)
    {
        foreach (var m in fighters)
        {
            if (n >= bands.Length) return n;
            if (m is null || !m || !m.GameObject.ActiveInHierarchy || m.Transform.LossyScale.Y < 0.05f) continue;
            if (m.GetComponentInChildren<Canvas>() is not { } plate || plate.Transform is not RectTransform rt || !plate.GameObject.ActiveInHierarchy) continue;
            var r = ScreenRects.Of(rt);
            float top = r.Y - RiseRoom, bottom = r.Y + r.Height;
            if (plate.GameObject.GetComponentInChildren<CaptureBar>() is { GameObject.ActiveInHierarchy: true } bar && bar.Transform is RectTransform brt)
            {
                var b = ScreenRects.Of(brt);
                top = MathF.Min(top, b.Y);
                bottom = MathF.Max(bottom, b.Y + b.Height);
            }
            bands[n++] = (top, bottom);
        }
        return n;
    }

    /// <summary>How much of the span from <paramref name="top"/> to <paramref name="bottom"/> the bands cover, with the margin round them.</summary>
    public static float Overlap(float top, float bottom, ReadOnlySpan<(float Top, float Bottom)> bands)
    {
        float o = 0;
        foreach (var (t, b) in bands) o += MathF.Max(0f, MathF.Min(bottom, b + Margin) - MathF.Max(top, t - Margin));
        return o;
    }

    /// <summary>
    /// The first of <paramref name="centres"/> (the preferred first) where something <paramref name="height"/>
    /// tall stands clear of every band; the least covered one when none is clear.
    /// </summary>
    public static float Pick(ReadOnlySpan<float> centres, float height, ReadOnlySpan<(float Top, float Bottom)> bands)
    {
        float best = centres[0], least = float.MaxValue;
        foreach (var c in centres)
        {
            float o = Overlap(c - height * 0.5f, c + height * 0.5f, bands);
            if (o <= 0) return c;
            if (o < least) { least = o; best = c; }
        }
        return best;
    }
}
