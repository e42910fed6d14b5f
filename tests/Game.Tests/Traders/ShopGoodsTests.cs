/*
 * Plays the goods of the coin shop in a running game and checks both the effect and the number
 * left afterwards. Holding starts a world with two monsters and a chosen count of one good, then
 * each test brings about the moment that good serves: a battle won, a battle started, a spawner
 * update or a purchase. P and Items read the current game through statics, so the world has to be
 * built before either is used.
 */
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>What the goods of the coin shop do in play, each used up by itself when it serves.</summary>
public sealed class ShopGoodsTests
{
    private static Player P => TrainerWorld.P;
    private static InventoryItems Items => LMBehaviour.DATAMANAGER!.inventoryItems!;

    /// <summary>
    /// The key is ITEM, the good and 1, so boots are kept under ITEMBOOTS1, the key the boots test
    /// reads back from the save file.
    /// </summary>
    private static TrainerWorld Holding(string item, int count, int coins = 0) => new(TrainerWorld.Team((12, 10), (15, 10)), prefs: h =>
    {
        h.Prefs.SetInt("ITEM" + item + "1", count);
        h.Prefs.SetInt("COINS", coins);
    });

    /// <summary>
    /// Two tonics still give level 11 and leave one: a battle uses a single tonic, and they do not
    /// add up.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 11, 0)]
    [InlineData(2, 11, 1)]
    public void A_tonic_doubles_the_experience_of_the_next_won_battle_and_only_that_one(int tonics, int levelAfter, int tonicsLeft)
    {
        // the youngster's two level-3 monsters pay 6 points: short of the 10 that level 10 needs, unless doubled
        using var w = Holding(ShopPrices.TONIC, tonics);
        w.Beat(w.Trainer(1));
        Assert.All(TrainerWorld.C.allyMonster, m => Assert.Equal(levelAfter, m.lvl));
        Assert.Equal(tonicsLeft, Items.GetItemCount(ShopPrices.TONIC));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_shell_shields_every_monster_of_the_team_as_a_trainer_battle_starts(int shells)
    {
        using var w = Holding(ShopPrices.SHELL, shells);
        w.Challenge(w.Trainer(1));
        // The list is fixed here, so the later check looks at these same two monsters and only has
        // to drop those that fell meanwhile.
        var team = TrainerWorld.Zone!.MonsterAllies.Where(m => m.isAlive).ToList();
        Assert.Equal(2, team.Count);
        Assert.All(team, m => Assert.Equal(shells > 0, m.IsShielded));
        Assert.Equal(0, Items.GetItemCount(ShopPrices.SHELL));
        if (shells == 0) return;
        // it holds for the opening of the fight, longer than an ability's shield
        w.H.RunFor(AbilityEffects.SHIELD_TIME + 1f);
        Assert.All(team.Where(m => m.isAlive), m => Assert.True(m.IsShielded));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lure_calls_a_species_of_the_zone_never_owned_and_waits_while_every_one_is_owned(bool allOwned)
    {
        using var w = Holding(ShopPrices.LURE, 1);
        w.ClearWild();
        // The zone needs a species missing from the player's history, or the lure would have
        // nothing to call.
        var zone = w.H.Scenes.FindAll<MonsterSpawner>(true).First(s => s._dataSpawn.Any(r => !P.dataHistoriqueMonster.Contains(r.idMonster)));
        zone.GameObject.SetActive(true);
        zone.isRunning = true;
        // With every species of the zone in the history the lure has no target, so it must stay in
        // the bag.
        if (allOwned)
            foreach (var row in zone._dataSpawn)
                if (!P.dataHistoriqueMonster.Contains(row.idMonster)) P.dataHistoriqueMonster.Add(row.idMonster);
        zone.UpdateSpawner();
        var lacking = zone.MonsterZone.Where(m => !P.dataHistoriqueMonster.Contains(m.id)).ToList();
        if (allOwned)
        {
            Assert.Empty(lacking);
            Assert.Equal(1, Items.GetItemCount(ShopPrices.LURE));
            return;
        }
        Assert.Single(lacking);
        Assert.Equal(0, Items.GetItemCount(ShopPrices.LURE));
        Assert.Equal(BaseMonster.MonsterState.Wild, lacking[0].currentState);
        // the called monster roams the zone over its usual number, and nothing more comes without another lure
        int count = zone.MonsterZone.Count;
        // The lure count is already 0, so this update has none to use and the zone's number must
        // hold.
        zone.UpdateSpawner();
        Assert.Equal(count, zone.MonsterZone.Count);
    }

    [Fact]
    public void Boots_bought_at_the_shop_make_the_character_walk_faster_and_are_sold_only_once()
    {
        // Coins for two pairs, so the second click can only be refused because the boots are
        // owned, not for lack of money.
        using var w = Holding(ShopPrices.BOOTS, 0, ShopPrices.BOOTS_PRICE * 2);
        var nav = TrainerWorld.C.nav!;
        float usual = nav.Speed;
        StallWorld.WalkIn(w, StallWorld.ShopStall(w, 1));
        var shop = StallWorld.ShopPanel;
        w.H.RunFor(0.5f);
        var boots = shop.Rows.Single(r => r.Good.Item == ShopPrices.BOOTS).Buy!;

        boots.Click();
        w.H.RunFrames(1);
        Assert.Equal(usual * ShopGoods.BOOTS_FACTOR, nav.Speed, 3);
        Assert.Equal(ShopPrices.BOOTS_PRICE, StallWorld.SavedInt(w, "COINS"));
        Assert.Equal(1, StallWorld.SavedInt(w, "ITEMBOOTS1"));

        boots.Click();
        w.H.RunFrames(1);
        Assert.StartsWith("You already have the boots", shop.Message, StringComparison.Ordinal);
        Assert.Equal(ShopPrices.BOOTS_PRICE, CoinModule.Total());
        Assert.Equal(1, Items.GetItemCount(ShopPrices.BOOTS));
    }
}
