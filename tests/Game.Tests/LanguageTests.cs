using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Engine.Rendering.Gpu;
using Wildbound.UI;

namespace Wildbound.Tests;

/// <summary>The game's words in its four languages: every table whole, every character drawn, every text inside its box.</summary>
public class LanguageTests
{
    private static readonly Lazy<FontMetrics> Font = new(() => FontMetrics.Load(FontFile()));

    private static string FontFile() => RepoFolder.File("src", "Game", "content", "fonts", "Quicksand-Bold.ttf");

    public static TheoryData<string> Others => new() { "FR", "ES", "DE" };

    [Theory]
    [MemberData(nameof(Others))]
    public void Every_table_has_every_key_with_the_same_places_and_nothing_more(string code)
    {
        var en = Tr.Table("EN");
        var table = Tr.Table(code);
        Assert.True(en.Count > 50);
        Assert.Empty(en.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(en.Keys));
        foreach (var (key, words) in en)
        {
            Assert.True(Tr.Placeholders(words).Order().SequenceEqual(Tr.Placeholders(table[key]).Order()), key + ": " + table[key]);
            Assert.NotEqual("", table[key].Trim());
        }
    }

    [Fact]
    public void The_font_draws_every_character_of_every_language()
    {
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
        Assert.Equal("Pip was caught!", Tr.Fill(Tr.T("EN", "banner.caught"), "name", "Pip", null, null, null, null));
        Assert.Equal("Pip grew to level 4!", Tr.Fill(Tr.T("EN", "banner.levelup"), "name", "Pip", "level", "4", null, null));
        Assert.Equal("1 champion beaten", Tr.P("EN", "end.champions", 1, null, null));
        Assert.Equal("0 champions beaten", Tr.P("EN", "end.champions", 0, null, null));
        Assert.Equal("0 champion battu", Tr.P("FR", "end.champions", 0, null, null));
        Assert.Equal("3 Champions besiegt", Tr.P("DE", "end.champions", 3, null, null));
    }

    // words written while playing, and the text they are written into (its name, and a parent's name when the name is shared)
    private static readonly (string Key, string Text, string? Under)[] Written =
    {
        ("start.again", "Prompt", null), ("start.joins", "Prompt", null), ("start.other", "Hint", "MenuStart"), ("start.setoff", "Hint", "MenuStart"),
        ("shop.thanks", "tMessage", null), ("shop.notforsale", "tMessage", null), ("shop.short.berry", "tMessage", null), ("shop.short.candy", "tMessage", null),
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
    };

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
        string badge = Enumerable.Range(0, BadgeCatalog.Count).Select(i => BadgeCatalog.Get(i).Name).MaxBy(n => n.Length)!;
        var places = new[] { ("name", name), ("offer", name), ("next", name), ("badge", badge), ("level", "100"), ("n", "99"), ("price", "999"), ("coins", "9999"),
            ("owned", "40"), ("total", "40"), ("number", "#40"), ("stage", "3"), ("count", "3"), ("item", Tr.T("EN", "item.candy")) };
        var failures = new List<string>();
        void Check(Text t, string code, string key, string words)
        {
            var box = ((RectTransform)t.Transform).Size;
            var fit = Font.Value.Measure(t, words, box);
            // best fit may take a little off; more than a fifth and the text no longer reads as its neighbours do
            bool fits = fit.Widest <= box.X + 1 && fit.Height <= box.Y + 1 && fit.UsedSize >= 0.8f * t.FontSize;
            if (!fits) failures.Add(code + " " + key + " in " + t.GameObject.Name + " " + box + ": \"" + words + "\" at " + fit.UsedSize.ToString("0") + "/" + t.FontSize);
        }
        string FillAll(string s) => places.Aggregate(s, (acc, p) => acc.Replace("{" + p.Item1 + "}", p.Item2, StringComparison.Ordinal));
        int checkedTexts = 0;
        foreach (var l in bound)
        {
            if (l.Key.Length == 0 || l.GetComponent<Text>() is not { } t) continue;
            checkedTexts++;
            foreach (var code in Tr.Languages) Check(t, code, l.Key, FillAll(Tr.T(code, l.Key)));
        }
        foreach (var (key, textName, under) in Written)
        {
            var t = texts.FirstOrDefault(x => x.GameObject.Name == textName && (under is null || HasParent(x.Transform, under)));
            Assert.True(t is not null, "no text " + textName + " for " + key);
            checkedTexts++;
            foreach (var code in Tr.Languages) Check(t!, code, key, FillAll(Tr.T(code, key)));
        }
        Assert.True(checkedTexts > 60, checkedTexts.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static bool HasParent(Transform t, string name)
    {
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
        var title = settings.content!.Transform.FindDeep("Title")!.GetComponent<Text>()!;
        var play = LMBehaviour.GAME!.menuHome!.bPlay!.Transform.FindDeep("Label")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);
        Assert.Equal("EN", settings.LanguageBadge!.Value);
        foreach (var (code, words, playWord) in new[] { ("FR", "Réglages", "JOUER"), ("ES", "Ajustes", "JUGAR"), ("DE", "Einstellungen", "SPIELEN"), ("EN", "Settings", "PLAY") })
        {
            settings.bLang!.Click();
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

    [Fact]
    public void A_stored_language_and_text_size_hold_from_the_start()
    {
        using var dir = new TempDir();
        var first = GameRunTests.Start(dir.Path);
        Assert.True(first.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        var s = LMBehaviour.LMMANAGER!.settingManager!;
        s.Show();
        first.RunFrames(1);
        s.bLang!.Click();
        s.bLang.Click();
        s.TextSizeButton!.Click();
        s.TextSizeButton.Click();
        Assert.Equal(TextSizing.Steps[2], first.Service<TextSizing>().Scale);
        first.Quit();
        var again = GameRunTests.Start(dir.Path);
        Assert.True(again.RunUntil(() => Automation.WidgetReach.HomeTakesInput(), 10f));
        Assert.Equal("ES", again.Service<LanguageState>().Code);
        Assert.Equal(TextSizing.Steps[2], again.Service<TextSizing>().Scale);
        Assert.Equal("JUGAR", LMBehaviour.GAME!.menuHome!.bPlay!.Transform.FindDeep("Label")!.GetComponent<Text>()!.Value);
    }
}
