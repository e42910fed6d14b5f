/*
 * Builds two pieces of interface in code and returns the component that drives each: the ending
 * panel and the title screen's hall-of-fame panel. Parts whose content comes later, such as the
 * team icons, their names and the bar's fill, are created blank and stored in the component's
 * fields, so MenuWin and HallOfFameView receive ready references. TeamRow lays out the team for
 * both panels. Children are added from back to front, so the order of the calls is also the order
 * of drawing. The ending comes back hidden as a whole, while the hall of fame hides just its inner
 * panel.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// The ending's panel (<see cref="MenuWin"/>: a night sky over the world, the journey's cards one
/// under the other, the button on) and the title screen's hall of fame (<see cref="HallOfFameView"/>).
/// </summary>
public static class EndingBuilder
{
    private static readonly Color Night = Color.Hex("#141a3e"), NightTop = Color.Hex("#3a2a68"), Gold = Color.Hex("#f2c14e");

    /// <summary>
    /// Adds the panel under the canvas and returns it inactive, so the caller has to activate it to
    /// show it. The sky goes in first and the button last, which keeps the stars and cards between
    /// them.
    /// </summary>
    public static MenuWin Build(Transform canvas, Icons icons)
    {
        var root = UiKit.Node(canvas, "MenuWin");
        root.Rect().Stretch();
        var win = root.AddComponent<MenuWin>();
        var bg = UiKit.FullScreen(root.Transform, "Sky", Night);
        bg.GradientTop = NightTop;
        win.Background = bg;
        // a few still stars over the gradient
        var rng = new Rng(4077);
        for (int i = 0; i < 40; i++)
        {
            // Anchored to the top left corner, so x runs right and y has to be negated to run
            // down. The generator starts from a constant and each star draws x, y, size and then
            // opacity; adding or reordering a draw changes the sky from that star on.
            var star = UiKit.Icon(root.Transform, "Star" + i, icons.Dot, new Vector2(0, 1), new Vector2(rng.Range(20f, 1228f), -rng.Range(20f, 2668f)), new Vector2(1, 1) * rng.Range(8f, 20f));
            star.Color = new Color(1f, 0.97f, 0.85f, rng.Range(0.35f, 0.9f));
        }

        win.TitleText = UiKit.Title(root.Transform, "tTitle", "@end.title", 110, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1180, 200));
        win.TitleText.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        var cards = new List<GameObject>();
        // Middle of the next card, measured down from the top edge. Card lowers it by 370 after
        // each card, 330 of height plus a gap of 40, so the five cards sit at -600, -970, -1340,
        // -1710 and -2080.
        float y = -600;
        // Adds a gold-edged card with its heading at the current y, appends it to the list and
        // moves y down. The calls below therefore set both the cards' places on screen and their
        // order in win.Cards.
        Image Card(string name, string heading)
        {
            var card = UiKit.Panel(root.Transform, name, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(1120, 330), UiColors.PanelFill, 48);
            card.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            card.OutlineColor = Gold;
            var h = UiKit.Label(card.Transform, "Heading", heading, 46, UiColors.Muted, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(40, -20), new Vector2(1040, 64));
            h.RectTransform.Pivot = new Vector2(0, 1);
            cards.Add(card.GameObject);
            y -= 370;
            return card;
        }

        var partner = Card("CardPartner", "@end.card.partner");
        // Created before the partner's icon so that it lies behind it. Both share the centre (170,
        // -20), and 250 against 220 leaves a rim of 15 units of glow on each side.
        var halo = UiKit.Icon(partner.Transform, "Halo", icons.Glow, new Vector2(0, 0.5f), new Vector2(170, -20), new Vector2(250, 250));
        halo.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        halo.Color = Gold.WithAlpha(0.6f);
        win.PartnerIcon = UiKit.Icon(partner.Transform, "iPartner", null, new Vector2(0, 0.5f), new Vector2(170, -20), new Vector2(220, 220));
        win.PartnerIcon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Starts at 320, clear of the halo that ends at 295, and runs 760 to 1080, which leaves 40
        // before the card's right edge.
        win.PartnerText = UiKit.Label(partner.Transform, "tPartner", "", 56, UiColors.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(320, -20), new Vector2(760, 200));
        win.PartnerText.RectTransform.Pivot = new Vector2(0, 0.5f);

        var champs = Card("CardChampions", "@end.card.champions");
        var badges = new Image[BadgeCatalog.Count];
        for (int i = 0; i < badges.Length; i++)
        {
            // Centres are 130 apart, leaving 14 between icons 116 wide. The row is centred for
            // eight badges, since -455 + 7 * 130 = 455; a ninth would sit at 585, past the card's
            // half width of 560, so the start and the step depend on the count.
            badges[i] = UiKit.Icon(champs.Transform, "Badge" + i, icons.BadgePicture(i), new Vector2(0.5f, 0.5f), new Vector2(-455 + i * 130, 10), new Vector2(116, 116));
            badges[i].RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        win.BadgeIcons = badges;
        win.ChampionsText = UiKit.Label(champs.Transform, "tChampions", "", 50, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1040, 70));
        win.ChampionsText.RectTransform.Pivot = new Vector2(0.5f, 0);

        var dex = Card("CardSpecies", "@end.card.dex");
        win.SpeciesText = UiKit.Label(dex.Transform, "tSpecies", "", 60, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1040, 90));
        // The bar keeps its track to itself and hands out the moving part, which the panel needs
        // to show the share of species.
        UiKit.Bar(dex.Transform, "SpeciesBar", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 56), Color.Hex("#e4dccb"), UiColors.Primary, out var fill);
        win.SpeciesFill = fill;

        var time = Card("CardTime", "@end.card.time");
        win.TimeText = UiKit.Label(time.Transform, "tTime", "", 66, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1040, 120));

        var hall = Card("CardHallOfFame", "@end.card.hall");
        // an opaque warm top: a see-through gold darkens the card toward the night behind it
        hall.GradientTop = Color.Hex("#fbe2a2");
        var (team, names) = TeamRow(hall.Transform, 0);
        win.TeamIcons = team;
        win.TeamTexts = names;
        win.DateText = UiKit.Label(hall.Transform, "tDate", "", 38, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(1040, 54));
        win.DateText.RectTransform.Pivot = new Vector2(0.5f, 0);
        // Taken after the last Card call: the array is a copy, so a card added below this line
        // would be missing from it.
        win.Cards = cards.ToArray();

        win.bNext = UiKit.PillButton(root.Transform, "bNext", "@end.continue", UiColors.Primary, new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(640, 190), icons.Next, 80);
        var keys = root.AddComponent<FrontPanel>();
        keys.MainButton = win.bNext;
        root.SetActive(false);
        return win;
    }

    /// <summary>Three icons with their names under them, across a card.</summary>
    private static (Image[] Icons, Text[] Names) TeamRow(Transform parent, float y)
    {
        // Both arrays use the team slot as index, so Icons[i] and Names[i] belong to the same
        // member. The caller fills them; here the icons have no picture and the names are empty.
        var icons = new Image[Player.MAX_SIZE_TEAM];
        var names = new Text[Player.MAX_SIZE_TEAM];
        for (int i = 0; i < icons.Length; i++)
        {
            // Slot 1 is the middle: three slots give -350, 0 and 350. Another team size would push
            // the row off centre, because the 1 is not derived from the length.
            float x = (i - 1) * 350;
            icons[i] = UiKit.Icon(parent, "iTeam" + i, null, new Vector2(0.5f, 0.5f), new Vector2(x, y + 30), new Vector2(210, 210));
            icons[i].RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            // The icon spans y - 75 to y + 135 and the name y - 98 to y - 46, so they overlap by
            // 29 units. The name is added second and stays readable on top.
            names[i] = UiKit.Label(parent, "tTeam" + i, "", 36, UiColors.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(x, y - 72), new Vector2(340, 52));
            names[i].RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        return (icons, names);
    }

    /// <summary>The title screen's hall of fame, between the title and the play button.</summary>
    public static HallOfFameView HallOfFamePanel(Transform home)
    {
        var holder = UiKit.Node(home, "HallOfFame");
        holder.Rect().Stretch();
        // The view sits on the holder, which stays active, and not on the panel that gets hidden
        // below. It can then run and show the panel through view.Panel.
        var view = holder.AddComponent<HallOfFameView>();
        var panel = UiKit.Panel(holder.Transform, "Panel", new Vector2(0.5f, 0f), new Vector2(0, 1060), new Vector2(1080, 500), UiColors.PanelFill.WithAlpha(0.94f), 52);
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        panel.OutlineColor = Gold;
        panel.OutlineWidth = 8;
        // the heading in the title's colours, yellow on deep purple: white on the gold ribbon was hard to read
        var ribbon = UiKit.Panel(panel.Transform, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(620, 100), UiColors.TitleOutline, 50);
        // Centred on the panel's top edge, so half of the ribbon's 100 units stands above the
        // panel and half covers it.
        ribbon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ribbon.OutlineColor = Gold;
        ribbon.OutlineWidth = 6;
        var title = UiKit.Label(ribbon.Transform, "Title", "@hall.title", 58, UiColors.TitleFill);
        title.OutlineColor = UiColors.Ink;
        title.OutlineWidth = 4;
        // Raised by 10 compared with the ending's card, which leaves more room for the info line
        // at the bottom.
        var (team, names) = TeamRow(panel.Transform, 10);
        view.TeamIcons = team;
        view.TeamTexts = names;
        view.InfoText = UiKit.Label(panel.Transform, "tInfo", "", 38, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1020, 54));
        view.InfoText.RectTransform.Pivot = new Vector2(0.5f, 0);
        view.Panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return view;
    }
}
