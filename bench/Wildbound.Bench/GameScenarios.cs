namespace Wildbound.Bench;

/// <summary>Map0 with 200 wild monsters roaming and the character walking, headless.</summary>
public sealed class WorldFrame : Scenario
{
    private PreparedGame _w = null!;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 200, battle: false);

    public override void Step() => _w.Step();
}

/// <summary>A wild battle with three followers mid-fight, plus Map0's wild monsters, headless.</summary>
public sealed class BattleFrame : Scenario
{
    private PreparedGame _w = null!;

    // a fight settles later than a walk: every fighter must have chased, hit and been hit a while
    public override int WarmUpFrames => 20000;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: true);

    public override void Step() => _w.Step();
}

/// <summary>Map0 with the dex open on a species' page, its preview turning, headless.</summary>
public sealed class DexFrame : Scenario
{
    private PreparedGame _w = null!;

    public override void Setup()
    {
        _w = PreparedGame.Create(wildMonsters: 0, battle: false);
        var dex = (MenuMonsterDex)LMBehaviour.GAME!.menuGame!.menuMonsterDex!;
        LMBehaviour.PLAYER!.currentGameMode = GameMode.Menu;
        dex.Display();
        _w.Host.RunFor(1f);
        dex.Buttons[3].button!.Click();
        _w.Host.RunFor(1f);
        if (!dex.IsViewInFront) throw new InvalidOperationException("the dex did not open species 3");
    }

    public override void Step() => _w.Step();
}

/// <summary>The team inventory open over Map0 with twenty monsters, the candy held, the map running behind it.</summary>
public sealed class InventoryFrame : Scenario
{
    private PreparedGame _w = null!;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: false, inventory: true);

    public override void Step() => _w.Step();
}

/// <summary>A trainer battle with three monsters a side mid-fight on Map0's arena, headless.</summary>
public sealed class TrainerFrame : Scenario
{
    private PreparedGame _w = null!;

    public override int WarmUpFrames => 20000;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: false, trainer: true);

    public override void Step() => _w.Step();
}
