/*
 * Runs the three advertisement cards as small timed state machines. Each Show method stores the
 * caller's callbacks, fills the card with a random species and starts a timer, which Update then
 * advances by unscaled time. Closing a card stops its timer and calls its closed callback once.
 * For a rewarded card the reward callback comes first and the closed callback after it; closing
 * early brings only the second. The UI references are filled from outside, and a missing one is
 * skipped rather than treated as an error.
 */
using System.Globalization;
using System.Numerics;
using Wildbound;
using Wildbound.Engine;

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

    public GameObject? interstitialCard;
    public Image? interstitialIcon;
    public Text? interstitialTitle;
    public Text? interstitialBody;
    public Button? interstitialClose;
    public Button? interstitialCta;

    public GameObject? rewardedCard;
    public Image? rewardedIcon;
    public Text? rewardedCountdown;
    public Image? rewardedProgress;
    public Text? rewardedStatus;
    public Button? rewardedClose;

    public GameObject? banner;
    public Image? bannerIcon;
    public Text? bannerText;
    public Button? bannerButton;

    private Action? _onInterstitialClosed;
    private Action? _onInterstitialClicked;
    private Action? _onRewarded;
    private Action? _onRewardedClosed;
    private Action? _onBannerClicked;
    /// <summary>
    /// Seconds since the card opened; -1 means no card is running, and Update skips the timer.
    /// </summary>
    private float _interstitialTime = -1;
    private float _rewardedTime = -1;
    private bool _granted;
    /// <summary>
    /// The number last written to the countdown. Resetting it to -1 makes the first frame write
    /// one, since a real count is never negative.
    /// </summary>
    private int _shownSecond = -1;
    private int _featured;

    public bool BannerShown => banner is { activeSelf: true };
    public bool InterstitialShown => interstitialCard is { activeSelf: true };
    public bool RewardedShown => rewardedCard is { activeSelf: true };
    /// <summary>
    /// Reports the button's own switch, not whether the card is open, so read it together with
    /// InterstitialShown.
    /// </summary>
    public bool CanCloseInterstitial => interstitialClose is { gameObject.activeSelf: true };

    /// <summary>
    /// Ready-made texts for 0 to 5 cover the present countdown; a longer REWARDED_SECONDS falls
    /// back to formatting the number.
    /// </summary>
    private static readonly string[] Seconds = { "0", "1", "2", "3", "4", "5" };

    /// <summary>
    /// Listeners are added once. The click lambdas read the callback fields at the moment of the
    /// click, so they reach whatever the latest Show call stored.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        interstitialCard?.SetActive(false);
        rewardedCard?.SetActive(false);
        banner?.SetActive(false);
        interstitialClose?.onClick.AddListener(CloseInterstitial);
        interstitialCta?.onClick.AddListener(() => _onInterstitialClicked?.Invoke());
        rewardedClose?.onClick.AddListener(() => CloseRewarded());
        bannerButton?.onClick.AddListener(() => _onBannerClicked?.Invoke());
    }

    private void Feature(Image? icon, Text? title, Text? body)
    {
        var rm = RESOURCESMANAGER;
        int count = rm?.numberMonster ?? 1;
        // The lower bound of 1 keeps the range valid when the resource manager is absent or
        // reports no species; the texts then fall back to "a rare friend".
        _featured = Rng.Range(0, Math.Max(1, count));
        if (icon is not null) icon.sprite = rm?.GetMonsterIcon(_featured);
        var name = rm?.GetMonster(_featured)?.displayName ?? "a rare friend";
        if (title is not null) title.text = "Meet " + name + "!";
        if (body is not null) body.text = "Out there in the wild, waiting for a partner like you.";
    }

    public void ShowInterstitial(Action onClosed, Action onClicked)
    {
        _onInterstitialClosed = onClosed;
        _onInterstitialClicked = onClicked;
        Feature(interstitialIcon, interstitialTitle, interstitialBody);
        interstitialCard?.SetActive(true);
        interstitialClose?.gameObject.SetActive(false);
        _interstitialTime = 0;
        if (interstitialCard is not null) Wildbound.UI.UiKit.PopIn(interstitialCard.transform);
    }

    public void CloseInterstitial()
    {
        if (!InterstitialShown) return;
        interstitialCard!.SetActive(false);
        _interstitialTime = -1;
        var a = _onInterstitialClosed;
        // Cleared before the call, so a callback that opens the next interstitial doesn't have its
        // new callback wiped afterwards.
        _onInterstitialClosed = null;
        a?.Invoke();
    }

    public void ShowRewarded(Action onRewarded, Action onClosed, Action onClicked)
    {
        _onRewarded = onRewarded;
        _onRewardedClosed = onClosed;
        _granted = false;
        _shownSecond = -1;
        Feature(rewardedIcon, null, null);
        rewardedCard?.SetActive(true);
        rewardedClose?.gameObject.SetActive(true);
        if (rewardedStatus is not null) rewardedStatus.text = "Watch to the end for your reward";
        _rewardedTime = 0;
        if (rewardedCard is not null) Wildbound.UI.UiKit.PopIn(rewardedCard.transform);
    }

    /// <summary>
    /// Reached from the close button and from Update after the reward. The closed callback carries
    /// no result, so callers must note the reward callback themselves.
    /// </summary>
    private void CloseRewarded()
    {
        if (!RewardedShown) return;
        rewardedCard!.SetActive(false);
        _rewardedTime = -1;
        var a = _onRewardedClosed;
        _onRewardedClosed = null;
        a?.Invoke();
    }

    public void SetBanner(bool show, Action? onClicked)
    {
        _onBannerClicked = onClicked;
        if (banner is null) return;
        // A new species is picked only when the banner goes from hidden to shown; a repeated show
        // just replaces the click callback.
        if (show && !banner.activeSelf)
        {
            Feature(bannerIcon, null, null);
            if (bannerText is not null) bannerText.text = "Featured: " + (RESOURCESMANAGER?.GetMonster(_featured)?.displayName ?? "") + " \u2022 out in the wild";
        }
        banner.SetActive(show);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_interstitialTime >= 0)
        {
            _interstitialTime += dt;
            // The test for an inactive button makes this happen once per card, not on each frame
            // after the delay.
            if (_interstitialTime >= INTERSTITIAL_CLOSE_DELAY && interstitialClose is { gameObject.activeSelf: false } c)
            {
                c.gameObject.SetActive(true);
                Wildbound.UI.UiKit.PopIn(c.transform);
            }
        }
        if (_rewardedTime >= 0)
        {
            _rewardedTime += dt;
            float left = MathF.Max(0, REWARDED_SECONDS - _rewardedTime);
            // Rounding up shows 5 while 4.7 seconds remain, and 0 only when the time is really up.
            int sec = (int)MathF.Ceiling(left);
            if (sec != _shownSecond && rewardedCountdown is not null)
            {
                _shownSecond = sec;
                rewardedCountdown.text = sec >= 0 && sec < Seconds.Length ? Seconds[sec] : sec.ToString(CultureInfo.InvariantCulture);
                rewardedCountdown.transform.localScale = new Vector3(1.25f);
                // SetUpdate(true) runs the tween on unscaled time; otherwise it would freeze with
                // the game.
                rewardedCountdown.transform.DoScale(1f, 0.25f).SetUpdate(true);
            }
            if (rewardedProgress is not null) rewardedProgress.fillAmount = MathUtil.Clamp01(_rewardedTime / REWARDED_SECONDS);
            // Granting comes before the closing check, so even one long frame from 4.9 to 5.9
            // seconds gives the reward and then closes. The close button goes away, and the
            // message stays for 0.8 seconds.
            if (!_granted && _rewardedTime >= REWARDED_SECONDS)
            {
                _granted = true;
                _onRewarded?.Invoke();
                if (rewardedStatus is not null) rewardedStatus.text = "Reward earned!";
                rewardedClose?.gameObject.SetActive(false);
                LMMANAGER?.soundManager?.Play("Coin");
            }
            if (_granted && _rewardedTime >= REWARDED_SECONDS + 0.8f) CloseRewarded();
        }
    }
}
