/*
 * Follows a trade with a market trader from the proposal to the saved team. StallWorld.WalkIn puts
 * the character at the counter, which opens the bubble and the panel; the tests then accept,
 * refuse or walk away, and check the live team, the save file, the sounds and the game mode. The
 * teams are mostly of species 12, so that the species the trader wants is known beforehand. The
 * last test calls the rule that picks the monster to give away directly, without a world.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Traders in the real game: the proposal at the counter, one monster of the wanted species for the offer, one trade per visit.</summary>
public sealed class TraderTests
{
    private static Player P => TrainerWorld.P;

    [Fact]
    public void Walking_up_to_the_counter_opens_the_bubble_and_the_panel_and_stops_the_world()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((12, 10), (12, 4)));
        var trader = StallWorld.Trader(w, 1);
        StallWorld.WalkIn(w, StallWorld.Shop(w, 1).GameObject);
        Assert.True(trader.IsShowingProposal);
        Assert.True(StallWorld.Panel.IsOpen);
        Assert.Same(trader, StallWorld.Panel.CurrentTrader);
        Assert.True(trader.uiTradeBubble!.GameObject.ActiveSelf);
        Assert.Equal(GameMode.Menu, P.currentGameMode);
        Assert.Equal(12, trader.WantedMonsterId);
        // Which monster is offered is not fixed, so the test asks only that it comes from the
        // trader's pool.
        Assert.Contains(trader.ProposedMonster!.id, trader.tradeMonsterPool.Select(m => m.monsterID));
        Assert.Same(LMBehaviour.RESOURCESMANAGER!.GetMonsterIcon(12), trader.uiTradeBubble.iWanted!.Sprite);
        Assert.Same(LMBehaviour.RESOURCESMANAGER.GetMonsterIcon(trader.ProposedMonster.id), trader.uiTradeBubble.iProposal!.Sprite);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "TradeVoice");
        // the bubble pops from nothing and bounces to its size over two seconds
        Assert.True(trader.uiTradeBubble.Transform.LocalScale.X < 0.5f);
        w.H.RunFor(2.1f);
        Assert.Equal(1f, trader.uiTradeBubble.Transform.LocalScale.X, 2);
        Assert.True(StallWorld.Panel.AcceptEnabled);
    }

    /// <summary>
    /// Each row gives the starting team, the records left once one is given away, whether the offer
    /// joins the followers, and the label and hint the panel must show.
    /// </summary>
    public static IEnumerable<object[]> Trades()
    {
        // two that follow: the first goes, the offer follows in the freed place
        yield return new object[] { new[] { (12, 10), (12, 4) }, new[] { (12, 4) }, true, "Your Knollet  Lv 10", "Trade your team's Knollet Lv 10 for " };
        // three follow and two wait: the lowest-level one waiting goes, the offer waits at the end
        yield return new object[] { new[] { (12, 20), (12, 18), (12, 16), (12, 9), (12, 4) }, new[] { (12, 20), (12, 18), (12, 16), (12, 9) }, false, "Your Knollet  Lv 4", "Trade the backpack's Knollet Lv 4 for " };
    }

    [Theory]
    [MemberData(nameof(Trades))]
    public void Accepting_gives_away_exactly_one_monster_of_the_wanted_species_and_keeps_the_history((int, int)[] team, (int, int)[] kept, bool follows, string wantedLabel, string hint)
    {
        using var w = new TrainerWorld(TrainerWorld.Team(team));
        var trader = StallWorld.Trader(w, 1);
        var shop = StallWorld.Shop(w, 1);
        StallWorld.WalkIn(w, shop.GameObject);
        var offer = trader.ProposedMonster!;
        // Species and level are noted before the trade, to be compared with the saved record
        // afterwards.
        int offered = offer.id, level = offer.lvl;
        // the panel says which of the player's monsters would go
        Assert.Equal(wantedLabel, StallWorld.Panel.TWanted!.Value);
        Assert.StartsWith(hint, StallWorld.Panel.THint!.Value, StringComparison.Ordinal);
        // come in from the side as on foot, the followers trailing further along: the view takes in
        // the trader, the bubble over it and the offer on the counter, above the card
        var side = shop.Transform.TransformDirection(Vector3.UnitX);
        TrainerWorld.C.TpCharacter(TrainerWorld.C.Transform.Position + side * 1.8f);
        // The followers stand 2.5, 4.5 and 6.5 units along the same side, clear of the character
        // and of each other.
        for (int i = 0; i < TrainerWorld.C.allyMonster.Count; i++) TrainerWorld.C.allyMonster[i].TpMonster(TrainerWorld.C.Transform.Position + side * (2.5f + 2f * i));
        var cam = Camera.MainOf(w.H)!;
        w.H.RunFor(1.5f);
        var bubble = trader.uiTradeBubble!.HomePosition;
        foreach (var p in new[] { trader.Transform.Position, bubble + new Vector3(0, 1f, 0), offer.Transform.Position, TrainerWorld.C.Transform.Position })
        {
            var sp = cam.WorldToScreenPoint(p);
            Assert.InRange(sp.X, 0, cam.PixelWidth);
            // VIEW_BOTTOM is measured from -1 at the bottom of the screen to 1 at the top, so it
            // is turned into pixels: -1 gives 0 and 0 gives half the height. Anything lower would
            // be hidden behind the card.
            Assert.InRange(sp.Y, (UITrade.VIEW_BOTTOM + 1f) / 2f * cam.PixelHeight - 2f, cam.PixelHeight);
        }
        StallWorld.Panel.bAcceptTrade!.Click();
        w.H.RunFrames(2);
        // a newcomer that follows appears beside the character, its label whole on the screen
        if (follows)
        {
            Assert.InRange(Vector3.Distance(MathUtil.Flat(offer.Transform.Position), MathUtil.Flat(TrainerWorld.C.Transform.Position)), 0.5f, 2f);
            var label = w.H.Scenes.FindAll<FloatingText>().Single(f => f.text!.Value == "New friend!");
            var box = (RectTransform)label.text!.Transform.Parent!;
            var canvas = box.GetComponent<Canvas>()!;
            // Half the label's width in world units, taken along the camera's right so that both
            // ends can be projected to the screen.
            var right = cam.Transform.Right * (box.SizeDelta.X * 0.5f * canvas.WorldScale);
            foreach (var edge in new[] { label.Transform.Position - right, label.Transform.Position + right })
                Assert.InRange(cam.WorldToScreenPoint(edge).X, 0, cam.PixelWidth);
        }

        var saved = StallWorld.SavedTeam(w);
        // One monster goes and one comes, so the size of the team stays the same while species 12
        // loses exactly one.
        Assert.Equal(team.Length, saved.Count);
        Assert.Equal(team.Length - 1, saved.Count(r => r.id == 12));
        var expected = kept.ToList();
        // A following offer takes the last follower's place: with two followers that is index 1,
        // right after the level 4 that was kept. Otherwise it goes to the end, index 4 in the
        // second row, behind the waiting level 9.
        expected.Insert(follows ? TrainerWorld.C.allyMonster.Count - 1 : expected.Count, (offered, level));
        Assert.Equal(expected, saved);
        Assert.Contains(offered, StallWorld.SavedHistory(w));
        // The history keeps species 12 although one was given away, as it records what was owned
        // and not what is held.
        Assert.Contains(12, StallWorld.SavedHistory(w));
        Assert.Equal(follows, TrainerWorld.C.allyMonster.Any(m => ReferenceEquals(m, offer)));
        // The followers must match the first records of the team in the same order, or a later
        // save or battle would pair a monster with another's record.
        for (int i = 0; i < TrainerWorld.C.allyMonster.Count; i++) Assert.Equal(P.dataMonster[i].monsterID, TrainerWorld.C.allyMonster[i].id);
        // A follower must hang under the game's own transform, no longer under the stall where it
        // stood on offer.
        if (follows) Assert.Same(LMBehaviour.GAME!.Transform, offer.Transform.Parent);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "TradeConfirmed");
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "Trading");
        Assert.Equal(GameMode.Free, P.currentGameMode);
        Assert.False(StallWorld.Panel.IsOpen);
        Assert.Null(shop.Trader);

        // one trade per visit: walking in again opens nothing and changes nothing
        StallWorld.WalkIn(w, shop.GameObject);
        w.H.RunFor(0.5f);
        Assert.False(StallWorld.Panel.IsOpen);
        Assert.Equal(GameMode.Free, P.currentGameMode);
        // WalkIn first steps out of the area, so this was a real second visit, and the saved team
        // is still the one the first trade left.
        Assert.Equal(expected, StallWorld.SavedTeam(w));
    }

    [Fact]
    public void Refusing_closes_bubble_and_panel_says_bye_and_the_same_proposal_opens_on_the_next_visit()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((12, 10), (12, 4)));
        var trader = StallWorld.Trader(w, 1);
        var shop = StallWorld.Shop(w, 1);
        StallWorld.WalkIn(w, shop.GameObject);
        // The very object is kept, so the second visit can prove that the proposal was not drawn
        // anew.
        var offer = trader.ProposedMonster;
        w.H.RunFor(0.5f);
        StallWorld.Panel.bDenyTrade!.Click();
        w.H.RunFor(0.5f);
        Assert.False(StallWorld.Panel.IsOpen);
        Assert.False(StallWorld.Panel.GameObject.ActiveSelf);
        Assert.False(trader.uiTradeBubble!.GameObject.ActiveSelf);
        Assert.True(LMBehaviour.GAME!.menuGame!.mainHUD!.GameObject.ActiveSelf);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "Bye");
        Assert.Equal(GameMode.Free, P.currentGameMode);
        // Both records keep their order and levels after a refusal.
        Assert.Equal(new[] { (12, 10), (12, 4) }, StallWorld.SavedTeam(w));

        // leaving the area after refusing does not say goodbye twice
        int byes = w.H.Audio.Played.Count(r => r.Clip == "Bye");
        StallWorld.WalkOut(w, shop.GameObject);
        Assert.Equal(byes, w.H.Audio.Played.Count(r => r.Clip == "Bye"));

        StallWorld.WalkIn(w, shop.GameObject);
        Assert.True(StallWorld.Panel.IsOpen);
        Assert.Same(offer, trader.ProposedMonster);
        Assert.Equal(12, trader.WantedMonsterId);
    }

    [Fact]
    public void Without_a_monster_of_the_wanted_species_the_accept_button_is_grey_and_does_nothing()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((12, 10)));
        var trader = StallWorld.Trader(w, 1);
        // Species 12 is the whole team, so it is the only one the trader can have drawn. This has
        // to be settled before the record is changed below.
        Assert.Equal(12, trader.WantedMonsterId);
        // the wanted monster has evolved since the map loaded: the player still owns a monster, not the wanted one
        P.dataMonster[0].monsterID = 13;
        StallWorld.WalkIn(w, StallWorld.Shop(w, 1).GameObject);
        w.H.RunFor(0.5f);
        var accept = StallWorld.Panel.bAcceptTrade!;
        Assert.True(StallWorld.Panel.IsOpen);
        Assert.False(accept.Interactable);
        var drawn = accept.TargetGraphic!.DisplayColor;
        // Greyed alone is a flag; equal red, green and blue show that the colour drawn really is
        // grey. The colour is printed if the check fails.
        Assert.True(accept.TargetGraphic.Greyed && drawn.R == drawn.G && drawn.G == drawn.B, drawn.ToString());
        Assert.Contains("no Knollet", StallWorld.Panel.THint!.Value, StringComparison.Ordinal);
        // Both ways of pressing the button are tried, the click and the confirm key, and neither
        // may trade or close the panel.
        accept.Click();
        w.H.PressKey(Key.Enter);
        w.H.RunFor(0.5f);
        Assert.True(StallWorld.Panel.IsOpen);
        Assert.Single(P.dataMonster);
        Assert.Equal(13, P.dataMonster[0].monsterID);
        Assert.NotNull(trader.ProposedMonster);
        // the back key refuses
        w.H.PressKey(Key.Escape);
        w.H.RunFor(0.5f);
        Assert.False(StallWorld.Panel.IsOpen);
        Assert.Equal(GameMode.Free, P.currentGameMode);
    }

    [Fact]
    public void A_trader_set_up_before_the_player_had_a_team_draws_the_wanted_species_at_the_first_proposal()
    {
        // An empty team leaves the trader no species to draw from, so it starts without a wanted
        // one.
        using var w = new TrainerWorld("[]");
        var trader = StallWorld.Trader(w, 1);
        Assert.False(trader.HasWanted);
        var shop = StallWorld.Shop(w, 1);
        StallWorld.WalkIn(w, shop.GameObject);
        Assert.False(StallWorld.Panel.AcceptEnabled);
        Assert.Contains("no monster", StallWorld.Panel.THint!.Value, StringComparison.Ordinal);
        // The proposal is closed first, so that the next walk to the counter opens a new one.
        StallWorld.Panel.bDenyTrade!.Click();
        w.H.RunFor(0.5f);

        // Species 12 is now the only one owned, so the draw made at the next proposal has a single
        // possible result.
        P.TryToAddMonster(12, 5);
        StallWorld.WalkIn(w, shop.GameObject);
        Assert.True(trader.HasWanted);
        Assert.Equal(12, trader.WantedMonsterId);
        Assert.True(StallWorld.Panel.AcceptEnabled);
    }

    /// <summary>
    /// The followers are the first records, the rest wait. In the first case only index 3 waits, at
    /// level 3, and it goes. In the second, indexes 3 and 4 both wait at level 6 and the earlier
    /// one goes. In the third, the level 30 waiting at index 3 goes before the level 2 that
    /// follows.
    /// </summary>
    [Theory]
    // species and levels of the team, the followers, the wanted species, the record given away
    [InlineData(new[] { 4, 5, 4, 4 }, new[] { 9, 9, 7, 3 }, 3, 4, 3)]
    [InlineData(new[] { 4, 4, 5, 4, 4 }, new[] { 9, 9, 9, 6, 6 }, 3, 4, 3)]
    [InlineData(new[] { 4, 5, 6, 4 }, new[] { 2, 9, 9, 30 }, 3, 4, 3)]
    [InlineData(new[] { 5, 4, 4 }, new[] { 9, 8, 2 }, 3, 4, 1)]
    [InlineData(new[] { 5, 4 }, new[] { 9, 8 }, 2, 4, 1)]
    [InlineData(new[] { 5, 6 }, new[] { 9, 8 }, 2, 4, -1)]
    [InlineData(new int[0], new int[0], 0, 4, -1)]
    public void A_trade_gives_away_the_lowest_level_waiting_monster_of_the_species_or_else_the_first(int[] species, int[] levels, int followers, int wanted, int expected)
    {
        var team = species.Select((id, i) => new DataMonster(id, levels[i])).ToList();
        // With nobody of the species waiting, the first in team order goes whatever its level: for
        // species 5, 4, 4 at levels 9, 8, 2 that is index 1, not the weaker index 2. No match, or
        // an empty team, gives -1.
        Assert.Equal(expected, TradeRules.TradedRecordIndex(team, wanted, followers));
    }
}
