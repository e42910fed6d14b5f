using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A trader behind the counter of its shop. It offers one monster of its pool, drawn when the map
/// loads, for one monster of a species the player owns. Walking up to the counter opens the
/// proposal (its voice, the bubble over its head with both species, the trade panel), and the
/// world waits while it is open. After an accepted trade the trader behaviour goes: the person
/// and its shop stay, but trade no more until the map is loaded again.
/// </summary>
public sealed class Trader : Pnj
{
    /// <summary>The tallest an offered monster stands on the counter.</summary>
    public const float DISPLAY_HEIGHT = 0.8f;

    public Prefab? monsterPrefab;
    public DataMonster[] tradeMonsterPool = Array.Empty<DataMonster>();
    public UiTradeBubble? uiTradeBubble;
    /// <summary>The trader's name, for the panel and the log.</summary>
    public string DisplayName { get; set; } = "";
    public bool IsMan { get; set; } = true;
    /// <summary>The label that rises over the character when the new monster joins.</summary>
    public Prefab? FloatingText { get; set; }
    /// <summary>The puff the new monster appears in.</summary>
    public Prefab? FxJoin { get; set; }

    private TraderShop? _myTraderShop;
    private int _wantedMonsterId;
    private bool _hasWanted;
    private Monster? _proposedMonster;
    private bool _showing;
    private bool _traded;

    public int WantedMonsterId => _wantedMonsterId;
    /// <summary>Whether a wanted species has been drawn (none is while the player owns no monster).</summary>
    public bool HasWanted => _hasWanted;
    public Monster? ProposedMonster => _proposedMonster;
    public bool IsShowingProposal => _showing;
    public TraderShop? Shop => _myTraderShop;

    protected override void Start()
    {
        _myTraderShop = GetComponentInParent<TraderShop>();
        if (tradeMonsterPool.Length > 0) DisplayMonsterProposal(tradeMonsterPool[Rng.Range(0, tradeMonsterPool.Length)]);
        DrawWanted();
    }

    /// <summary>
    /// The wanted species: that of a record drawn uniformly from the team, so a species owned
    /// twice is wanted twice as often. With no team yet (a first launch loads the map before the
    /// starter is chosen) nothing is drawn, and the draw waits for the first proposal.
    /// </summary>
    private void DrawWanted()
    {
        var team = World.Model.Team;
        if (_hasWanted || team.Count == 0) return;
        _wantedMonsterId = team[Rng.Range(0, team.Count)].monsterID;
        _hasWanted = true;
    }

    public void DisplayMonsterProposal(DataMonster m)
    {
        if (monsterPrefab is null) return;
        var place = _myTraderShop?.tProposal ?? Transform;
        var go = monsterPrefab.Instantiate(place.Position, place.Rotation, place);
        var monster = go.GetComponent<Monster>();
        if (monster is null) return;
        monster.InitMonster(m.monsterID, m.monsterLvl, BaseMonster.MonsterState.none);
        // it stands on the counter, off the walkable ground, until it joins a team
        if (monster.nav is { } nav) nav.Enabled = false;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        // a big one is shown smaller, so it fits on the counter
        float height = monster.GetComponentInChildren<MonsterVisual>(true)?.Height ?? 1f;
        go.Transform.LocalScale = new Vector3(MathF.Min(1f, DISPLAY_HEIGHT / MathF.Max(0.1f, height)));
        _proposedMonster = monster;
    }

    /// <summary>
    /// The record an accepted trade would give away and where it is: the lowest-levelled one of
    /// the wanted species in the backpack, else the first that follows (as the exchange picks it).
    /// </summary>
    public (DataMonster? Record, bool Follows) TradedRecord()
    {
        if (!_hasWanted || PLAYER is not { } p) return (null, false);
        int followers = Character.Instance?.allyMonster.Count ?? 0;
        var team = World.Model.Team;
        int i = TradeRules.TradedRecordIndex(team, _wantedMonsterId, followers);
        return i < 0 ? (null, false) : (team[i], i < followers);
    }

    /// <summary>A trade is possible while the player owns a monster of the wanted species and the offer is still there.</summary>
    public bool IsTradePossible() =>
        !_traded && _hasWanted && _proposedMonster is not null && PLAYER is not null && World.Model.OwnsSpecies(_wantedMonsterId);

    public void DisplayProposalUI()
    {
        if (_showing || _traded) return;
        DrawWanted();
        _showing = true;
        LMMANAGER?.soundManager?.PlayEffect("TradeVoice", 1f, 1f, "", 0.03f);
        UITrade.Instance?.DisplayUiTrade(this, IsTradePossible());
        IGameScreens.Current?.Hud?.Hide();
        var wanted = _hasWanted ? RESOURCESMANAGER?.GetMonsterIcon(_wantedMonsterId) : null;
        var offered = _proposedMonster is null ? null : RESOURCESMANAGER?.GetMonsterIcon(_proposedMonster.id);
        uiTradeBubble?.DisplayTrade(wanted, offered);
        FrameStall();
        // the world waits while the player thinks it over, as behind every panel
        if (PlayFlow.Current is { Mode: GameMode.Free } f) f.Mode = GameMode.Menu;
        Log.Info("[Trader] " + DisplayName + " proposes a trade");
    }

