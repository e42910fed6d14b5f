/*
 * Checks what the hub counts and which events it sends: launches, next-day retention, games
 * played, ads watched, and the test group drawn for a player. Hub builds the manager with its
 * attribution, data and analytics children on a headless host, optionally with a fixed clock.
 * Stored values that start-up reads must be written to Prefs before Hub is called, and mmp.Init
 * comes before the tests look for sent events.
 */
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class HubTests
{
    private static (LMManager hub, MmpManager mmp, LMDataManager data) Hub(HeadlessHost h, DateTime? today = null)
    {
        LMManager? hub = null; MmpManager? mmp = null; LMDataManager? data = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            hub = go.AddComponent<LMManager>();
            // The clock is replaced inside the build callback, before the child components are
            // added, so the test's day is in place early.
            if (today is { } t) hub.UtcNow = () => t;
            mmp = new GameObject("Mmp", go.Transform).AddComponent<MmpManager>();
            data = new GameObject("Data", go.Transform).AddComponent<LMDataManager>();
            new GameObject("Analytics", go.Transform).AddComponent<AnalyticsManager>();
        });
        return (hub!, mmp!, data!);
    }

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void The_twentieth_start_sends_its_event_once_attribution_starts(int previousLaunches, bool sent)
    {
        var h = TestHost.NewHost();
        // Start-up adds one to this number: 19 becomes 20 and sends the event, while 18 and 20
        // become 19 and 21 and send nothing.
        h.Prefs.SetInt(LMManager.LM_PLAYER_LAUNCH_COUNT, previousLaunches);
        var (_, mmp, _) = Hub(h);
        // The launch is already counted here, but its event is held back until Init.
        Assert.Empty(mmp.SentEvents);
        mmp.Init();
        Assert.Equal(sent, mmp.SentEvents.Contains("20_game_launch"));
    }

    // the first day as this build stores it, and as earlier builds did (the region's short date)
    [Theory]
    [InlineData(1, true, "2026-12-01")]
    [InlineData(2, false, "2026-12-01")]
    [InlineData(0, false, "2026-12-01")]
    [InlineData(1, true, "12/01/2026")]
    [InlineData(2, false, "12/01/2026")]
    public void Day_one_retention_goes_out_only_on_the_next_calendar_day(int daysLater, bool sent, string stored)
    {
        var h = TestHost.NewHost();
        var first = new DateTime(2026, 12, 1, 22, 0, 0, DateTimeKind.Utc);
        h.Prefs.SetString(LMManager.LM_PLAYER_FIRST_DAY, stored);
        // The clock stands at 22:00 some days after the first day, and the stored text has no
        // hour, so whole calendar days are compared. The slash form has to be read month first;
        // read day first it would land in another month and the one-day case would fail.
        var (_, mmp, _) = Hub(h, first.AddDays(daysLater));
        mmp.Init();
        Assert.Equal(sent, mmp.SentEvents.Contains("retention_d1"));
        Assert.Equal(sent ? 1 : 0, h.Prefs.GetInt("LM_PLAYER_RETENTION_D1"));
    }

    [Fact]
    public void Retention_is_sent_once()
    {
        var h = TestHost.NewHost();
        var first = new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);
        h.Prefs.SetString(LMManager.LM_PLAYER_FIRST_DAY, first.ToString("d", System.Globalization.CultureInfo.CurrentCulture));
        // The day matches, so this flag alone keeps the event from going out again.
        h.Prefs.SetInt("LM_PLAYER_RETENTION_D1", 1);
        var (_, mmp, _) = Hub(h, first.AddDays(1));
        mmp.Init();
        Assert.DoesNotContain("retention_d1", mmp.SentEvents);
    }

    [Fact]
    public void Game_starts_and_ends_are_paired()
    {
        var h = TestHost.NewHost();
        var (hub, mmp, data) = Hub(h);
        mmp.Init();
        // A finish without a start is ignored. After that two starts count as one game, and two
        // finishes as one level played.
        hub.OnGameFinished(true, 0);
        Assert.Equal(0, data.GetLevelPlayed());
        hub.OnGameStarted(1);
        hub.OnGameStarted(1);
        Assert.Equal(1, h.Prefs.GetInt(LMManager.LM_PLAYER_GAME_COUNT));
        hub.OnGameFinished(true, 0);
        hub.OnGameFinished(true, 0);
        Assert.Equal(1, data.GetLevelPlayed());
        Assert.Contains("1_level_played", mmp.SentEvents);
    }

    [Theory]
    [InlineData(9, "10_interstitials_watched")]
    [InlineData(10, null)]
    [InlineData(14, "15_interstitials_watched")]
    public void Milestones(int before, string? expected)
    {
        var h = TestHost.NewHost();
        var (_, mmp, data) = Hub(h);
        mmp.Init();
        // Written after the hub is built, so the increment must read the stored number when
        // called: 9 becomes 10 and 14 becomes 15, which are milestones, while 10 becomes 11 and
        // sends nothing.
        h.Prefs.SetInt("INTERSTITIALS_NB1", before);
        data.IncrementInterstitialsNb();
        if (expected is null) Assert.Empty(mmp.SentEvents);
        else Assert.Equal(new[] { expected }, mmp.SentEvents);
    }

    [Fact]
    public void A_second_hub_destroys_itself()
    {
        var h = TestHost.NewHost();
        var (hub, _, _) = Hub(h);
        var second = new GameObject(h, "Hub2").AddComponent<LMManager>();
        // A destroyed component converts to false. The launch count of 1 shows that the rejected
        // hub did not count a launch of its own.
        Assert.False(second);
        Assert.Same(hub, LMManager.instance);
        Assert.Equal(1, h.Prefs.GetInt(LMManager.LM_PLAYER_LAUNCH_COUNT));
        Assert.True(h.Log.Contains("[Hubkit] LMManager : Initialize !"));
    }

    [Fact]
    public void A_b_sample_is_drawn_once_from_control_and_the_samples()
    {
        var h = TestHost.NewHost(seed: 3);
        ABTestingManager? ab = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            // The sample's spaces are trimmed and the version goes in front, giving 2-fast or
            // 2-control. Either draw passes; what matters is that it is stored and that a second
            // call returns the same one.
            go.AddComponent<LMManager>().lmConfig = new LMConfig { ABVersion = 2, ABSamples = new[] { " fast " } };
            ab = new GameObject("AB", go.Transform).AddComponent<ABTestingManager>();
        });
        var s = ab!.GetPlayerSample();
        Assert.Contains(s, new[] { "2-control", "2-fast" });
        Assert.Equal(s, h.Prefs.GetString(ABTestingManager.LM_PLAYER_SAMPLE));
        Assert.Equal(s, ab.GetPlayerSample());
    }
}
