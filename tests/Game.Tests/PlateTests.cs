/*
 * Checks what the player sees around monsters: the plate's parts per role, its bars and ability
 * ring, the rising text and the sliding HUD. Plate spawns a monster in a MiniWorld and returns it
 * with its UiMonster. The tests then change the monster, run game time and read fill amounts,
 * colours and scales. The animations take time, so the length of each run decides which moment of
 * an animation is examined. The HUD test starts the whole game instead.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The plates over monsters, the rising experience text and the HUD's slides.</summary>
public class PlateTests
{
    /// <summary>
    /// The monster is level 4, which the experience tests rely on. The frame lets the plate set
    /// itself up before it is read.
    /// </summary>
    private static (MiniWorld w, Monster m, UiMonster plate) Plate(BaseMonster.MonsterState state)
    {
        var w = MiniWorld.Create();
        var m = w.Spawn(2, 4, state, new Vector3(3, 0, 3));
        w.Host.RunFrames(1);
        return (w, m, m.GetComponentInChildren<UiMonster>(true)!);
    }

    /// <summary>
    /// A missing part counts as off. This reads the part's own switch and ignores its parents, so a
    /// part can be on inside a group that is off.
    /// </summary>
    private static bool On(GameObject? g) => g is not null && g.ActiveSelf;

    [Theory]
    // state, collapsed badge, level widget, health widget, capture bar, statistics group
    [InlineData(BaseMonster.MonsterState.Follow, true, false, false, false, true)]
    [InlineData(BaseMonster.MonsterState.Wild, true, false, false, false, true)]
    [InlineData(BaseMonster.MonsterState.Battle, false, true, true, false, true)]
    [InlineData(BaseMonster.MonsterState.Capture, false, true, true, true, false)]
    [InlineData(BaseMonster.MonsterState.none, false, true, true, false, false)]
    public void The_plate_shows_what_the_role_needs(BaseMonster.MonsterState state, bool collapsed, bool level, bool hp, bool bar, bool stats)
    {
        // The plate starts in the Follow role whatever the row, so the other rows test a change of
        // role and not only the first set-up.
        var (w, m, p) = Plate(BaseMonster.MonsterState.Follow);
        m.ChangeStateMonster(state);
        w.Host.RunFrames(1);
        Assert.Equal(
            (collapsed, level, hp, bar, stats),
            (On(p.uiCollapsedMonsterLvl), On(p.uiMonsterLvl?.GameObject), On(p.uIMonsterHp?.GameObject), On(p.uiCaptureBar), On(p.uiMonsterStats)));
    }

    [Fact]
    public void The_ability_ring_fills_with_the_cooldown_lights_up_and_pops_when_ready()
    {
        var (w, m, p) = Plate(BaseMonster.MonsterState.Follow);
        var ring = p.UiAbility!;
        w.Character.allyMonster.Add(m);
        m.ChangeStateMonster(BaseMonster.MonsterState.Battle);
        w.Host.RunFrames(1);
        // a species without an ability shows no ring
        Assert.False(On(ring.Ring));
        m.Abilities!.monsterAbility = new StrikeAbility { abilityName = "Test", cooldownTime = 4f };
        w.Host.RunFrames(1);
        Assert.True(On(ring.Ring));
        // A newly given ability starts ready, so the ring is full before any cooldown has run.
        Assert.Equal((1f, ring.ReadyColor), (ring.FillImage!.FillAmount, ring.FillImage.Color));

        // The animation event starts the cooldown. After 2 of its 4 seconds the ring should be
        // half full, give or take a few frames.
        m.Anim!.OnEvent.Invoke(MonsterAbilityController.USE_EVENT);
        w.Host.RunFor(2f);
        Assert.InRange(ring.FillImage.FillAmount, 0.45f, 0.55f);
        Assert.Equal(ring.ChargingColor, ring.FillImage.Color);
        w.Host.RunUntil(() => m.Abilities.State == MonsterAbilityController.AbilityState.Ready, 3f);
        // Half of POP_TIME is the height of the pop, so the scale must be well above 1 there. A
        // further full POP_TIME brings it back to exactly 1.
        w.Host.RunFor(UiMonsterAbility.POP_TIME / 2);
        Assert.Equal(ring.ReadyColor, ring.FillImage.Color);
        Assert.True(ring.Ring!.Transform.LocalScale.X > 1.3f);
        w.Host.RunFor(UiMonsterAbility.POP_TIME);
        Assert.Equal(1f, ring.Ring.Transform.LocalScale.X);

        // walking around, the plate folds to its badge and the ring goes with the statistics
        m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        w.Host.RunFrames(1);
        // ActiveInHierarchy takes the parents into account, so it also sees a ring hidden through
        // its group.
        Assert.False(ring.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Team_plates_take_the_ally_colour_and_others_the_enemy_colour()
    {
        var (w, _, p) = Plate(BaseMonster.MonsterState.Wild);
        w.Player.TryToAddMonster(1, 3);
        w.Host.RunFrames(1);
        var ally = w.Character.allyMonster[0].GetComponentInChildren<UiMonster>(true)!;
        Assert.Equal(p.enemyColor, p.UiCollapsedBackground!.Color);
        Assert.Equal(ally.allyColor, ally.UiCollapsedBackground!.Color);
        // Without this, the two checks above could pass with one colour used for both sides.
        Assert.NotEqual(p.enemyColor, p.allyColor);
    }

    [Fact]
    public void A_plate_without_a_monster_switches_itself_off()
    {
        var h = TestHost.NewHost();
        var go = new GameObject("Loose plate");
        // The plate's object has no parent, so there is no monster for it to find.
        go.AddComponent<UiMonster>();
        h.RunFrames(1);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Health_follows_hits_and_hides_when_the_monster_dies()
    {
        var (w, m, p) = Plate(BaseMonster.MonsterState.Battle);
        var hp = p.uIMonsterHp!;
        Assert.Equal(1f, hp.iHpBar!.FillAmount, 3);
        m.TakeDommage(m.maxPv / 2f);
        // No frame has run since the hit, so the front bar must follow the damage at once.
        Assert.Equal(0.5f, hp.iHpBar.FillAmount, 2);
        Assert.Equal(1f, hp.iDelayedHpBar!.FillAmount, 2); // the second bar catches up later
        // 0.6 s covers both the second bar's wait and its slide down to the front one.
        w.Host.RunFor(0.6f);
        Assert.Equal(0.5f, hp.iDelayedHpBar.FillAmount, 2);
        m.TakeDommage(m.maxPv);
        w.Host.RunFrames(1);
        Assert.False(hp.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_up_fills_the_gauge_pulses_and_refills_to_the_new_ratio()
    {
        var (w, m, p) = Plate(BaseMonster.MonsterState.Battle); // level 4: 4 xp to the next level
        var lvl = p.uiMonsterLvl!;
        var gauge = lvl.ixpGauge!;
        m.GainXp(3);
        // 3 of the 4 points needed is 0.75, and 1.1 s lets the gauge finish moving there.
        w.Host.RunFor(1.1f);
        Assert.Equal(0.75f, gauge.FillAmount, 2);

        // 3 + 2 points pay the 4 for level 5 and leave 1 of the 5 needed next, hence the final
        // 0.2.
        m.GainXp(2); // level 5 with 1 of 5: the ratio falls below the fill
        Assert.Equal("5", lvl.tLevel!.Value);
        // The gauge needs about half a second to fill to the top before the pulse, so 0.52 s lands
        // just inside the pulse.
        w.Host.RunFor(0.52f);
        Assert.True(lvl.Transform.LocalScale.X > 1.3f, "the widget pulses when the gauge is full");
        w.Host.RunFor(0.6f);
        Assert.Equal(1f, lvl.Transform.LocalScale.X, 2);
        Assert.Equal(0.2f, gauge.FillAmount, 2);
    }

    [Fact]
    public void A_gain_during_a_level_up_finishes_that_one_at_once()
    {
        var (w, m, p) = Plate(BaseMonster.MonsterState.Battle);
        var lvl = p.uiMonsterLvl!;
        m.GainXp(3);
        w.Host.RunFor(1.1f);
        m.GainXp(2);
        // 0.2 s is still within the filling, so the next gain arrives with the sequence
        // unfinished.
        w.Host.RunFor(0.2f);
        m.GainXp(1); // 2 of 5: above the 0.2 the finished sequence leaves
        // The scale is read without running a frame: the interrupted sequence must be brought to
        // its end inside GainXp, or it would go on changing the widget under the new gain.
        Assert.Equal(1f, lvl.Transform.LocalScale.X, 2);
        w.Host.RunFor(1.1f);
        Assert.Equal(0.4f, lvl.ixpGauge!.FillAmount, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_capture_cursor_stays_between_the_bar_s_rounded_ends(float value)
    {
        var (w, m, p) = Plate(BaseMonster.MonsterState.Follow);
        m.ChangeStateMonster(BaseMonster.MonsterState.Capture);
        w.Host.RunFrames(1);
        var bar = (RectTransform)p.uiCaptureBar!.Transform;
        var slider = bar.GetComponent<Slider>()!;
        // the bar draws the capture's state, here one that stands still
        bar.GetComponent<CaptureBar>()!.State = new CaptureState(1f) { Cursor = value };
        w.Host.RunFrames(1);
        var cursor = slider.HandleRect!;
        // the cursor's middle in the bar's own pixels, from its left end
        var toBar = Matrix3x2.Identity;
        // Inverting the bar's matrix turns screen positions into the bar's own units, so the
        // result does not depend on where or how large the bar is drawn.
        Matrix3x2.Invert(bar.LocalToScreenMatrix(), out toBar);
        // Rect.x is the left edge relative to the pivot. Subtracting it makes x count from the
        // left end.
        float x = Vector2.Transform(cursor.ScreenCenter, toBar).X - bar.Rect.x;
        // The rounded ends have half the height as radius. A bar of 200 by 20 lets the cursor's
        // middle go from 10 to 190, and the check allows half a pixel beyond.
        float radius = bar.Rect.height * 0.5f;
        Assert.InRange(x, radius - 0.5f, bar.Rect.width - radius + 0.5f);
        // and the green zone is measured on the same stretch: at the whole bar, its ends are the cursor's
        var zone = bar.GetComponent<CaptureBar>()!._greenImage!;
        Assert.Equal(bar.Rect.width - 2 * radius, zone.Rect.width, 1);
    }

    [Fact]
    public void The_experience_text_reads_plus_the_gain_and_goes_away()
    {
        var h = TestHost.NewHost();
        var go = new GameObject("Xp");
        var fx = go.AddComponent<TextXpEffect>();
        // The text part is attached by hand before the first frame, as no prefab supplies it here.
        fx._text = new GameObject("Text", go.Transform, rect: true).AddComponent<Text>();
        h.RunFrames(1);
        fx.LaunchEffect(7);
        Assert.Equal("+7", fx._text.Value);
        // Halfway through, the text stands at full size. After 2.2 s in all, the whole object must
        // be destroyed and not just hidden.
        h.RunFor(1.1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
        h.RunFor(1.1f);
        Assert.False(GameObject.Alive(go));
    }

    [Theory]
    [InlineData(GameMode.Menu)]
    [InlineData(GameMode.Loose)]
    [InlineData(GameMode.Trainer)]
    public void The_HUD_slides_away_for_a_battle_and_ignores_other_modes(GameMode other)
    {
        using var dir = new TempDir();
        var h = GameRunTests.Start(dir.Path);
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager!.loadedScene?.Name == "Map0", 5f));
        // The state is set directly, which skips the screens a player would pass through to start
        // playing.
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(1f);
        var hud = h.Scenes.FindAll<MainHUD>().Single();
        var left = hud.leftHUD!;
        Assert.Equal(0f, left.AnchoredPosition.X, 1);

        var player = LMBehaviour.PLAYER!;
        // This mode is tried twice, here with the HUD in view and later with it away, and in
        // neither case may the HUD move.
        player.currentGameMode = other;
        h.RunFor(1f);
        Assert.Equal(0f, left.AnchoredPosition.X, 1);
        player.currentGameMode = GameMode.Battle;
        h.RunFor(1f);
        // Minus its own width puts the left part just outside the screen edge.
        Assert.Equal(-left.SizeDelta.X, left.AnchoredPosition.X, 1);
        player.currentGameMode = other;
        h.RunFor(1f);
        Assert.Equal(-left.SizeDelta.X, left.AnchoredPosition.X, 1);
        // Free is the mode that brings the HUD back.
        player.currentGameMode = GameMode.Free;
        h.RunFor(1f);
        Assert.Equal(0f, left.AnchoredPosition.X, 1);
    }
}
