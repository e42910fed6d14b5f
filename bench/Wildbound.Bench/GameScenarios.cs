using Wildbound.Engine;

namespace Wildbound.Bench;

/// <summary>Map0 with extra wild monsters roaming and the character walking, headless; contacts start no battle.</summary>
public sealed class WorldFrame : Scenario
{
    private readonly int _wild;
    private readonly int _saveEvery;
    private PreparedGame _w = null!;

    /// <param name="saveEvery">Frames between two saves (0: the walk saves nothing).</param>
    public WorldFrame(int wild, int saveEvery = 0)
    {
        _wild = wild;
        _saveEvery = saveEvery;
    }

    public override GameHost Host => _w.Host;
    public override bool CharacterMoved => _w.CharacterMoved;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: _wild, battle: false, saveEvery: _saveEvery);

    public override void Step() => _w.Step();
}

/// <summary>A wild battle with three followers mid-fight, plus Map0's wild monsters, headless.</summary>
public sealed class BattleFrame : Scenario
{
    private PreparedGame _w = null!;

    // a fight settles later than a walk: every fighter must have chased, hit and been hit a while
    public override int WarmUpFrames => 20000;

    public override GameHost Host => _w.Host;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: true);

    public override void Step() => _w.Step();
}
