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

/// <summary>A trainer battle with three monsters a side mid-fight on Map0's arena, headless.</summary>
public sealed class TrainerFrame : Scenario
{
    private PreparedGame _w = null!;

    public override int WarmUpFrames => 20000;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: false, trainer: true);

    public override void Step() => _w.Step();
}
