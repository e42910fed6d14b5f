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

    // a save opens, moves and flushes files, which makes a few small objects on the worker
    public override bool AllocatesNothing => _saveEvery == 0;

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

/// <summary>
/// A wild battle where every kind of ability goes off again and again: a healer, a shield and a
/// stun in a team kept below half health, a striker in the wild.
/// </summary>
public sealed class AbilityFrame : Scenario
{
    private PreparedGame _w = null!;

    public override GameHost Host => _w.Host;

    public override int WarmUpFrames => 20000;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: true, team: new[] { 0, 6, 18 }, wildSpecies: 3, keepHurt: true);

    public override void Step() => _w.Step();
}

/// <summary>Map0 with the dex open on a species' page, its preview turning, headless.</summary>
public sealed class DexFrame : Scenario
{
    private PreparedGame _w = null!;

    public override GameHost Host => _w.Host;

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

    public override GameHost Host => _w.Host;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: false, inventory: true);

    public override void Step() => _w.Step();
}

/// <summary>A trainer battle with three monsters a side mid-fight on Map0's arena, headless.</summary>
public sealed class TrainerFrame : Scenario
{
    private PreparedGame _w = null!;

    public override GameHost Host => _w.Host;

    public override int WarmUpFrames => 20000;

    public override void Setup() => _w = PreparedGame.Create(wildMonsters: 0, battle: false, trainer: true);

    public override void Step() => _w.Step();
}

/// <summary>Map0 with the meadow trader's proposal open (its bubble and the trade panel) and the map running behind it.</summary>
public sealed class StallFrame : Scenario
{
    private PreparedGame _w = null!;

    public override GameHost Host => _w.Host;

    public override void Setup()
    {
        _w = PreparedGame.Create(wildMonsters: 0, battle: false);
        var trader = _w.Host.Scenes.FindAll<Trader>(false).First();
        trader.DisplayProposalUI();
        _w.Host.RunFor(2.5f);
        if (LMBehaviour.GAME!.menuGame!.uiTrade is not UITrade { IsOpen: true })
            throw new InvalidOperationException("the trade panel did not open");
    }

    public override void Step() => _w.Step();
}
