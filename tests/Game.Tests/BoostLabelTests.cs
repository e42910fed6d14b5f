/*
 * Plays a wild battle in which one potion, boost or heal, is dragged onto two neighbouring allies,
 * then checks that the two resulting labels don't overlap on screen. Setup must come first: the
 * drag's end point is computed from where the allies stand, so they are halted and placed before
 * the potion is chosen.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The words a potion leaves over the monsters it reached.</summary>
public sealed class BoostLabelTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(TypeEffect.Boost)]
    [InlineData(TypeEffect.Heal)]
    public void A_potion_reaching_two_monsters_side_by_side_says_its_word_over_each_without_one_covering_the_other(TypeEffect effect)
    {
        var (h, wild) = BattleTests.StartIn(_dir.Path, BattleTests.Team((0, 5), (3, 5)), 9, 2);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var allies = LMBehaviour.PLAYER!.character!.allyMonster;
        // Stopped so that the spacing set below and the midpoint taken from it still hold when the
        // potion lands.
        foreach (var m in allies.Append(wild)) { m.isWaiting = true; m.nav!.IsStopped = true; }
        // the two stand shoulder to shoulder, a little less than a label's width apart
        allies[1].TpMonster(allies[0].Transform.Position + new Vector3(0.6f, 0, 0));
        h.RunFrames(2);
        var menu = LMBehaviour.GAME!.menuGame!.menuBattle!;
        (effect == TypeEffect.Boost ? menu.bBoost! : menu.bHeal!).Click();
        h.RunFrames(2);
        var cc = LMBehaviour.PLAYER.character.combatCharacter!;
        var middle = (allies[0].Transform.Position + allies[1].Transform.Position) / 2;
        var from = BattleTests.RefPixels(h, cc.PosPrediction);
        // Only X and Z come from the midpoint; Y stays that of the prediction point, so the drag
        // keeps to one height.
        var to = BattleTests.RefPixels(h, new Vector3(middle.X, cc.PosPrediction.Y, middle.Z));
        h.PointerDown(from.X, from.Y);
        h.RunFrames(1);
        for (int i = 1; i <= 20; i++)
        {
            var q = Vector2.Lerp(from, to, i / 20f);
            h.PointerMove(q.X, q.Y);
            h.RunFrames(1);
        }
        h.PointerUp(to.X, to.Y);
        Assert.True(h.RunUntil(() => h.Scenes.FindAll<FloatingText>().Count == 2, 3f));
        var labels = h.Scenes.FindAll<FloatingText>();
        h.RunFrames(10);
        Assert.True(labels[0].ScreenBox(out var a, out var ha));
        Assert.True(labels[1].ScreenBox(out var b, out var hb));
        // Clear on one axis is enough, with one pixel of overlap allowed: half widths of 40 and 40
        // need centres 79 apart.
        bool apart = MathF.Abs(a.X - b.X) >= ha.X + hb.X - 1f || MathF.Abs(a.Y - b.Y) >= ha.Y + hb.Y - 1f;
        Assert.True(apart, $"labels at {a} and {b}, half sizes {ha} and {hb}");
    }
}
