/*
 * Shows three advertisement surfaces on prebuilt UI objects and reports back through callbacks.
 * Showing a full-screen card stores the callbacks, features a random species, switches the card on
 * and sets its timer to 0; Update then advances the timers, reveals the interstitial's close
 * button, runs the rewarded countdown and closes that card. Closing resets the timer to -1 before
 * the closed callback runs. The UI references have to be set before Awake, which hides the cards
 * and wires the buttons once.
 */
using System.Globalization;
using System.Numerics;
using Wildbound;
using Wildbound.Engine;
using Wildbound.UI;

namespace Orvanta.Hubkit;

/// <summary>
/// The full-screen cards of the stand-in mediation service: an interstitial shows a featured species
/// and can be closed after 2 seconds; a rewarded video counts down 5 seconds and grants its reward only
/// when the count runs out (its close button ends it early, without the reward); and a banner strip.
/// Everything here runs on real time, since the game's time stands still while a card is open.
/// </summary>
public sealed class AdCards : LMBehaviour
{
    public const float INTERSTITIAL_CLOSE_DELAY = 2f;
    public const float REWARDED_SECONDS = 5f;

    public GameObject? InterstitialCard { get; set; }
    public Image? InterstitialIcon { get; set; }
    public Text? InterstitialTitle { get; set; }
    public Text? InterstitialBody { get; set; }
    public Button? InterstitialClose { get; set; }
    public Button? InterstitialCta { get; set; }

    public GameObject? RewardedCard { get; set; }
    public Image? RewardedIcon { get; set; }
    public Text? RewardedCountdown { get; set; }
    public Image? RewardedProgress { get; set; }
    public Text? RewardedStatus { get; set; }
    public Button? RewardedClose { get; set; }

    public GameObject? Banner { get; set; }
    public Image? BannerIcon { get; set; }
    public Text? BannerText { get; set; }
    public Button? BannerButton { get; set; }

    private Action? _onInterstitialClosed;
    private Action? _onInterstitialClicked;
    private Action? _onRewarded;
    private Action? _onRewardedClosed;
    private Action? _onBannerClicked;
    /// <summary>
    /// Below zero means no card is being timed; from 0 up it is the seconds since the card opened.
    /// </summary>
    private float _interstitialTime = -1;
    private float _rewardedTime = -1;
    private bool _granted;
    /// <summary>
    /// No countdown value is -1, so the first Update after opening writes the number.
    /// </summary>
    private int _shownSecond = -1;
    private int _featured;

    public bool BannerShown => Banner is { ActiveSelf: true };
    public bool InterstitialShown => InterstitialCard is { ActiveSelf: true };
    public bool RewardedShown => RewardedCard is { ActiveSelf: true };
    public bool CanCloseInterstitial => InterstitialClose is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Ready-made texts for 0 to REWARDED_SECONDS; if that constant grows, higher numbers go
    /// through ToString in Update.
    /// </summary>
    private static readonly string[] Seconds = { "0", "1", "2", "3", "4", "5" };

    protected override void Awake()
    {
        base.Awake();
        InterstitialCard?.SetActive(false);
        RewardedCard?.SetActive(false);
        Banner?.SetActive(false);
        InterstitialClose?.OnClick.AddListener(CloseInterstitial);
        // The lambda reads the field at click time, so one listener serves whichever callback the
        // latest ShowInterstitial stored.
        InterstitialCta?.OnClick.AddListener(() => _onInterstitialClicked?.Invoke());
        RewardedClose?.OnClick.AddListener(() => CloseRewarded());
        BannerButton?.OnClick.AddListener(() => _onBannerClicked?.Invoke());
    }

    private void Feature(Image? icon, Text? title, Text? body)
    {
        var rm = RESOURCESMANAGER;
        int count = rm?.numberMonster ?? 1;
        // Max keeps the range from being empty when the manager reports no species; without a
        // manager the count is 1, the icon is cleared and the title falls back to the general
        // line.
        _featured = Rng.Range(0, Math.Max(1, count));
        if (icon is not null) icon.Sprite = rm?.GetMonsterIcon(_featured);
        INamedSpecies? species = rm?.GetMonster(_featured);
        if (title is not null)
        {
            if (species is null) LocalizedText.Bind(title, "ad.meet.any");
            else LocalizedText.Bind(title, "ad.meet", "name", species.DisplayName);
        }
        if (body is not null) LocalizedText.Bind(body, "ad.body");
    }

    public void ShowInterstitial(Action onClosed, Action onClicked)
    {
        _onInterstitialClosed = onClosed;
        _onInterstitialClicked = onClicked;
        Feature(InterstitialIcon, InterstitialTitle, InterstitialBody);
        InterstitialCard?.SetActive(true);
        InterstitialClose?.GameObject.SetActive(false);
        _interstitialTime = 0;
        PopInCard(InterstitialCard);
    }

