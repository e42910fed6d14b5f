/*
 * Builds the advertising layer under the hub in one call: a single canvas with the interstitial
 * card, the rewarded card, the banner strip, the waiting overlay and a plain strip that lies under
 * the banner. Build creates the views and stores their references in AdCards, which sits on the
 * canvas, then hands AdCards to the AdsManager on the outer object. Titles, bodies and pictures
 * start empty and are reached through those references. Siblings draw in order, so the order of
 * creation and the two SetAsFirstSibling calls decide what covers what.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The advertising facade with the stand-in service's cards, waiting overlay and banner strip.</summary>
public static class AdsBuilder
{
    /// <summary>
    /// Nothing is returned: the result is the object tree left under the hub. A view added here
    /// stays out of reach of AdCards and AdsManager until its reference is assigned to one of their
    /// members.
    /// </summary>
    public static void Build(Transform hub, Icons icons)
    {
        var go = new GameObject("AdsManager", hub);
        var canvas = UiKit.Canvas(go.Transform, "AdCanvas", 100);
        var cards = canvas.AddComponent<AdCards>();

        // interstitial: a featured species
        var inter = UiKit.Node(canvas.Transform, "Interstitial");
        // The node follows the canvas at any window shape, while the card inside keeps its fixed
        // 1040 by 1700 around the middle.
        inter.Rect().Stretch();
        var interBg = inter.AddComponent<Image>();
        interBg.Color = Color.Hex("#0d1633");
        interBg.GradientTop = Color.Hex("#3b1d6e");
        var card = UiKit.Panel(inter.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1040, 1700));
        var ribbon = UiKit.PillButton(card.Transform, "Ribbon", "@ad.featured", UiColors.Accent, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(460, 120));
        // The pill serves as a caption only; without this it would answer touches like a real
        // button.
        ribbon.Interactable = false;
        // Created before the picture so that it draws behind it. Both share the centre (0, 260),
        // so the 820 glow shows 90 units beyond the 640 picture on each side.
        var halo = UiKit.Icon(card.Transform, "Halo", icons.Glow, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(820, 820));
        halo.Color = Color.Hex("#ffe9a8");
        cards.InterstitialIcon = UiKit.Icon(card.Transform, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(640, 640));
        cards.InterstitialIcon.GameObject.AddComponent<Bob>().Height = 18f;
        cards.InterstitialTitle = UiKit.Label(card.Transform, "Title", "", 86, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(960, 130));
        cards.InterstitialBody = UiKit.Label(card.Transform, "Body", "", 50, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(900, 160));
        cards.InterstitialTitle.Balanced = true;
        cards.InterstitialBody.Balanced = true;
        cards.InterstitialCta = UiKit.PillButton(card.Transform, "Learn", "@ad.learn", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(640, 170));
        // A child of the full-screen node and not of the card, so its offset counts from the
        // screen's top right corner and a change of the card's size leaves it in place.
        cards.InterstitialClose = UiKit.CircleButton(inter.Transform, "CloseAd", icons.Close, UiColors.Muted, new Vector2(1f, 1f), new Vector2(-120, -200), 130);
        UiKit.Label(inter.Transform, "AdTag", "@ad.tag", 38, new Color(1, 1, 1, 0.6f), TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(300, -200), new Vector2(420, 60));
        cards.InterstitialCard = inter;
        // the keys close it once its close button shows, and reach nothing behind it
        var interKeys = inter.AddComponent<FrontPanel>();
        interKeys.MainButton = cards.InterstitialClose;
        interKeys.BackButton = cards.InterstitialClose;

        // rewarded video: a countdown
        var rew = UiKit.Node(canvas.Transform, "Rewarded");
        rew.Rect().Stretch();
        var rewBg = rew.AddComponent<Image>();
        rewBg.Color = Color.Hex("#06281f");
        rewBg.GradientTop = Color.Hex("#15795a");
        var rcard = UiKit.Panel(rew.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1040, 1600));
        UiKit.Title(rcard.Transform, "Header", "@ad.reward", 92, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(960, 140));
        cards.RewardedIcon = UiKit.Icon(rcard.Transform, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(560, 560));
        cards.RewardedIcon.GameObject.AddComponent<Bob>().Height = 24f;
        // With no sprite, the circle shape alone draws the disc. The count is its child, so the
        // digits move with it.
        var ring = UiKit.Icon(rcard.Transform, "CountBg", null, new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(220, 220));
        ring.Shape = ImageShape.Circle;
        ring.Color = UiColors.Primary;
        ring.OutlineColor = UiColors.PrimaryDark;
        ring.OutlineWidth = 8;
        cards.RewardedCountdown = UiKit.Label(ring.Transform, "Count", "5", 120, Color.White);
        cards.RewardedCountdown.OutlineColor = UiColors.PrimaryDark;
        cards.RewardedCountdown.OutlineWidth = 8;
        UiKit.Bar(rcard.Transform, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(820, 56), Color.Hex("#e4e0d8"), UiColors.Primary, out var prog);
        // Bar hands back its filling part through the out parameter. That part, not the whole bar,
        // goes to AdCards, because progress is shown by changing FillAmount from this empty start.
        prog.FillAmount = 0;
        cards.RewardedProgress = prog;
        cards.RewardedStatus = UiKit.Label(rcard.Transform, "Status", "", 48, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(960, 80));
        cards.RewardedStatus.Balanced = true;
        cards.RewardedClose = UiKit.CircleButton(rew.Transform, "CloseAd", icons.Close, UiColors.Muted, new Vector2(1f, 1f), new Vector2(-120, -200), 130);
        cards.RewardedCard = rew;
        // the back key ends the video early as its close button does; the confirm key never gives up the reward
        rew.AddComponent<FrontPanel>().BackButton = cards.RewardedClose;

        // banner strip at the bottom
        var banner = UiKit.Node(canvas.Transform, "Banner");
        // Anchor and pivot are both bottom centre, so the strip stands on the canvas's lower edge:
        // it covers heights 0 to 150 and reaches 624 to each side of the middle.
        banner.Rect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1248, 150), new Vector2(0.5f, 0f));
        var bbg = banner.AddComponent<Image>();
        bbg.Color = Color.Hex("#fff6e0");
        bbg.GradientTop = Color.Hex("#ffffff");
        bbg.OutlineColor = Color.Hex("#e8d8b0");
        bbg.OutlineWidth = 4;
        cards.BannerButton = banner.AddComponent<Button>();
        cards.BannerButton.TargetGraphic = bbg;
        // A scale of 1 keeps the strip at its full size while it is pressed.
        cards.BannerButton.PressedScale = 1f;
        cards.BannerIcon = UiKit.Icon(banner.Transform, "Icon", null, new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(130, 130));
        cards.BannerText = UiKit.Label(banner.Transform, "Text", "", 40, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(960, 100));
        UiKit.Label(banner.Transform, "Tag", "@ad.tag.short", 30, UiColors.Muted, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-90, -24), new Vector2(150, 40));
        cards.Banner = banner;
        // a full-window card covers the banner strip too: the strip draws first
        banner.Transform.SetAsFirstSibling();

        // Added once the card, countdown and banner references are all set, so the AdCards it
        // receives is already complete.
        var ads = go.AddComponent<AdsManager>();
        ads.Cards = cards;

        // the waiting overlay before a delayed interstitial, with its spinner
        var wait = UiKit.FullScreen(canvas.Transform, "iInterstitial", new Color(0, 0, 0, 0.55f));
        var loader = UiKit.Icon(wait.Transform, "iLoader", icons.Gear, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        ads.iInterstitial = wait.GameObject;
        // Kept as a transform of its own, so the gear can turn while the overlay around it stays
        // still; switching the overlay off hides the gear too.
        ads.iLoader = loader.Transform;
        var strip = UiKit.Node(canvas.Transform, "iBanner");
        // The same anchor, size and pivot as the banner, so the two strips coincide exactly.
        // Change both together, or the plain one will show around the other's edges.
        strip.Rect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1248, 150), new Vector2(0.5f, 0f));
        strip.AddComponent<Image>().Color = Color.Hex("#d9cba8");
        // Made first after the banner was, this strip takes position 0 and pushes the banner to 1.
        // The final order is plain strip, banner, interstitial, rewarded, waiting overlay, so the
        // banner covers this strip while both are shown.
        strip.Transform.SetAsFirstSibling();
        ads.iBanner = strip;
    }
}
