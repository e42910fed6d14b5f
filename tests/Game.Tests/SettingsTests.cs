using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.Scenes;
using Wildbound.UI;

namespace Wildbound.Tests;

public class SettingsTests
{
    private static (HeadlessHost h, SettingManager s, VibrationManager v) Panel(LMConfig cfg)
    {
        var h = TestWorld.NewHost();
        SettingManager? s = null; VibrationManager? v = null;
        TestWorld.Build(h, () =>
        {
            var go = new GameObject("Hub");
            go.AddComponent<LMManager>().lmConfig = cfg;
            new GameObject("Data", go.Transform).AddComponent<LMDataManager>();
            v = new GameObject("Vibration", go.Transform).AddComponent<VibrationManager>();
            SettingsPanelBuilder.Build(go.Transform, h.Service<Icons>());
            s = go.GetComponentInChildren<SettingManager>(true);
        });
        s!.Show();
        h.RunFrames(1);
        return (h, s, v!);
    }

    private static LMConfig All => new() { SoundEffect = true, SoundMusic = true, Vibration = true };

    [Fact]
    public void Switches_store_their_state_and_tint_grey_when_off()
    {
        var (h, s, _) = Panel(All);
        Assert.Equal(SettingManager.COLOR_ON, s.bSoundEffect!.TargetGraphic!.Color);
        s.bSoundEffect.Click();
        Assert.Equal(0, h.Prefs.GetInt("SOUNDEFFECT1", 1));
        Assert.Equal(SettingManager.COLOR_OFF, s.bSoundEffect.TargetGraphic.Color);
        s.bSoundMusic!.Click();
        Assert.Equal(0, h.Prefs.GetInt("SOUNDMUSIC1", 1));
    }

    [Fact]
    public void Switching_vibration_on_vibrates_once_and_off_not_at_all()
    {
        var (h, s, v) = Panel(All);
        s.bVibration!.Click();
        Assert.Equal(0, v.VibrationCount);
        h.RunFrames(3);
        s.bVibration.Click();
        Assert.Equal(1, v.VibrationCount);
    }

    [Fact]
    public void With_no_feature_and_one_language_the_switch_group_is_hidden()
    {
        var (_, s, _) = Panel(new LMConfig());
        Assert.False(s.panelBts!.ActiveSelf);
        Assert.False(s.bSoundEffect!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.4f, 0)]
    public void Two_quick_taps_on_the_version_start_the_self_check(float gap, int checks)
    {
        var (h, s, _) = Panel(All);
        int n = 0;
        s.IntegrationCheckRequested += () => n++;
        s.bVersion!.Click();
        h.RunFor(gap);
        s.bVersion.Click();
        Assert.Equal(checks, n);
        Assert.StartsWith("v1.0.0  sdk1.30.0", s.tVersion!.Value);
    }
}
