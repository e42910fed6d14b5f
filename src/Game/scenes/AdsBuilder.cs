using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The advertising facade with the stand-in service's cards, waiting overlay and banner strip.</summary>
public static class AdsBuilder
{
    public static void Build(Transform hub, Icons icons)
    {
        var go = new GameObject("AdsManager", hub);
        var canvas = UiKit.Canvas(go.transform, "AdCanvas", 100);
        var cards = canvas.AddComponent<AdCards>();

        // interstitial: a featured species
        var inter = UiKit.Node(canvas.transform, "Interstitial");
        inter.Rect().Stretch();
        var interBg = inter.AddComponent<Image>();
        interBg.color = Color.Hex("#0d1633");
        interBg.gradientTop = Color.Hex("#3b1d6e");
        var card = UiKit.Panel(inter.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1040, 1700));
        var ribbon = UiKit.PillButton(card.transform, "Ribbon", "FEATURED", UiColors.Accent, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(460, 120));
        ribbon.interactable = false;
        var halo = UiKit.Icon(card.transform, "Halo", icons.Glow, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(820, 820));
        halo.color = Color.Hex("#ffe9a8");
        cards.interstitialIcon = UiKit.Icon(card.transform, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(640, 640));
        cards.interstitialIcon.gameObject.AddComponent<Bob>().height = 18f;
        cards.interstitialTitle = UiKit.Label(card.transform, "Title", "", 86, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(960, 130));
        cards.interstitialBody = UiKit.Label(card.transform, "Body", "", 50, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(900, 160));
        cards.interstitialCta = UiKit.PillButton(card.transform, "Learn", "LEARN MORE", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(640, 170));
        cards.interstitialClose = UiKit.CircleButton(inter.transform, "CloseAd", icons.Close, UiColors.Muted, new Vector2(1f, 1f), new Vector2(-120, -200), 130);
        UiKit.Label(inter.transform, "AdTag", "Advertisement", 38, new Color(1, 1, 1, 0.6f), TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(300, -200), new Vector2(420, 60));
        cards.interstitialCard = inter;

        // rewarded video: a countdown
        var rew = UiKit.Node(canvas.transform, "Rewarded");
        rew.Rect().Stretch();
        var rewBg = rew.AddComponent<Image>();
        rewBg.color = Color.Hex("#06281f");
        rewBg.gradientTop = Color.Hex("#15795a");
        var rcard = UiKit.Panel(rew.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1040, 1600));
        UiKit.Title(rcard.transform, "Header", "Reward video", 92, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(960, 140));
        cards.rewardedIcon = UiKit.Icon(rcard.transform, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(560, 560));
        cards.rewardedIcon.gameObject.AddComponent<Bob>().height = 24f;
        var ring = UiKit.Icon(rcard.transform, "CountBg", null, new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(220, 220));
        ring.shape = ImageShape.Circle;
        ring.color = UiColors.Primary;
        ring.outlineColor = UiColors.PrimaryDark;
        ring.outlineWidth = 8;
        cards.rewardedCountdown = UiKit.Label(ring.transform, "Count", "5", 120, Color.white);
        cards.rewardedCountdown.outlineColor = UiColors.PrimaryDark;
        cards.rewardedCountdown.outlineWidth = 8;
        UiKit.Bar(rcard.transform, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(820, 56), Color.Hex("#e4e0d8"), UiColors.Primary, out var prog);
        prog.fillAmount = 0;
        cards.rewardedProgress = prog;
        cards.rewardedStatus = UiKit.Label(rcard.transform, "Status", "", 48, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(960, 80));
        cards.rewardedClose = UiKit.CircleButton(rew.transform, "CloseAd", icons.Close, UiColors.Muted, new Vector2(1f, 1f), new Vector2(-120, -200), 130);
        cards.rewardedCard = rew;

        // banner strip at the bottom
        var banner = UiKit.Node(canvas.transform, "Banner");
        banner.Rect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1248, 150), new Vector2(0.5f, 0f));
        var bbg = banner.AddComponent<Image>();
        bbg.color = Color.Hex("#fff6e0");
        bbg.gradientTop = Color.Hex("#ffffff");
        bbg.outlineColor = Color.Hex("#e8d8b0");
        bbg.outlineWidth = 4;
        cards.bannerButton = banner.AddComponent<Button>();
        cards.bannerButton.targetGraphic = bbg;
        cards.bannerButton.pressedScale = 1f;
        cards.bannerIcon = UiKit.Icon(banner.transform, "Icon", null, new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(130, 130));
        cards.bannerText = UiKit.Label(banner.transform, "Text", "", 40, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(960, 100));
        UiKit.Label(banner.transform, "Tag", "Ad", 30, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(1, 1), new Vector2(-40, -24), new Vector2(60, 40));
        cards.banner = banner;

        var ads = go.AddComponent<AdsManager>();
        ads.cards = cards;

        // the waiting overlay before a delayed interstitial, with its spinner
        var wait = UiKit.FullScreen(canvas.transform, "iInterstitial", new Color(0, 0, 0, 0.55f));
        var loader = UiKit.Icon(wait.transform, "iLoader", icons.Gear, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        ads.iInterstitial = wait.gameObject;
        ads.iLoader = loader.transform;
        var strip = UiKit.Node(canvas.transform, "iBanner");
        strip.Rect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1248, 150), new Vector2(0.5f, 0f));
        strip.AddComponent<Image>().color = Color.Hex("#d9cba8");
        strip.transform.SetAsFirstSibling();
        ads.iBanner = strip;
    }
}