    /// <summary>The view takes in the trader with the bubble over its head, its counter and the offer, above the trade card.</summary>
    private void FrameStall()
    {
        if (CAM is not { } cam) return;
        Span<Vector3> points = stackalloc Vector3[6];
        int n = 0;
        var at = Transform.Position;
        points[n++] = at;
        points[n++] = at + new Vector3(0, 1.8f, 0);
        if (uiTradeBubble is { } bubble)
        {
            // the bubble stands on its tail over the head, about a metre high
            points[n++] = bubble.HomePosition;
            points[n++] = bubble.HomePosition + new Vector3(0, 1.1f, 0);
        }
        if (_myTraderShop?.tProposal is { } counter)
        {
            points[n++] = counter.Position;
            points[n++] = counter.Position + new Vector3(0, DISPLAY_HEIGHT, 0);
        }
        cam.FrameAbove(points[..n], UITrade.VIEW_BOTTOM);
    }

    public void HideProposalUI()
    {
        if (!_showing) return;
        _showing = false;
        UITrade.Instance?.Hide();
        IGameScreens.Current?.Hud?.Display();
        uiTradeBubble?.Hide();
        CAM?.EndFrame();
        animator?.SetTrigger("Bye");
        LMMANAGER?.soundManager?.PlayEffect("Bye", 1f, IsMan ? 0.85f : 1.15f, "", 0.03f);
        if (PlayFlow.Current is { Mode: GameMode.Menu } f) f.Mode = GameMode.Free;
    }

    public void OnTradeDenied() => HideProposalUI();

    public void OnTradeAccepted()
    {
        if (!_showing || !IsTradePossible() || ITeamRoster.Current is not { } team) return;
        var offered = _proposedMonster!;
        animator?.SetTrigger("Trading");
        IGameScreens.Current?.Hud?.Hide();
        LMMANAGER?.soundManager?.PlayEffect("TradeConfirmed", 1f, Rng.Range(0.9f, 1.1f), "", 0.03f);
        LMMANAGER?.soundManager?.PlayEffect("Trading", 1f, 1f, "", 0.03f);
        if (!team.ExchangeMonster(_wantedMonsterId, offered)) return;
        _traded = true;
        _proposedMonster = null;
        // the team and the dex with the new monster, on disk before the line says so
        World.Model.Commit();
        Log.Info("[Trader] " + DisplayName + " traded a " + _wantedMonsterId + " for a " + offered.id);
        ShowNewMonster(offered, Character.Instance);
        HideProposalUI();
        Destroy(this);
    }

    /// <summary>The new monster hops out beside the character with a puff, or, when it went to the backpack, a label says so.</summary>
    private void ShowNewMonster(Monster m, Character? c)
    {
        if (c is null) return;
        bool follows = c.allyMonster.Contains(m);
        if (follows)
        {
            m.TpMonster(BesideCharacter(c));
            FxJoin?.Instantiate(m.Transform.Position + new Vector3(0, 0.3f, 0), Quaternion.Identity);
            m.Transform.LocalScale = Vector3.Zero;
            m.Transform.DoScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
            m.Shout(1f);
        }
        // over the newcomer when it follows, so the label says who is new
        var over = follows ? m.Transform.Position : c.Transform.Position;
        var label = FloatingText?.Instantiate(over + new Vector3(0, 1.6f, 0), Quaternion.Identity);
        label?.GetComponent<FloatingText>()?.Show(follows ? "New friend!" : "Sent to backpack");
    }

    /// <summary>How far beside the character the newcomer appears.</summary>
    public const float JOIN_SIDE = 1.3f;

    /// <summary>Beside the character, on the side of the screen's middle (the stall stands on the other), on walkable ground; the character's place when neither side is.</summary>
    public static Vector3 BesideCharacter(Character c)
    {
        var at = c.Transform.Position;
        var cam = Camera.MainOf(c.Host);
        var right = cam is null ? Vector3.UnitX : MathUtil.Flat(cam.Transform.Right);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        float toMiddle = cam is null ? 1f : (cam.WorldToScreenPoint(at).X < cam.PixelWidth * 0.5f ? 1f : -1f);
        foreach (float side in stackalloc float[] { toMiddle, -toMiddle })
        {
            var p = at + right * (side * JOIN_SIDE);
            if (c.Host.Navigation.IsOnMesh(p)) return p;
        }
        return at;
    }

    protected override void OnDestroyNotQuitting()
    {
        // a trader that goes with its map while showing leaves nothing open behind it
        HideProposalUI();
        base.OnDestroyNotQuitting();
    }
}
