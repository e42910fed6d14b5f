/*
 * Checks the word tables on their own and then in the built game. The table tests compare keys,
 * places and characters, with English as the reference for the other languages and the content
 * catalogues as the reference for English. The layout tests start a headless game, wait until the
 * home screen takes input, and measure or read the Text components of its scenes. Written and
 * ContentTexts list words set by code along with the text object each goes into, so a new word of
 * that kind needs a row there to be measured. The last tests click through the settings and
 * restart on the same folder to see that the choice holds.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Engine.Rendering.Gpu;
using Wildbound.UI;

namespace Wildbound.Tests;

/// <summary>The game's words in its four languages: every table whole, every character drawn, every text inside its box.</summary>
public class LanguageTests
{
    /// <summary>
    /// Static and lazy, so the font file is parsed once for the whole class, on first use, although
    /// xUnit builds a new instance for each test.
    /// </summary>
    private static readonly Lazy<FontMetrics> Font = new(() => FontMetrics.Load(FontFile()));

    private static string FontFile() => RepoFolder.File("src", "Game", "content", "fonts", "Quicksand-Bold.ttf");

    /// <summary>
    /// The codes compared against English; a language added to the game needs its code here to have
    /// its table checked key by key.
    /// </summary>
    public static TheoryData<string> Others => new() { "FR", "ES", "DE" };

    [Theory]
    [MemberData(nameof(Others))]
    public void Every_table_has_every_key_with_the_same_places_and_nothing_more(string code)
    {
        var en = Tr.Table("EN");
        var table = Tr.Table(code);
        // Guards against a table that loaded empty or nearly so, with which the comparisons below
        // would have little or nothing to compare.
        Assert.True(en.Count > 50);
        Assert.Empty(en.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(en.Keys));
        foreach (var (key, words) in en)
        {
            // Both lists are sorted first, so a translation may put {level} before {name} where
            // its word order asks for it, while a missing, added or misspelt place still fails.
            Assert.True(Tr.Placeholders(words).Order().SequenceEqual(Tr.Placeholders(table[key]).Order()), key + ": " + table[key]);
            Assert.NotEqual("", table[key].Trim());
        }
    }

    [Fact]
    public void The_font_draws_every_character_of_every_language()
    {
        // Gathers the characters of every table's values, English included, and adds some accented
        // letters and quotation marks that have to be drawable even if no table uses them.
        // Characters below the space, such as line breaks, are left out because they have no glyph
        // to draw.
        var missing = Tr.Languages.SelectMany(c => Tr.Table(c).Values).SelectMany(s => s).Concat("ßàéñ¡¿üœ«»„“").Distinct()
            .Where(ch => ch >= ' ' && !Font.Value.Has(ch)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_design_words_are_the_english_ones_and_counts_take_their_form()
    {
        Assert.Equal("Victory!", Tr.T("EN", "banner.victory"));
        Assert.Equal("Defeat!", Tr.T("EN", "banner.defeat"));
        Assert.Equal("It broke free!", Tr.T("EN", "banner.brokefree"));
        // Fill takes its places as name and value pairs, and the unused pairs are passed as null.
        Assert.Equal("Pip was caught!", Tr.Fill(Tr.T("EN", "banner.caught"), "name", "Pip", null, null, null, null));
        Assert.Equal("Pip grew to level 4!", Tr.Fill(Tr.T("EN", "banner.levelup"), "name", "Pip", "level", "4", null, null));
        Assert.Equal("1 champion beaten", Tr.P("EN", "end.champions", 1, null, null));
        Assert.Equal("0 champions beaten", Tr.P("EN", "end.champions", 0, null, null));
        // The form depends on the language as well as the count: zero takes the singular in French
        // but the plural in English, as the line above shows.
        Assert.Equal("0 champion battu", Tr.P("FR", "end.champions", 0, null, null));
        Assert.Equal("3 Champions besiegt", Tr.P("DE", "end.champions", 3, null, null));
    }

    // words written while playing, and the text they are written into (its name, and a parent's name when the name is shared)
    private static readonly (string Key, string Text, string? Under)[] Written =
    {
        ("start.again", "Prompt", null), ("start.joins", "Prompt", null), ("start.other", "Hint", "MenuStart"), ("start.setoff", "Hint", "MenuStart"),
        ("shop.thanks", "tMessage", null), ("shop.notforsale", "tMessage", null), ("shop.short", "tMessage", null), ("good.boots.owned", "tMessage", null), ("shop.welcome", "tMessage", null),
        ("shop.have", "tBerryCount", null), ("shop.yours", "tBootsCount", null), ("shop.notyet", "tBootsCount", null),
        ("trade.none", "tHint", null), ("trade.none.any", "tHint", null), ("trade.ask.team", "tHint", null), ("trade.ask.backpack", "tHint", null),
        ("trade.yours", "tWanted", null), ("trade.yours.level", "tWanted", null),
        ("banner.victory", "Words", null), ("banner.defeat", "Words", null), ("banner.brokefree", "Words", null), ("banner.caught", "Words", null),
        ("banner.levelup", "Words", null), ("banner.badge", "Words", null), ("banner.dexcomplete", "Words", null),
        ("hint.battle", "Text", "Bubble"), ("hint.berry", "Text", "Bubble"),
        ("tip.1", "Tip", null), ("tip.2", "Tip", null), ("tip.3", "Tip", null), ("tip.4", "Tip", null), ("tip.5", "Tip", null), ("tip.6", "Tip", null), ("tip.7", "Tip", null), ("tip.8", "Tip", null),
        ("settings.textsize.0", "State", "bTextSize"), ("settings.textsize.1", "State", "bTextSize"), ("settings.textsize.2", "State", "bTextSize"),
        ("settings.mute", "State", "bFocusLoss"), ("settings.playon", "State", "bFocusLoss"), ("settings.pause", "State", "bFocusLoss"),
        ("settings.on", "State", "bSoundEffect"), ("settings.off", "State", "bSoundEffect"), ("end.champions.other", "tChampions", null), ("language.name", "State", "bLang"),
        ("dex.info.line", "tInfo", "ViewMonsterUI"), ("dex.info.single", "tInfo", "ViewMonsterUI"), ("ability.heal", "tAbility", "ViewMonsterUI"), ("ability.shield", "tAbility", "ViewMonsterUI"), ("dex.owned", "tOwned", null),
        ("save.diskfull", "Message", "SaveNotice"), ("save.readonly", "Message", "SaveNotice"), ("save.other", "Message", "SaveNotice"), ("save.twolines", "Message", "SaveNotice"),
        ("ad.meet", "Title", "Interstitial"), ("ad.meet.any", "Title", "Interstitial"), ("ad.body", "Body", "Interstitial"), ("ad.watch", "Status", "Rewarded"), ("ad.earned", "Status", "Rewarded"),
        ("ad.banner", "Text", "Banner"),
        ("end.title.named", "tTitle", "MenuWin"), ("end.partner.same", "tPartner", null), ("end.partner.grew", "tPartner", null), ("end.species", "tSpecies", null),
        ("end.time", "tTime", null), ("end.date", "tDate", null), ("hall.member", "tTeam0", "MenuWin"), ("hall.member", "tTeam0", "HallOfFame"),
        ("hall.info.one", "tInfo", "HallOfFame"), ("hall.info.other", "tInfo", "HallOfFame"), ("hall.wins.other", "tInfo", "HallOfFame"),
        ("trade.title", "tTitle", "UITrade"),
    };

    /// <summary>The content's own words, each under its key: what a table says of a species, an ability, an element, a map, a badge, a good.</summary>
    private static IEnumerable<(string Key, string Text, string? Under)> ContentTexts()
    {
        // The rows have the same shape as Written: key, name of the text object, and the name of a
        // parent where the object's own name is shared. They come from the catalogues, so a new
        // species, ability or map is measured without a row added by hand.
        foreach (var d in SpeciesCatalog.All) yield return (d.DescriptionKey, "tDescription", "ViewMonsterUI");
        foreach (var a in AbilityCatalog.All) yield return (a.NameKey, "tAbilityName", "ViewMonsterUI");
        foreach (var e in Enum.GetValues<Element>()) yield return (ElementLook.KeyOf(e), "tElement", "ViewMonsterUI");
        for (int i = 0; i < MapCatalog.Count; i++)
        {
            // One title is shown in three places with boxes of their own, so it is measured in
            // each.
            yield return (MapCatalog.TitleKeyOf(i), "MapName", null);
            yield return (MapCatalog.TitleKeyOf(i), "Name", "ExitArrow");
            yield return (MapCatalog.TitleKeyOf(i), "Text", "SignLabel");
        }
        foreach (var b in BadgeCatalog.All)
        {
            // The parent's name carries the badge's index, written in the invariant culture so
            // that the machine's settings cannot change it.
            yield return (b.ShortKey, "Name", "Badge" + b.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return ("trainer.champion", "Name", "NamePlate");
        }
        foreach (var g in ShopPrices.Goods)
        {
            // The row objects are named after the good's English title, so g.Title finds them
            // whatever language is being measured.
            yield return (g.TitleKey, "Name", g.Title + "Row");
            yield return (g.UseKey, "Use", g.Title + "Row");
        }
    }

    [Fact]
    public void The_english_table_says_what_the_content_says()
    {
        var en = Tr.Table("EN");
        // Pairs each key with the words held in the catalogues, which must equal the English table
        // exactly. The short badge name is derived, not stored: the full name with " Badge" taken
        // out.
        var pairs = SpeciesCatalog.All.Select(d => (d.DescriptionKey, d.Description))
            .Concat(AbilityCatalog.All.Select(a => (a.NameKey, a.Name)))
            .Concat(Enum.GetValues<Element>().Select(e => (ElementLook.KeyOf(e), ElementLook.NameOf(e))))
            .Concat(MapCatalog.All.Select(m => (m.TitleKey, m.Title)))
            .Concat(BadgeCatalog.All.Select(b => (b.NameKey, b.Name)))
            .Concat(BadgeCatalog.All.Select(b => (b.ShortKey, b.Name.Replace(" Badge", "", StringComparison.Ordinal))))
            .Concat(ShopPrices.Goods.Select(g => (g.TitleKey, g.Title)))
            .Concat(ShopPrices.Goods.Select(g => (g.UseKey, g.Use)));
        foreach (var (key, words) in pairs)
        {
            Assert.True(en.TryGetValue(key, out var table), "no " + key);
            Assert.Equal(words, table);
        }
        // a good bought once has the words for when it is already had
        foreach (var g in ShopPrices.Goods.Where(g => g.Once)) Assert.True(en.ContainsKey(g.TitleKey + ".owned"), g.Item);
    }

    /// <summary>
    /// Measures each text at its worst case: every language, with the places filled by long names
    /// and large numbers. The first loop takes texts bound to a key by LocalizedText, the second
    /// those that code writes while the game runs.
    /// </summary>
    [Fact]
    public void Every_text_fits_its_box_in_every_language()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        Assert.True(h.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        var bound = h.Scenes.FindAll<LocalizedText>();
        var texts = h.Scenes.FindAll<Text>();
        // the longest names the places may take
        string name = SpeciesCatalog.All.Select(d => d.DisplayName).MaxBy(n => n.Length)!;
        // a name from the catalogue is measured at its longest in any language
        string Longest(string code, IEnumerable<string> keys) => keys.Select(k => Tr.T(code, k)).MaxBy(n => n.Length)!;
        (string, string)[] Places(string code) => new[] { ("name", name), ("offer", name), ("next", name), ("badge", Longest(code, BadgeCatalog.All.Select(b => b.NameKey))),
            ("level", "100"), ("n", "99"), ("price", "9999"), ("coins", "99999"), ("owned", "40"), ("total", "40"), ("number", "#40"), ("stage", "3"), ("count", "3"),
            ("item", Longest(code, ShopPrices.Goods.Select(g => g.TitleKey))), ("date", "2026-12-31"), ("time", Tr.Fill(Tr.T(code, "time.hours"), "h", "99", "m", "59", null, null)),
            ("wins", "99"), ("h", "99"), ("m", "59"), ("first", Longest(code, new[] { "save.diskfull", "save.readonly", "save.other" })), ("second", Tr.T(code, "save.notmoved")) };
        var failures = new List<string>();
        // Collects failures instead of asserting, so one run names every text that is too long,
        // with its language, key, box and size.
        void Check(Text t, string code, string key, string words)
        {
            var box = ((RectTransform)t.Transform).Size;
            // Width and height may go over the box by one unit. The size is held to four fifths: a
            // text set at 40 passes when drawn at 32 and fails at 31.
            var fit = Font.Value.Measure(t, words, box);
            // best fit may take a little off; more than a fifth and the text no longer reads as its neighbours do
            bool fits = fit.Widest <= box.X + 1 && fit.Height <= box.Y + 1 && fit.UsedSize >= 0.8f * t.FontSize;
            if (!fits) failures.Add(code + " " + key + " in " + t.GameObject.Name + " " + box + ": \"" + words + "\" at " + fit.UsedSize.ToString("0") + "/" + t.FontSize);
        }
        // Puts the long value in for each place, so a sentence with {level} is measured with 100.
        // A place that Places does not list stays in the words as it is, braces included, and is
        // measured that way.
        string FillAll(string code, string s) => Places(code).Aggregate(s, (acc, p) => acc.Replace("{" + p.Item1 + "}", p.Item2, StringComparison.Ordinal));
        int checkedTexts = 0;
        foreach (var l in bound)
        {
            // An empty key has no words to look up, and a LocalizedText without a Text beside it
            // has no box to measure against.
            if (l.Key.Length == 0 || l.GetComponent<Text>() is not { } t) continue;
            checkedTexts++;
            foreach (var code in Tr.Languages) Check(t, code, l.Key, FillAll(code, Tr.T(code, l.Key)));
        }
        foreach (var (key, textName, under) in Written.Concat(ContentTexts()))
        {
            // Takes the first text with that name, under the named parent if there is one; when
            // several objects share a name, only this one is measured.
            var t = texts.FirstOrDefault(x => x.GameObject.Name == textName && (under is null || HasParent(x.Transform, under)));
            // A renamed or removed object fails here by name, so its words cannot drop out of the
            // check unnoticed.
            Assert.True(t is not null, "no text " + textName + " for " + key);
            checkedTexts++;
            foreach (var code in Tr.Languages) Check(t!, code, key, FillAll(code, Tr.T(code, key)));
        }
        // Counts each text once, whatever the number of languages, and sets a floor so that a
        // scene with hardly any texts does not pass.
        Assert.True(checkedTexts > 60, checkedTexts.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void No_built_text_shows_english_words_outside_the_catalogue()
    {
        using var dir = new TempDir();
        // Ads are switched on so that their texts are among those searched.
        var h = GameRunTests.Start(dir.Path, ads: true);
        Assert.True(h.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        // names stay as they are in every language: the game's, the species', the people's, the languages' codes
        var names = new HashSet<string>(StringComparer.Ordinal) { "WILDBOUND", "???" };
        names.UnionWith(SpeciesCatalog.All.Select(d => d.DisplayName));
        names.UnionWith(Tr.Languages);
        // Trainers, traders and shopkeepers come from the map catalogue, so a new person on a map
        // is allowed without a change here.
        names.UnionWith(MapCatalog.All.SelectMany(m => m.TrainerSpots.Select(t => t.Name).Concat(m.TraderSpots.Select(t => t.Name)).Concat(m.ShopSpots.Select(s => s.Name))));
        var loose = new List<string>();
        foreach (var t in h.Scenes.FindAll<Text>(true))
        {
            // A text with a key takes its words from the tables, and the other tests check those.
            if (t.GetComponent<LocalizedText>() is { Key.Length: > 0 }) continue;
            var v = t.Value;
            // Values without a letter, such as plain numbers, have nothing to translate. A name is
            // let through only when it is the whole value: a name with other words around it still
            // counts as loose.
            if (!v.Any(char.IsLetter) || names.Contains(v)) continue;
            // the quality panel is a developer's tool, in English only
            if (HasParent(t.Transform, "DebugCanvas")) continue;
            loose.Add(Automation.WidgetReach.PathOf(t.Transform) + ": \"" + v + "\"");
        }
        Assert.True(loose.Count == 0, string.Join("\n", loose));
    }

    private static bool HasParent(Transform t, string name)
    {
        // Starts at the parent, so the object's own name does not count, and climbs to the root,
        // so the named ancestor may be any number of levels up.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.GameObject.Name == name) return true;
        return false;
    }

    [Fact]
    public void The_language_button_walks_the_languages_stores_each_and_switches_open_texts_at_once()
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        Assert.True(h.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        var settings = LMBehaviour.LMMANAGER!.settingManager!;
        settings.Show();
        h.RunFrames(1);
        // Both Text components are fetched once, before the first click. The loop reads these same
        // objects, which proves that the words change in place without the panel being built
        // again.
        var title = settings.content!.Transform.FindDeep("Title")!.GetComponent<Text>()!;
        var play = LMBehaviour.GAME!.menuHome!.bPlay!.Transform.FindDeep("Label")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);
        Assert.Equal("EN", settings.LanguageBadge!.Value);
        // The rows follow the button's order from the starting EN, and the last one comes back to
        // it, so the round is shown to close.
        foreach (var (code, words, playWord) in new[] { ("FR", "Réglages", "JOUER"), ("ES", "Ajustes", "JUGAR"), ("DE", "Einstellungen", "SPIELEN"), ("EN", "Settings", "PLAY") })
        {
            settings.bLang!.Click();
            // The stored value is checked after each click, so a choice kept only in memory until
            // the game quits would fail.
            Assert.Equal(code, h.Prefs.GetString("LANGUAGE1"));
            Assert.Equal(code, settings.LanguageBadge.Value);
            Assert.Equal(words, title.Value);
            // a text behind the panel follows too
            Assert.Equal(playWord, play.Value);
        }
        // the log stays in English
        settings.bLang!.Click();
        Assert.Contains(h.Log.Recent, l => l.Contains("[Settings] language FR", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses two hosts, one after the other, on one folder: the first makes the choices and quits,
    /// the second has to start with them.
    /// </summary>
    [Fact]
    public void A_stored_language_and_text_size_hold_from_the_start()
    {
        using var dir = new TempDir();
        var first = GameRunTests.Start(dir.Path);
        Assert.True(first.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        var s = LMBehaviour.LMMANAGER!.settingManager!;
        s.Show();
        first.RunFrames(1);
        // Two clicks go from EN past FR to ES, so the value expected later is neither the default
        // nor its neighbour.
        s.bLang!.Click();
        s.bLang.Click();
        s.TextSizeButton!.Click();
        s.TextSizeButton.Click();
        Assert.Equal(TextSizing.Steps[2], first.Service<TextSizing>().Scale);
        // The first host quits before the second starts, so two games never have the same folder
        // open.
        first.Quit();
        var again = GameRunTests.Start(dir.Path);
        Assert.True(again.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        Assert.Equal("ES", again.Service<LanguageState>().Code);
        Assert.Equal(TextSizing.Steps[2], again.Service<TextSizing>().Scale);
        // GAME is read again after the restart, so this label belongs to the second game. It shows
        // that the stored language reached the built texts, and not just the LanguageState
        // service.
        Assert.Equal("JUGAR", LMBehaviour.GAME!.menuHome!.bPlay!.Transform.FindDeep("Label")!.GetComponent<Text>()!.Value);
    }
}
