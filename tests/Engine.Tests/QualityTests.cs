/*
 * Checks what a host's quality level changes: the far plane and fog of a view, and how many
 * particles an effect emits. Tests pick the level through QualitySettings.Of on a new host, then
 * read the result off the view values or the running effect. The level table is also checked for
 * rising cost from one index to the next. The last two tests turn to SystemInfo, with a meminfo
 * text and with a host that has no window.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class QualityTests
{
    [Fact]
    public void A_host_starts_at_the_finest_level_and_tells_listeners_of_a_change_once()
    {
        var q = QualitySettings.Of(Hosts.New());
        var heard = new List<int>();
        q.Changed.AddListener(heard.Add);

        Assert.Equal(2, q.Level);
        q.SetQualityLevel(0);
        q.SetQualityLevel(0);
        // Level 9 lies past the finest one and is clamped to 2. The two calls with 0 count as one
        // change, so the listener hears 0 and then 2.
        q.SetQualityLevel(9);

        Assert.Equal(new[] { 0, 2 }, heard);
        Assert.Equal("High", q.Current.Name);
    }

    [Fact]
    public void Each_level_is_cheaper_than_the_next_in_everything_it_sets()
    {
        var l = QualitySettings.Levels;
        for (int i = 0; i + 1 < l.Count; i++)
        {
            Assert.True(l[i].ShadowDistance < l[i + 1].ShadowDistance);
            // Neighbouring levels may share a multisampling value, so this comparison allows
            // equality where the others must rise strictly.
            Assert.True(l[i].Multisampling <= l[i + 1].Multisampling);
            Assert.True(l[i].DecorationDensity < l[i + 1].DecorationDensity);
            Assert.True(l[i].ParticleScale < l[i + 1].ParticleScale);
            Assert.True(l[i].DrawDistance < l[i + 1].DrawDistance);
        }
        Assert.Equal(0, l[0].Multisampling);
        Assert.Equal(1f, l[^1].DecorationDensity);
        Assert.Equal(1f, l[^1].ParticleScale);
    }

    /// <summary>
    /// A far plane beyond the level's draw distance is cut to it, and the fog keeps its
    /// proportions: at level 0 the start is 38 / 95 * 55 = 22, at level 1 it is 45 / 115 * 70 =
    /// 27.391. A view already within the limit, such as far 30 at level 0, stays as it was.
    /// </summary>
    [Theory]
    // level, far, fog start, fog end -> far, fog start, fog end
    [InlineData(0, 250f, 38f, 95f, 55f, 22f, 55f)]
    [InlineData(0, 30f, 10f, 20f, 30f, 10f, 20f)]
    [InlineData(1, 250f, 45f, 115f, 70f, 27.391f, 70f)]
    [InlineData(2, 250f, 38f, 95f, 250f, 38f, 95f)]
    public void The_draw_distance_limits_the_far_plane_and_draws_the_fog_in(int level, float far, float fogStart, float fogEnd, float farAfter, float startAfter, float endAfter)
    {
        var q = QualitySettings.Of(Hosts.New());
        q.SetQualityLevel(level);

        q.LimitView(ref far, ref fogStart, ref fogEnd);

        Assert.Equal(farAfter, far, 3);
        Assert.Equal(startAfter, fogStart, 3);
        Assert.Equal(endAfter, fogEnd, 3);
    }

    /// <summary>
    /// The share is 0.7 at level 1 (30 gives 21) and 0.4 at level 0 (30 gives 12). A burst of 1
    /// would round down to nothing and is kept at 1, while a burst of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(2, 30, 30)]
    [InlineData(1, 30, 21)]
    [InlineData(0, 30, 12)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 0)]
    public void A_burst_emits_the_levels_share_of_its_particles_and_never_none(int level, int burst, int expected)
    {
        var h = Hosts.New();
        QualitySettings.Of(h).SetQualityLevel(level);
        var fx = new GameObject(h, "fx").AddComponent<ParticleEffect>();
        fx.BurstCount = burst;
        fx.Lifetime = new Vector2(1, 1);

        h.RunFrames(1);

        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void A_steady_emission_follows_the_level()
    {
        var h = Hosts.New();
        QualitySettings.Of(h).SetQualityLevel(0);
        var fx = new GameObject(h, "fx").AddComponent<ParticleEffect>();
        fx.BurstCount = 0;
        fx.Rate = 40;
        fx.Duration = 5;
        fx.Lifetime = new Vector2(3, 3);

        h.RunFor(0.5f);

        // 40 a second * 0.4 * 0.5 s = 8, with one either way for frame steps. The 3 s lifetime
        // outlasts the run, so no particle has died before the count.
        Assert.InRange(fx.ParticleCount, 7, 9);
    }

    /// <summary>
    /// The total is found on whichever line it stands; a missing line or a value that is not a
    /// number gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24678060 kB\nMemFree:         1000 kB\n", 24678060L)]
    [InlineData("MemFree:         1000 kB\nMemTotal: 8000000 kB\n", 8000000L)]
    [InlineData("MemFree:         1000 kB\n", null)]
    [InlineData("MemTotal: lots\n", null)]
    public void The_system_memory_is_read_from_the_meminfo_total(string meminfo, long? kb)
    {
        var path = Path.Combine(Path.GetTempPath(), "wb-meminfo-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, meminfo);
        try
        {
            Assert.Equal(kb, SystemInfo.MemTotalKb(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_host_without_a_window_reports_no_graphics_device()
    {
        var info = SystemInfo.Of(Hosts.New());

        Assert.True(info.SystemMemoryMb > 0);
        Assert.Equal(0, info.GraphicsMemoryMb);
        Assert.Equal(0, info.GraphicsShaderLevel);
    }
}
