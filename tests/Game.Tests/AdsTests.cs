/*
 * Runs the ad layer inside a headless host and checks what a caller, the clock, the saved counters
 * and the banner see of it. Most tests take their scene from World, which builds a hub with its
 * managers, runs one second and returns the host with the ads and social managers. They then move
 * time on with RunFor or RunFrames and ask for ads. The test of the shipped settings loads the
 * main scene instead and reaches the managers through LMManager.instance.
 */
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.Scenes;
using Wildbound.UI;

namespace Wildbound.Tests;

public class AdsTests
{
    /// <summary>
    /// With keys false the three unit ids are empty strings. The more callback runs inside the
    /// build, once the ads manager has been found, so what it adds is in the scene before the first
    /// second runs.
    /// </summary>
    private static (HeadlessHost h, AdsManager ads, SocialManager social) World(bool keys = true, string appKey = AdsManager.APP_KEY, Action? more = null)
    {
        var h = TestHost.NewHost();
        AdsManager? ads = null; SocialManager? social = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            go.AddComponent<LMManager>().lmConfig = new LMConfig
            {
                AndroidInterstitial = keys ? "i" : "",
                AndroidRewarded = keys ? "r" : "",
                AndroidBanner = keys ? "b" : "",
                InterstitialInterval = 20,
                AppKey = appKey,
            };
            new GameObject("Data", go.Transform).AddComponent<LMDataManager>();
            new GameObject("Analytics", go.Transform).AddComponent<AnalyticsManager>();
            new GameObject("Mmp", go.Transform).AddComponent<MmpManager>();
            social = new GameObject("Social", go.Transform).AddComponent<SocialManager>();
            AdsBuilder.Build(go.Transform, h.Service<Icons>());
            // The ads manager comes from AdsBuilder.Build, so this lookup has to follow it.
            ads = go.GetComponentInChildren<AdsManager>(true);
            more?.Invoke();
        });
        h.RunFor(1f); // the service answers its initialisation and loads a first interstitial
        return (h, ads!, social!);
    }

    [Fact]
    public void Each_world_starts_the_mediation_with_its_own_configured_app_key()
    {
        var (_, standard, _) = World();
        var (_, other, _) = World(appKey: "abcdef012");
        Assert.Equal(("1a2b3c4d5", "abcdef012"), (standard.Mediation!.AppKey, other.Mediation!.AppKey));
    }

    [Fact]
    public void First_request_never_shows_then_pacing_applies()
    {
        var (h, ads, _) = World();
        int done = 0;
        // A refused request still runs its callback before returning, so the caller's flow goes
        // on: done is 1 here and 2 after the next refusal.
        Assert.False(ads.ShowInterstitial(() => done++));
        Assert.Equal(1, done);
        Assert.False(ads.ShowInterstitial(() => done++));
        Assert.Equal(2, done);
        h.RunFor(20f);
        Assert.True(ads.ShowInterstitial(() => done++));
        // An ad on screen holds the callback back: done stays 2 until the close makes it 3.
        Assert.Equal(2, done);
        Assert.True(ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(0f, h.Time.TimeScale);
        // The time scale is 0 under the ad, so game time stands still while the close delay runs
        // on: closing is barred after 1 s and allowed after 2.1 s.
        float t = h.Time.Time;
        h.RunFor(1f);
        Assert.Equal(t, h.Time.Time);
        Assert.False(ads.Cards!.CanCloseInterstitial);
        h.RunFor(1.1f);
        Assert.True(ads.Cards.CanCloseInterstitial);
        ads.Cards.CloseInterstitial();
        Assert.Equal(3, done);
        Assert.Equal(1f, h.Time.TimeScale);
        h.RunFor(5f);
        Assert.False(ads.ShowInterstitial(() => done++));
        Assert.Equal(4, done);
        // Four requests were made and one was shown; the saved counter takes only the shown one.
        Assert.Equal(1, h.Prefs.GetInt("INTERSTITIALS_NB1"));
    }

    [Fact]
    public void Force_skips_the_interval_but_not_the_first_request_rule()
    {
        var (_, ads, _) = World();
        // The refused call uses up the first-request rule. No time passes before the next call, so
        // only force can carry that one past the 20 s interval.
        Assert.False(ads.ShowInterstitial(() => { }, -1, force: true));
        Assert.True(ads.ShowInterstitial(() => { }, -1, force: true));
    }

    [Fact]
    public void Without_keys_everything_answers_at_once()
    {
        var (h, ads, _) = World(keys: false);
        bool? result = null;
        int done = 0;
        Assert.False(ads.ShowInterstitial(() => done++));
        Assert.False(ads.ShowRewarded(r => result = r));
        Assert.Equal(1, done);
        // Fails on null as well, so it also proves that the reward callback has run.
        Assert.False(result);
        Assert.True(h.Log.Contains("[Hubkit][CONFIG][Ads] not init"));
    }

    /// <summary>
    /// The video lasts 5 s. Closed at 2 s it answers false; left alone for 6 s it ends by itself
    /// and answers true. The saved counter is 1 in both cases, as it counts videos shown, not
    /// rewards granted.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(6f, true)]
    public void Rewarded_grants_only_when_watched_to_the_end(float closeAfter, bool expected)
    {
        var (h, ads, _) = World();
        bool? result = null;
        Assert.True(ads.ShowRewarded(r => result = r));
        h.RunFor(closeAfter);
        if (closeAfter < 5f)
        {
            Assert.True(ads.Cards!.RewardedShown);
            ads.Cards.RewardedClose!.Click();
        }
        h.RunFor(1f);
        Assert.Equal(expected, result);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(1, h.Prefs.GetInt("REWARDEDS_NB1"));
    }

    [Fact]
    public void Tiny_revenues_are_pooled_until_they_are_worth_reporting()
    {
        var (h, ads, _) = World();
        // World has already run 1 s, which is time for the first banner load, so the count is
        // compared with this starting value.
        int before = ads.RemoteReports;
        // the banner reports 0.00004 when it loads and at each 30 s refresh: the third makes 0.00012
        h.RunFor(61f);
        Assert.Equal(before + 1, ads.RemoteReports);
        // Eight decimals are needed: rounded to four, 0.00008 and 0.00012 would both be 0.0001.
        Assert.Equal(0.00012, ads.LastRemoteValue, 8);
    }
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--ads" }, true)]
    public void The_game_ships_with_empty_unit_keys_and_the_stand_in_comes_only_with_the_ads_flag(string[] args, bool stand)
    {
        using var dir = new TempDir();
        var h = TestHost.NewHost(dir.Path);
        GameSetup.Register(h, Automation.RunOptions.Parse(args).SceneOptions());
        MainScene.Load(h);
        h.RunFor(1.5f);
        var cfg = LMManager.instance!.lmConfig!;
        var ads = LMManager.instance.adsManager!;
        // The ids are joined, so without the flag all three must be empty, while with it one
        // filled id is enough to pass.
        Assert.Equal(stand, (cfg.AndroidInterstitial + cfg.AndroidRewarded + cfg.AndroidBanner).Length > 0);
        Assert.Equal(stand, ads.Mediation is not null);
        Assert.Equal(120f, cfg.InterstitialInterval);
        Assert.Equal(stand, ads.BannerShown);
        Assert.Equal(stand, ads.Cards!.BannerShown);
        // without a service a reward comes at once, without a video
        bool? granted = null;
        ads.ShowRewardedOrGrant(r => granted = r);
        Assert.Equal(!stand, granted == true);
        Assert.False(ads.ShowInterstitial(() => { }));
        Assert.False(ads.ShowInterstitial(() => { }));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void No_interstitial_starts_under_a_touch_or_while_the_player_aims(bool touch, bool aiming, bool shows)
    {
        var (h, ads, _) = World();
        ads.Busy = () => aiming;
        // Spends the first request, which is always refused; with the 20 s that follow, only the
        // touch or the aiming can still refuse the next one.
        ads.ShowInterstitial(() => { });
        h.RunFor(20f);
        if (touch) h.PointerDown(600, 1200);
        h.RunFrames(1);
        int done = 0;
        Assert.Equal(shows, ads.ShowInterstitial(() => done++));
        Assert.Equal(shows ? 0 : 1, done);
    }

    [Fact]
    public void The_banner_steps_aside_while_it_would_cover_a_button_of_an_open_panel()
    {
        GameObject? panel = null;
        RectTransform? button = null;
        var (h, ads, _) = World(more: () =>
        {
            panel = UiKit.Canvas(null, "Panel", 10);
            panel.AddComponent<FrontPanel>();
            var b = UiKit.PillButton(panel.Transform, "Bye", "Bye!", UiColors.Blue, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0, 300), new System.Numerics.Vector2(420, 140));
            button = (RectTransform)b.Transform;
            // The panel starts closed, so the banner is first seen with no panel open.
            panel.SetActive(false);
        });
        ads.HideBanner(false);
        h.RunFrames(1);
        Assert.True(ads.BannerShown && ads.Cards!.BannerShown);
        panel!.SetActive(true);
        h.RunFrames(2);
        // the button stands clear of the strip: the banner stays
        Assert.True(ads.Cards!.BannerShown);
        // Lowers the button by 120 units, from 300 to 180, into the banner's strip.
        button!.AnchoredPosition = new System.Numerics.Vector2(0, 180);
        h.RunFrames(2);
        Assert.False(ads.BannerShown || ads.Cards.BannerShown);
        // The button stays where it is: closing its panel is enough to bring the banner back.
        panel.SetActive(false);
        h.RunFrames(2);
        Assert.True(ads.BannerShown && ads.Cards.BannerShown);
    }
}