    public void CloseInterstitial()
    {
        if (!InterstitialShown) return;
        InterstitialCard!.SetActive(false);
        _interstitialTime = -1;
        var a = _onInterstitialClosed;
        // Cleared before the call, so a callback that opens the next interstitial doesn't have its
        // new callback wiped; a second close returns at the check above.
        _onInterstitialClosed = null;
        a?.Invoke();
    }

    public void ShowRewarded(Action onRewarded, Action onClosed, Action onClicked)
    {
        _onRewarded = onRewarded;
        _onRewardedClosed = onClosed;
        _granted = false;
        _shownSecond = -1;
        Feature(RewardedIcon, null, null);
        RewardedCard?.SetActive(true);
        RewardedClose?.GameObject.SetActive(true);
        if (RewardedStatus is not null) LocalizedText.Bind(RewardedStatus, "ad.watch");
        _rewardedTime = 0;
        PopInCard(RewardedCard);
    }

    // the card pops in over a backdrop that covers the whole window from the first frame: popping
    // the backdrop too would show the game and its HUD around it while it grows
    private static void PopInCard(GameObject? card)
    {
        if (card?.Transform.FindDeep("Card") is { } inner) Wildbound.UI.UiKit.PopIn(inner);
    }

    /// <summary>
    /// Reached by the close button and by Update at the end of the countdown. The closed callback
    /// runs either way, so only an earlier _onRewarded call tells that the reward was earned.
    /// </summary>
    private void CloseRewarded()
    {
        if (!RewardedShown) return;
        RewardedCard!.SetActive(false);
        _rewardedTime = -1;
        var a = _onRewardedClosed;
        _onRewardedClosed = null;
        a?.Invoke();
    }

    public void SetBanner(bool show, Action? onClicked)
    {
        _onBannerClicked = onClicked;
        if (Banner is null) return;
        // A new species is drawn only when the banner goes from hidden to shown, so repeated calls
        // with show keep the current one.
        if (show && !Banner.ActiveSelf)
        {
            Feature(BannerIcon, null, null);
            if (BannerText is not null) LocalizedText.Bind(BannerText, "ad.banner", "name", Named(RESOURCESMANAGER?.GetMonster(_featured))?.DisplayName ?? "");
        }
        Banner.SetActive(show);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_interstitialTime >= 0)
        {
            _interstitialTime += dt;
            // The button must still be hidden to match, so it pops in once per card.
            if (_interstitialTime >= INTERSTITIAL_CLOSE_DELAY && InterstitialClose is { GameObject.ActiveSelf: false } c)
            {
                c.GameObject.SetActive(true);
                Wildbound.UI.UiKit.PopIn(c.Transform);
            }
        }
        if (_rewardedTime >= 0)
        {
            _rewardedTime += dt;
            float left = MathF.Max(0, REWARDED_SECONDS - _rewardedTime);
            // Rounding up shows 5 at the start, 4 after 1.2 seconds (3.8 left) and 0 only when the
            // time is up.
            int sec = (int)MathF.Ceiling(left);
            if (sec != _shownSecond && RewardedCountdown is not null)
            {
                _shownSecond = sec;
                RewardedCountdown.Value = sec >= 0 && sec < Seconds.Length ? Seconds[sec] : sec.ToString(CultureInfo.InvariantCulture);
                RewardedCountdown.Transform.LocalScale = new Vector3(1.25f);
                // SetUpdate(true) runs the tween on unscaled time, so it moves while TimeScale is
                // 0.
                RewardedCountdown.Transform.DoScale(1f, 0.25f).SetUpdate(true);
            }
            if (RewardedProgress is not null) RewardedProgress.FillAmount = MathUtil.Clamp01(_rewardedTime / REWARDED_SECONDS);
            // _granted is set before the callback, so the reward is given once per showing. The
            // grant comes before the close check: a slow frame from 4.9 to 6 seconds still grants
            // first and closes after.
            if (!_granted && _rewardedTime >= REWARDED_SECONDS)
            {
                _granted = true;
                _onRewarded?.Invoke();
                if (RewardedStatus is not null) LocalizedText.Bind(RewardedStatus, "ad.earned");
                RewardedClose?.GameObject.SetActive(false);
                LMMANAGER?.soundManager?.Play("Coin");
            }
            if (_granted && _rewardedTime >= REWARDED_SECONDS + 0.8f) CloseRewarded();
        }
    }

    // the species as the services see it: by its shown name only
    private static INamedSpecies? Named(INamedSpecies? species) => species;
}
