/*
 * Works the two stall panels with key presses alone and checks which control has the focus before
 * confirming. Each test walks the character to a stall, moves the focus, presses Enter and then
 * reads the save file, so a key that only moved the highlight would not pass.
 */
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The coin shop and the trade panel by keys alone: the focus walks their buttons, confirm presses, back leaves.</summary>
public sealed class StallKeysTests
{
    /// <summary>
    /// The FrontPanel that holds the focus sits either on the panel's own object or on one above
    /// it.
    /// </summary>
    private static FrontPanel Keys(Component panel) => panel.GetComponent<FrontPanel>() ?? panel.GetComponentInParent<FrontPanel>()!;

    [Fact]
    public void In_the_shop_Tab_reaches_the_berry_confirm_buys_it_and_back_closes()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((12, 10)), prefs: h =>
        {
            h.Prefs.SetInt("COINS", 100);
            h.Prefs.SetInt("ITEMBAIE1", 1);
        });
        StallWorld.WalkIn(w, StallWorld.ShopStall(w, 1));
        var shop = StallWorld.ShopPanel;
        w.H.RunFor(0.5f);
        var keys = Keys(shop);
        // Stops after ten presses, so a button out of reach fails the next assert rather than
        // looping forever.
        for (int i = 0; i < 10 && !ReferenceEquals(keys.FocusedControl, shop.bBuyBerry); i++) w.H.PressKey(Key.Tab);
        Assert.Same(shop.bBuyBerry, keys.FocusedControl);
        w.H.PressKey(Key.Enter);
        Assert.Equal(2, StallWorld.SavedInt(w, "ITEMBAIE1"));
        w.H.PressKey(Key.Escape);
        Assert.True(w.H.RunUntil(() => !shop.GameObject.ActiveSelf, 2f));
        Assert.Equal(GameMode.Free, TrainerWorld.P.currentGameMode);
    }

    /// <summary>
    /// Right picks accept and Left picks deny, so the last move decides: Right, Left, Right ends in
    /// a trade.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, true)]
    [InlineData(new[] { Key.Right, Key.Left }, false)]
    [InlineData(new[] { Key.Right, Key.Left, Key.Right }, true)]
    public void In_the_trade_panel_left_and_right_pick_the_answer_and_confirm_gives_it(Key[] moves, bool traded)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((12, 10), (12, 4)));
        StallWorld.WalkIn(w, StallWorld.Shop(w, 1).GameObject);
        var panel = StallWorld.Panel;
        w.H.RunFor(0.5f);
        foreach (var k in moves) w.H.PressKey(k);
        Assert.Same(traded ? panel.bAcceptTrade : panel.bDenyTrade, Keys(panel).FocusedControl);
        w.H.PressKey(Key.Enter);
        Assert.True(w.H.RunUntil(() => !panel.GameObject.ActiveSelf, 3f));
        // The team starts with two of species 12, and a trade takes exactly one of them.
        Assert.Equal(traded ? 1 : 2, StallWorld.SavedTeam(w).Count(r => r.Item1 == 12));
    }
}
