using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>
/// Plays the game through the pointer and keys only, like a person watching the screen: leaves the
/// home screen (picking a starter on a first launch), walks to the nearest wild monster, throws
/// potions when a team monster is low, taps the capture bar when the cursor is in the zone (missing
/// on purpose now and then), uses berries and retries, closes advertisements, and walks on. Now
/// and then it opens the team inventory to drop its candies on the lowest team monster and to
/// evolve a team monster that has reached its level. It seeks out trainers and champions once its
/// team looks strong enough for them, and takes the roads on to new maps, through the badge gates
/// it has opened.
/// </summary>
public sealed partial class AutoplayBot
{
    private readonly GameHost _host;
    private readonly Rng _rng;
    /// <summary>
    /// Time, on the clock of Now, before which no new decision is made. It does not hold back a
    /// gesture already running.
    /// </summary>
    private double _busyUntil;
    private IEnumerator<int>? _action;
    /// <summary>
    /// Where the walking drag was pressed; null while no drag is held.
    /// </summary>
    private Vector2? _dragOrigin;
    /// <summary>
    /// Anchor of the stuck test in Walk. It moves only once the player is more than 0.6 away from
    /// it, not on each frame.
    /// </summary>
    private Vector3 _lastPos;
    private double _stuckSince;
    private Vector3? _detour;
    private double _detourUntil;
    private readonly List<Vector3> _path = new();
    private double _nextPlan;
    private bool _berryThrown;
    /// <summary>
    /// When the current capture try began; 0 means that none is open.
    /// </summary>
    private double _captureOpened;
    private bool _aimToMiss;

    private double _nextInventory = 30;

    public int Captures { get; private set; }
    /// <summary>Candies dropped on a monster.</summary>
    public int CandiesUsed { get; private set; }
    /// <summary>Evolutions the bot started.</summary>
    public int Evolutions { get; private set; }
    public int TrainersBeaten { get; private set; }
    public int ChampionsBeaten { get; private set; }
    /// <summary>The maps walked on, in the order first seen.</summary>
    public List<string> MapsVisited { get; } = new();

    /// <summary>Trades accepted at a trader's stall, and items bought at a coin shop.</summary>
    public int Trades { get; private set; }
    public int Purchases { get; private set; }

    public int PotionsThrown { get; private set; }
    public int BerriesThrown { get; private set; }

    /// <summary>Wild fights seen to their end, how many the team lost, and their summed game seconds (from the zone's set-up to the fall of one side).</summary>
    public int WildFights { get; private set; }
    public int WildFightsLost { get; private set; }
    public double WildFightSeconds { get; private set; }

    /// <summary>Trainer fights seen to their end and their summed game seconds (from the contact to the fall of one side).</summary>
    public int TrainerFights { get; private set; }
    public double TrainerFightSeconds { get; private set; }

    /// <summary>Abilities gone off in the fights seen to their end: the team's, the wild monsters' and the trainers' monsters'.</summary>
    public int TeamAbilityUses { get; private set; }
    public int WildAbilityUses { get; private set; }
    public int TrainerAbilityUses { get; private set; }

    private Monster? _fightWild;
    private EnemyTrainer? _fightTrainer;
    private double _fightSince;
    private int _teamUsesBefore;
    private int _opponentUses;
    private int _opponentUsesBefore;

    /// <summary>One line on what the bot did, for the log at the end of a run.</summary>
    public string Summary =>
        "owns " + DexCompletion.OwnedSpecies(LMBehaviour.PLAYER?.dataHistoriqueMonster) + " species, beat " + TrainersBeaten + " trainers and " + ChampionsBeaten + " champions, traded " + Trades + " times, bought " + Purchases + " items, walked " + string.Join(", ", MapsVisited);

    /// <summary>Chance that a capture try taps while the cursor is outside the zone, on purpose.</summary>
    public float MissChance { get; set; } = 0.35f;

    public AutoplayBot(GameHost host, int seed)
    {
        _host = host;
        _rng = new Rng(seed ^ 0x5bd1e995);
    }

    private double Now => _host.Time.UnscaledTimeAsDouble;
    private float Scale => _host.Screen.Scale;

    /// <summary>Called before every frame.</summary>
    public void Step()
    {
        WatchFight();
        Progress();
        if (_action is not null)
        {
            if (_action.MoveNext()) return;
            _action = null;
        }
        if (Now < _busyUntil) return;
        try { Decide(); }
        catch (Exception e) { _host.Log.Error("autoplay: " + e.Message); _busyUntil = Now + 1; }
    }

    // One log line per fight, with the abilities gone off on each side, so a run's balance can be read from its log.
    private void WatchFight()
    {
        var mode = LMBehaviour.PLAYER?.currentGameMode;
        var zone = BattleSystem.Instance?.battleZone;
        double now = _host.Time.TimeAsDouble;
        if (_fightWild is null && _fightTrainer is null)
        {
            if (mode != GameMode.Battle) return;
            if (zone is WildBattleZone { Wild: { isAlive: true } w }) _fightWild = w;
            else if (zone is TrainerBattleZone { enemyTrainer: { looser: false } t }) _fightTrainer = t;
            else return;
            _fightSince = now;
            _teamUsesBefore = UsesOf(LMBehaviour.PLAYER?.character?.allyMonster);
            _opponentUses = _opponentUsesBefore = _fightWild?.Abilities?.Uses ?? 0;
            return;
        }
        // a trainer's monsters are gone as soon as it is beaten: their count is kept while they fight
        if (_fightTrainer is not null && zone is TrainerBattleZone { enemyTrainer: not null } tz) _opponentUses = Math.Max(_opponentUses, UsesOf(tz.monsterEnemies));
        if (_fightWild is not null && EngineObject.Alive(_fightWild)) _opponentUses = _fightWild.Abilities?.Uses ?? _opponentUses;
        bool lost = mode == GameMode.Loose;
        bool won = !lost && (_fightWild is not null ? !EngineObject.Alive(_fightWild) || !_fightWild.isAlive : _fightTrainer!.looser);
        if (!lost && !won && mode == GameMode.Battle) return;
        bool wild = _fightWild is not null;
        _fightWild = null;
        _fightTrainer = null;
        if (!lost && !won) return;
        double seconds = now - _fightSince;
        int team = UsesOf(LMBehaviour.PLAYER?.character?.allyMonster) - _teamUsesBefore;
        int opponent = _opponentUses - _opponentUsesBefore;
        TeamAbilityUses += team;
        if (wild)
        {
            WildAbilityUses += opponent;
            WildFights++;
            if (lost) WildFightsLost++;
            WildFightSeconds += seconds;
        }
        else
        {
            TrainerAbilityUses += opponent;
            TrainerFights++;
            TrainerFightSeconds += seconds;
        }
        _host.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Autoplay] {(wild ? "wild" : "trainer")} fight {(lost ? "lost" : "won")} in {seconds:0.00} s, abilities: team {team}, {(wild ? "wild" : "trainer")} {opponent}"));
    }

    /// <summary>Game seconds between the progress lines, so a long run can be read where nothing else is logged.</summary>
    public const double ProgressEvery = 120;
    private double _nextProgress = ProgressEvery;

    private void Progress()
    {
        if (Now < _nextProgress) return;
        _nextProgress += ProgressEvery;
        var player = LMBehaviour.PLAYER;
        var pos = player?.character?.Transform.Position ?? Vector3.Zero;
        var mode = player?.currentGameMode.ToString() ?? "none";
        var map = _current.Length > 0 ? _current : "none";
        _host.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Autoplay] t={Now:0} s on {map} at ({pos.X:0.0}, {pos.Z:0.0}), {mode}, heading for {_goalKind} at ({_goal.X:0.0}, {_goal.Z:0.0}), team level {(player is null ? 0 : TeamLevel(player)):0.0}, {Summary}"));
    }

    private static int UsesOf(List<Monster>? side)
    {
        if (side is null) return 0;
        int n = 0;
        foreach (var m in side)
            if (m is not null && EngineObject.Alive(m) && m.Abilities is { } a) n += a.Uses;
        return n;
    }

    /// <summary>
    /// An iterator's body first runs at the next Step, not here. A Wait set beside Do therefore
    /// counts from the decision and overlaps the gesture.
    /// </summary>
    private void Do(IEnumerable<int> steps) => _action = steps.GetEnumerator();
    private void Wait(double seconds) => _busyUntil = Now + seconds;

    // ---- what a person sees -------------------------------------------------------------
    private static RectTransform? Widget(GameHost h, string name) => ScriptRunner.FindWidget(h, name);

    private bool Visible(RectTransform? r)
    {
        if (r is null) return false;
        var c = r.ScreenCenter;
        return c.X > 0 && c.X < _host.Screen.Width && c.Y > 0 && c.Y < _host.Screen.Height && r.Transform.LossyScale.X > 0.8f;
    }

    // ---- hands ----------------------------------------------------------------------------
    private IEnumerable<int> TapAt(Vector2 screen)
    {
        ReleaseDrag();
        _host.Input.SetPointer(screen, true);
        yield return 0;
        _host.Input.SetPointer(screen, false);
        yield return 0;
    }

    /// <summary>
    /// Not an iterator itself, so the centre is read at the call and the tap does not follow a
    /// widget that moves afterwards.
    /// </summary>
    private IEnumerable<int> TapWidget(RectTransform r) => TapAt(r.ScreenCenter);

    /// <summary>An empty spot of the screen (the middle), for taps and drags that must not hit a button.</summary>
    private Vector2 Free => new(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.55f);

    private void HoldDirection(Vector2 dir)
    {
        if (_dragOrigin is not { } origin)
        {
            // the finger lands first and moves from the next frame: a press and a move fed together
            // would show the press where the finger ends, and the joystick would not move at all
            _dragOrigin = Free;
            _host.Input.SetPointer(Free, true);
            return;
        }
        _host.Input.SetPointer(origin + dir * 200f * Scale, true);
    }

    private void ReleaseDrag()
    {
        if (_dragOrigin is null) return;
        _host.Input.SetPointer(_dragOrigin.Value, false);
        _dragOrigin = null;
    }

    // ---- decisions --------------------------------------------------------------------
    private void Decide()
    {
        var game = LMBehaviour.GAME;
        var player = LMBehaviour.PLAYER;
        var ads = GameWorld.Of(_host).LMMANAGER?.adsManager;
        if (game is null || player is null) { Wait(0.2); return; }

        if (ads?.Cards is { } cards && ads.IsInterstitialOrRewardedVisible())
        {
            ReleaseDrag();
            if (cards.InterstitialShown && cards.CanCloseInterstitial && Widget(_host, "CloseAd") is { } close) { Do(TapWidget(close)); Wait(0.5); }
            else if (cards.RewardedShown && _rng.Value < 0.002f && Widget(_host, "CloseAd") is { } skip) Do(TapWidget(skip));
            return;
        }
        if (game.lmSceneManager is { IsSwitching: true }) { ReleaseDrag(); Wait(0.2); return; }
        if (GameWorld.Of(_host).LMMANAGER?.settingManager is { IsShown: true }) { if (Widget(_host, "bClose") is { } c) Do(TapWidget(c)); Wait(0.4); return; }

        WatchTrainerBattle();
        if (game.state == Game.States.Home) { Home(); return; }
        if (game.state == Game.States.Win) { Ending(); return; }
        if (game.state != Game.States.Playing) { Wait(0.3); return; }

        NoteMap();
        switch (player.currentGameMode)
        {
            case GameMode.Free:
                if (WantsInventory(player)) OpenInventory();
                else Walk(player);
                break;
            case GameMode.Battle: ReleaseDrag(); Battle(player); break;
            case GameMode.Menu:
                ReleaseDrag();
                if (!AtStall(player)) Inventory();
                break;
            // spotted by a trainer: stand and wait for it
            default: ReleaseDrag(); Wait(0.2); break;
        }
    }

    private void Home()
    {
        ReleaseDrag();
        bool choosing = LMBehaviour.GAME?.menuHome?.menuStart is { GameObject.ActiveInHierarchy: true, HasChosen: false };
        for (int i = 0; i < 3 && choosing; i++)
        {
            if (Widget(_host, "StarterButton" + i) is { } s && Visible(s))
            {
                int pick = _rng.Range(0, 3);
                if (Widget(_host, "StarterButton" + pick) is { } chosen) s = chosen;
                // a first tap picks a card, a second on the same card takes it
                if (LMBehaviour.GAME?.menuHome?.menuStart?.Picked?.Transform is RectTransform picked) s = picked;
                bool takes = LMBehaviour.GAME?.menuHome?.menuStart?.Picked is not null;
                Do(TapWidget(s));
                Wait(takes ? 2.0 : 0.5);
                return;
            }
        }
        if (Widget(_host, "bPlay") is { } play && Visible(play))
        {
            Do(TapWidget(play));
            Wait(1.0);
            return;
        }
        Wait(0.3);
    }

    /// <summary>The ending: watch it through, then the button on.</summary>
    private void Ending()
    {
        ReleaseDrag();
        if (Widget(_host, "bNext") is { } next && Visible(next))
        {
            Do(TapWidget(next));
            Wait(1.0);
            return;
        }
        Wait(0.3);
    }

    /// <summary>The map of the final challenge (whose keepers are content), and of the post-game sightings.</summary>
    private static readonly string CourtMap = CourtMapName();

    private static string CourtMapName()
    {
        foreach (var m in Content.MapCatalog.All)
            foreach (var t in m.TrainerSpots)
                if (t.Warden) return m.Name;
        return "";
    }

    /// <summary>All badges and the challenge still to win, or the post-game with species still missing: the bot makes for the court.</summary>
    private static bool HeadingForTheCourt
    {
        get
        {
            var dm = LMBehaviour.DATAMANAGER;
            if (PostGame.IsOpen(dm)) return !DexCompletion.AllOwned(LMBehaviour.PLAYER);
            return (dm?.badgeDataManager?.GetNbBadges() ?? 0) >= Content.BadgeCatalog.Count;
        }
    }

    /// <summary>Whether the final challenge has been won: the post-game, where the bot fills the dex.</summary>
    private static bool PostGameOpen => PostGame.IsOpen(LMBehaviour.DATAMANAGER);

    /// <summary>On a map whose zones open in the post-game, while species are still missing: the bot stays and goes round them.</summary>
    private bool Collecting()
    {
        if (!PostGameOpen || DexCompletion.AllOwned(LMBehaviour.PLAYER)) return false;
        foreach (var z in _host.Scenes.FindAll<MonsterSpawner>(true))
            if (z.PostGameOnly && z.GameObject.Scene == _host.Scenes.GetActiveScene()) return true;
        return false;
    }

    private void Walk(Player player)
    {
        var c = player.character;
        if (c is null) return;
        _berryThrown = false;
        var pos = c.Transform.Position;
        // a walk cut by a fight or a panel starts its headway over
        if (Now - _lastWalk > 1) { _headwayFrom = pos; _headwayCheck = Now + HeadwayWindow; }
        _lastWalk = Now;
        var target = PickTarget(pos) ?? Wander(pos);
        if (target is null) { ReleaseDrag(); Wait(0.5); return; }
        var goal = target.Value;
        if (NoHeadway(pos, goal)) return;

        // stuck against something: walk around it for a moment
        if (Vector3.Distance(pos, _lastPos) > 0.6f) { _lastPos = pos; _stuckSince = Now; }
        else if (Now - _stuckSince > 2.0 && _detour is null)
        {
            // lift the finger and press again: a press that landed on a panel fading out never reached the joystick
            ReleaseDrag();
            float a = _rng.Range(0f, MathF.Tau);
            _detour = pos + new Vector3(MathF.Cos(a) * 4, 0, MathF.Sin(a) * 4);
            _detourUntil = Now + 1.5;
            _stuckSince = Now;
        }
        if (_detour is { } d)
        {
            if (Now > _detourUntil) _detour = null;
            else goal = d;
        }

        if (Now >= _nextPlan)
        {
            _nextPlan = Now + 0.4;
            var grid = _host.Navigation.GridAt(pos);
            _path.Clear();
            if (grid is null || !grid.FindPath(pos, goal, _path)) { _path.Clear(); _path.Add(goal); }
        }
        var next = goal;
        // a corner is passed only once reached: cutting it early walks the character into what the path goes round
        while (_path.Count > 1 && MathUtil.Flat(_path[0] - pos).Length() < 0.3f) _path.RemoveAt(0);
        if (_path.Count > 0) next = _path[0];
        var dir = MathUtil.Flat(next - pos);
        if (dir.LengthSquared() < 0.01f) { ReleaseDrag(); return; }
        dir = Vector3.Normalize(dir);
        HoldDirection(new Vector2(dir.X, dir.Z));
    }

    /// <summary>Game seconds of walking after which the bot must have got somewhere, or it gives up on what it heads for.</summary>
    public const double HeadwayWindow = 30;
    /// <summary>How far it must have got in that time.</summary>
    public const float Headway = 3f;
    /// <summary>How long a goal given up stays given up.</summary>
    public const double GiveUpFor = 300;

    private Vector3 _headwayFrom;
    private double _lastWalk = double.MinValue;
    private Vector3? _wander;
    private double _wanderUntil;
    private double _headwayCheck = HeadwayWindow;
    private readonly List<(string Map, Vector3 At, double Until)> _givenUp = new();

    /// <summary>
    /// Every <see cref="HeadwayWindow"/> seconds of walking: when the character has not got
    /// <see cref="Headway"/> away from where it stood, whatever it walks into (a stump, a wall, a
    /// step it slides back off), the goal is given up for a while and another one taken.
    /// </summary>
    private bool NoHeadway(Vector3 pos, Vector3 goal)
    {
        if (Now < _headwayCheck) return false;
        _headwayCheck = Now + HeadwayWindow;
        var from = _headwayFrom;
        _headwayFrom = pos;
        if (MathUtil.Flat(pos - from).Length() >= Headway || MathUtil.Flat(goal - pos).Length() < Headway) return false;
        _givenUp.Add((_current, goal, Now + GiveUpFor));
        _detour = null;
        _nextPlan = 0;
        ReleaseDrag();
        _host.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Autoplay] t={Now:0} s no headway on {_current} at ({pos.X:0.0}, {pos.Z:0.0}) toward {_goalKind} at ({goal.X:0.0}, {goal.Z:0.0}): trying another way"));
        return true;
    }

    /// <summary>Nothing left to head for (all given up): a walk to a reachable spot a few steps off, rather than standing.</summary>
    private Vector3? Wander(Vector3 pos)
    {
        if (_wander is { } w && Now < _wanderUntil && MathUtil.Flat(w - pos).Length() > 1f) return w;
        _wander = null;
        var grid = _host.Navigation.GridAt(pos);
        for (int i = 0; i < 12 && grid is not null; i++)
        {
            float a = _rng.Range(0f, MathF.Tau);
            var p = pos + new Vector3(MathF.Cos(a) * 8, 0, MathF.Sin(a) * 8);
            if (!grid.IsWalkable(p) || !Reachable(pos, p)) continue;
            _wander = p;
            _wanderUntil = Now + 15;
            _goalKind = "a spot to wander to";
            _goal = p;
            break;
        }
        return _wander;
    }

    /// <summary>Whether a goal at <paramref name="p"/> was given up on this map and still is.</summary>
    private bool GivenUp(Vector3 p)
    {
        for (int i = _givenUp.Count - 1; i >= 0; i--)
        {
            var (map, at, until) = _givenUp[i];
            if (Now > until) { _givenUp.RemoveAt(i); continue; }
            if (map == _current && MathUtil.Flat(at - p).Length() < 2f) return true;
        }
        return false;
    }

    // stalls met since the map was entered: each is visited once per stay
    private readonly HashSet<Transform> _stallsMet = new();
    private Scene? _stallsMap;

    /// <summary>
    /// A stall worth the walk, on the way through a map: a trader offering a species the dex
    /// lacks, or a coin shop while berries run low and the coins pay for four. Each once a stay.
    /// </summary>
    private Vector3? PickStall(Vector3 from)
    {
        var player = LMBehaviour.PLAYER;
        if (player is null) return null;
        var map = Map.Current?.GameObject.Scene;
        if (!ReferenceEquals(map, _stallsMap)) { _stallsMap = map; _stallsMet.Clear(); }
        int berries = LMBehaviour.DATAMANAGER?.inventoryItems?.GetItemCount(ShopPrices.BERRY) ?? 0;
        bool wantsShop = berries < 3 && CoinModule.Total() >= ShopPrices.BERRY_PRICE * 4;
        Vector3? best = null;
        float bestD = 60f;
        foreach (var t in _host.Scenes.FindAll<Trader>(false))
        {
            if (t.ProposedMonster is not { } offer || player.dataHistoriqueMonster.Contains(offer.id)) continue;
            if (t.HasWanted && !player.OwnsSpecies(t.WantedMonsterId)) continue;
            Consider(t.Transform.Parent);
        }
        if (wantsShop)
            foreach (var k in _host.Scenes.FindAll<Shopkeeper>(false)) Consider(k.Transform.Parent);
        return best;

        void Consider(Transform? stall)
        {
            if (stall?.Find("ShopArea") is not { } area) return;
            float d = Vector3.Distance(area.Position, from);
            // reached: it opens its panel, and is not walked to again this stay
            if (d < 1.2f) { _stallsMet.Add(stall); return; }
            if (_stallsMet.Contains(stall) || d >= bestD || GivenUp(area.Position)) return;
            bestD = d;
            best = area.Position;
        }
    }

    private readonly HashSet<MonsterSpawner> _visited = new();
    private Vector3 _goal;
    private string _goalKind = "nothing";
    private double _zoneSince;
    private MonsterSpawner? _zone;

    /// <summary>
    /// Where to walk: a bush when berries run low; a wild monster of a species not owned yet (any
    /// wild one now and then, for experience); else another zone of the map; once the map's zones
    /// are all seen, a door to the next map.
    /// </summary>
    private Vector3? PickTarget(Vector3 from)
    {
        var goal = PickGoal(from);
        _goal = goal ?? Vector3.Zero;
        return goal;
    }

    private Vector3? PickGoal(Vector3 from)
    {
        var data = LMBehaviour.DATAMANAGER;
        int berries = data?.inventoryItems?.GetItemCount("BAIE") ?? 0;
        Vector3? best = null;
        float bestD = float.MaxValue;
        if (berries < 2)
        {
            foreach (var b in _host.Scenes.FindAll<BerryBush>(false))
            {
                if (!b.HasBerries || GivenUp(b.Transform.Position)) continue;
                float dd = Vector3.Distance(b.Transform.Position, from);
                if (dd < 30 && dd < bestD) { bestD = dd; best = b.Transform.Position; }
            }
            if (best is not null) { _goalKind = "a berry bush"; return best; }
        }

        bool path = Policy == BotPolicy.Path;
        if (ShopGoal(from) is { } counter) return counter;
        if (path && LMBehaviour.PLAYER is { } walker && !PathTrains(walker) && PathGoal(from) is { } next) return next;
        // on the path nobody is taken on while training: the training ends first
        if (!path && PickTrainer(from) is { } trainer) { _goalKind = "a trainer"; return trainer.Transform.Position; }
        if (PickStall(from) is { } stall) { _goalKind = "a market stall"; return stall; }

        var active = ActiveZone();
        if (!ReferenceEquals(active, _zone)) { _zone = active; _zoneSince = Now; }
        if (active is not null) _visited.Add(active);
        var owned = LMBehaviour.PLAYER?.dataMonster;
        // in the post-game the dex is what is missing, not the team
        var dex = PostGameOpen ? LMBehaviour.PLAYER?.dataHistoriqueMonster : null;
        bool collecting = Collecting();
        bool anyWild = false;
        Vector3? bestNew = null;
        float bestNewD = float.MaxValue;
        foreach (var m in _host.Scenes.FindAll<Monster>(false))
        {
            if (m.currentState != BaseMonster.MonsterState.Wild || !m.GameObject.CompareTag("Monster")) continue;
            if (m.Transform.LocalScale.X < 0.9f || GivenUp(m.Transform.Position)) continue;
            anyWild = true;
            float dd = Vector3.Distance(m.Transform.Position, from);
            bool isNew = dex is not null ? !dex.Contains(m.id) : owned is null || owned.TrueForAll(r => r.monsterID != m.id);
            if (isNew && dd < bestNewD) { bestNewD = dd; bestNew = m.Transform.Position; }
            if (dd < bestD) { bestD = dd; best = m.Transform.Position; }
        }
        // a map holds the bot a while; then it moves on, new species or not
        bool restless = (!path && Now - _mapSince > MapStay || (HeadingForTheCourt && _current != CourtMap)) && !collecting;
        if (bestNew is not null && !restless) { _goalKind = "a new species"; return bestNew; }
        // nothing new here: train on what is around for a while, then move on
        bool stay = anyWild && Now - _zoneSince < 60 && !restless;
        if (stay) { _goalKind = "a wild monster"; return best; }

        if (restless && PickDoor(from) is { } away) { _goalKind = "a door"; return away.Transform.Position; }

        Vector3? zoneTarget = null;
        float zoneD = float.MaxValue;
        foreach (var z in _host.Scenes.FindAll<MonsterSpawner>(true))
        {
            if (ReferenceEquals(z, active) || _visited.Contains(z) || GivenUp(z.Transform.Position)) continue;
            float dd = Vector3.Distance(z.Transform.Position, from);
            if (dd < zoneD) { zoneD = dd; zoneTarget = z.Transform.Position; }
        }
        if (zoneTarget is not null) { _goalKind = "a zone"; return zoneTarget; }
        // every zone seen while collecting: round them again rather than leave
        if (collecting && _visited.Count > 0)
        {
            _visited.Clear();
            if (active is not null) _visited.Add(active);
            _goalKind = best is null ? "nothing" : "a wild monster";
            return best;
        }

        // every zone of this map seen: take a door to another map (training stays on the map)
        if (path) _visited.Clear();
        else if (PickDoor(from) is { } door)
        {
            _visited.Clear();
            _goalKind = "a door";
            return door.Transform.Position;
        }
        _goalKind = best is null ? "nothing" : "a wild monster";
        return best;
    }

    // ---- trainers, champions and roads -----------------------------------------------------------
    private readonly Dictionary<string, int> _lostTo = new(StringComparer.Ordinal);
    private EnemyTrainer? _opponent;
    private readonly List<Vector3> _probe = new();

    /// <summary>The average level of the team that fights (the first three), counting empty places as level 0.</summary>
    private static float TeamLevel(Player p)
    {
        var allies = p.character?.allyMonster;
        if (allies is null || allies.Count == 0) return 0;
        float sum = 0;
        for (int i = 0; i < allies.Count && i < Player.MAX_SIZE_TEAM; i++) sum += allies[i].lvl;
        return sum / Player.MAX_SIZE_TEAM;
    }

    /// <summary>
    /// The nearest trainer or champion to take on: not beaten, reachable on foot, and not clearly
    /// stronger than the team (a champion needs a margin, and a trainer who won once needs more).
    /// </summary>
    private EnemyTrainer? PickTrainer(Vector3 from)
    {
        var player = LMBehaviour.PLAYER;
        if (player is null) return null;
        float team = TeamLevel(player);
        EnemyTrainer? best = null;
        float bestD = float.MaxValue;
        foreach (var t in _host.Scenes.FindAll<EnemyTrainer>(false))
        {
            if (t.looser || t.Transform.LocalScale.X < 0.9f || t.monsters.Length == 0 || GivenUp(t.Transform.Position)) continue;
            float theirs = 0;
            foreach (var m in t.monsters) theirs += t.FightingLevel(m.monsterLvl);
            theirs /= Player.MAX_SIZE_TEAM;
            float margin = (t.arenaChampion ? 2.5f : 0.5f) + 2f * _lostTo.GetValueOrDefault(t.GameObject.Name);
            if (t.Gauntlet is { } run)
            {
                // the final challenge once, and only from its first keeper, with the team ready for its last
                if (PostGameOpen || run.Won || run.Running || !ReferenceEquals(run.Current, t)) continue;
                theirs = GauntletLevel(run);
                margin = GauntletMargin + 2f * GauntletLosses(run);
            }
            if (team < theirs + margin || team < RetryLevel(t)) continue;
            float d = Vector3.Distance(t.Transform.Position, from);
            if (d >= bestD || !Reachable(from, t.Transform.Position)) continue;
            bestD = d;
            best = t;
        }
        return best;
    }

    /// <summary>
    /// The team level the grind wants before it meets an opponent it lost to again: a tenth over
    /// the level it lost at (at least two levels), as the path trains after a loss; for the court,
    /// over its last loss to any keeper. Without it a team that lost well above the opponent's
    /// level walks straight back in, loss after loss, and learns nothing.
    /// </summary>
    private float RetryLevel(EnemyTrainer t)
    {
        float at = _lostAt.GetValueOrDefault(t.GameObject.Name);
        if (t.Gauntlet is { } run)
            foreach (var w in run.Keepers) at = Math.Max(at, _lostAt.GetValueOrDefault(w.GameObject.Name));
        return at <= 0 ? 0 : at + Math.Max(2f, at * 0.1f);
    }

    private readonly Dictionary<string, float> _lostAt = new(StringComparer.Ordinal);

    /// <summary>Levels over the strongest keeper's average the team wants before it takes the final challenge.</summary>
    public const float GauntletMargin = 1f;

    private static float GauntletLevel(FinalChallenge run)
    {
        float most = 0;
        foreach (var w in run.Keepers)
        {
            float sum = 0;
            foreach (var m in w.monsters) sum += m.monsterLvl;
            most = Math.Max(most, sum / Player.MAX_SIZE_TEAM);
        }
        return most;
    }

    private int GauntletLosses(FinalChallenge run)
    {
        int n = 0;
        foreach (var w in run.Keepers) n += _lostTo.GetValueOrDefault(w.GameObject.Name);
        return n;
    }

    private bool Reachable(Vector3 from, Vector3 to)
    {
        var grid = _host.Navigation.GridAt(from);
        if (grid is null) return false;
        grid.FindPath(from, to, _probe);
        var end = _probe.Count > 0 ? _probe[^1] : from;
        return MathUtil.Flat(end - to).Length() < 1.5f;
    }

    /// <summary>A door it can walk to (a shut badge gate bars the way): a map not seen yet first, further maps before nearer ones, not straight back.</summary>
    private SceneTransition? PickDoor(Vector3 from)
    {
        var here = _host.Scenes.GetActiveScene();
        SceneTransition? best = null;
        int bestScore = int.MinValue;
        int lacking = Policy == BotPolicy.Grind ? LackingBadgeMap() : -1;
        int hereIndex = MapIndex(_current);
        foreach (var door in _host.Scenes.FindAll<SceneTransition>(false))
        {
            if (door.GameObject.Scene != here) continue;
            var target = door.Transform.Position;
            if (GivenUp(target) || !Reachable(from, target)) continue;
            int index = MapIndex(door.transitionScene);
            int score = (MapsVisited.Contains(door.transitionScene) ? 0 : 1000) + index * 10 - (door.transitionScene == _cameFrom ? 50 : 0);
            // the grind makes for the map of the next badge it lacks (and stays there): its wild
            // monsters go up toward that champion's level, the roads back teach the team next to nothing
            if (lacking >= 0 && score < 1000) score = (lacking == hereIndex ? -1000 : 0) - 100 * Math.Abs(index - lacking) - (door.transitionScene == _cameFrom ? 50 : 0);
            // on the way to the last court, the road further on always
            if (HeadingForTheCourt) score = index * 100;
            if (score > bestScore) { bestScore = score; best = door; }
        }
        // on the map of the badge it lacks, with nothing new beyond: it stays
        return bestScore <= -1000 ? null : best;
    }

    private static int MapIndex(string map) => map.Length > 3 && int.TryParse(map.AsSpan(3), out int n) ? n : 0;

    /// <summary>The index of the first map whose champion has not given its badge yet, or -1.</summary>
    private int LackingBadgeMap()
    {
        RefreshChampions();
        foreach (var m in Content.MapCatalog.All)
            foreach (var t in m.TrainerSpots)
                if (t.IsChampion && !_champions.Contains(m.Name + "/EnemyTrainer" + t.Id)) return MapIndex(m.Name);
        return -1;
    }

    private string _cameFrom = "";
    private string _current = "";
    private double _mapSince;

    /// <summary>Seconds the bot spends on a map before it takes a road on, unless a trainer it can beat is still there.</summary>
    public double MapStay { get; set; } = 360;

    private void NoteMap()
    {
        var name = LMBehaviour.GAME?.lmSceneManager?.loadedScene?.Name;
        if (name is null || name == _current) return;
        if (_current.Length > 0) _cameFrom = _current;
        _current = name;
        _mapSince = Now;
        if (!MapsVisited.Contains(name)) MapsVisited.Add(name);
    }

    /// <summary>Counts the end of a trainer battle the bot fought: a beaten trainer or champion, or a loss to remember.</summary>
    private void WatchTrainerBattle()
    {
        var zone = BattleSystem.Instance?.battleZone as TrainerBattleZone;
        if (zone?.enemyTrainer is { } t) _opponent = t;
        if (_opponent is null || zone is not null) return;
        if (_opponent.looser)
        {
            if (_opponent.arenaChampion) ChampionsBeaten++;
            else TrainersBeaten++;
        }
        else
        {
            _lostTo[_opponent.GameObject.Name] = _lostTo.GetValueOrDefault(_opponent.GameObject.Name) + 1;
            if (LMBehaviour.PLAYER is { } lost) _lostAt[_opponent.GameObject.Name] = TeamLevel(lost);
            NotePathLoss(_opponent.DisplayName);
        }
        _opponent = null;
    }

    private MonsterSpawner? ActiveZone()
    {
        foreach (var z in _host.Scenes.FindAll<MonsterSpawner>(false)) return z;
        return null;
    }

    // ---- the team inventory -------------------------------------------------------------------
    /// <summary>Every minute or so, when a candy is held or a team monster may evolve.</summary>
    private bool WantsInventory(Player player)
    {
        if (Now < _nextInventory) return false;
        int candies = LMBehaviour.DATAMANAGER?.inventoryItems?.GetItemCount(InventoryItems.CANDYPEX) ?? 0;
        if (candies > 0) return true;
        var records = player.dataMonster;
        for (int i = 0; i < records.Count && i < Player.MAX_SIZE_TEAM; i++)
        {
            var stat = LMBehaviour.RESOURCESMANAGER?.GetMonster(records[i].monsterID)?.stat;
            if (stat is not null && EvolutionRule.CanEvolve(stat.canEvolve, stat.levelEvolve, records[i].monsterLvl)) return true;
        }
        _nextInventory = Now + 20;
        return false;
    }

    private void OpenInventory()
    {
        _nextInventory = Now + 60;
        if (Widget(_host, "bInventory") is not { } b || !Visible(b)) { _nextInventory = Now + 5; return; }
        ReleaseDrag();
        Do(TapWidget(b));
        Wait(1.3);
    }

    /// <summary>In the inventory: evolve who can, else feed a candy to the lowest team monster, else close.</summary>
    /// <summary>
    /// At a trader's or a shop's counter: a trade that brings a species never owned is taken, any
    /// other refused; at a shop the bot buys by its rule (<see cref="NextBuy"/>), then leaves.
    /// False when no stall panel is open.
    /// </summary>
    private bool AtStall(Player player)
    {
        var menu = LMBehaviour.GAME?.menuGame;
        if (menu?.uiTrade is UITrade { IsOpen: true } trade)
        {
            // never one of the team that fights: a trader who wants the first partner on the
            // first morning would leave the team a newcomer of a weaker line for the whole journey
            bool take = trade.AcceptEnabled && trade.CurrentTrader?.ProposedMonster is { } m && !player.dataHistoriqueMonster.Contains(m.id)
                && trade.CurrentTrader.TradedRecord() is { Record: not null, Follows: false };
            if (Widget(_host, take ? "bAcceptTrade" : "bDenyTrade") is { } b && Visible(b))
            {
                if (take) Trades++;
                Do(TapWidget(b));
            }
            Wait(0.6);
            return true;
        }
        if (menu?.ShopPanel is { IsOpen: true } shop)
        {
            Shop(shop);
            return true;
        }
        return false;
    }

    private void Inventory()
    {
        if (LMBehaviour.PLAYER?.evolutionSystem is { GameObject.ActiveSelf: true }) { Wait(0.5); return; }
        if (LMBehaviour.GAME?.menuGame?.menuInventory is not MenuInventory { IsOpen: true }) { Wait(0.3); return; }
        for (int i = 0; i < Player.MAX_SIZE_TEAM; i++)
        {
            if (Widget(_host, "EvolveButton" + i) is { } evolve && Visible(evolve))
            {
                Evolutions++;
                Do(TapWidget(evolve));
                Wait(1.0);
                return;
            }
        }
        if (Widget(_host, "CandyPex") is { } candy && Visible(candy) && LowestTeamCapsule() is { } target)
        {
            CandiesUsed++;
            Do(DragBetween(candy.ScreenCenter, target.ScreenCenter, 0.4));
            Wait(0.6);
            return;
        }
        if (Widget(_host, "bBack") is { } back && Visible(back)) Do(TapWidget(back));
        Wait(1.0);
    }

    private RectTransform? LowestTeamCapsule()
    {
        RectTransform? best = null;
        int lowest = int.MaxValue;
        for (int i = 0; i < Player.MAX_SIZE_TEAM; i++)
        {
            if (Widget(_host, "Capsule" + i) is not { } c || c.GetComponent<ButtonCapsuleMonster>() is not { } cap) continue;
            if (cap.ShownLevel < lowest) { lowest = cap.ShownLevel; best = c; }
        }
        return best;
    }

    private IEnumerable<int> DragBetween(Vector2 from, Vector2 to, double seconds)
    {
        ReleaseDrag();
        _host.Input.SetPointer(from, true);
        yield return 0;
        double start = Now;
        while (true)
        {
            float t = (float)Math.Min(1.0, (Now - start) / seconds);
            _host.Input.SetPointer(Vector2.Lerp(from, to, t), true);
            yield return 0;
            if (t >= 1f) break;
        }
        _host.Input.SetPointer(to, false);
        yield return 0;
    }

    private void Battle(Player player)
    {
        var zone = BattleSystem.Instance?.battleZone;
        if (zone is null) { Wait(0.2); return; }
        if (zone is WildBattleZone { captureMode: true, CaptureBar: { } bar }) { Capture(bar); return; }
        if (Widget(_host, "butReward") is { } retry && Visible(retry))
        {
            var no = Widget(_host, "butNoThank");
            Do(TapWidget(_rng.Value < 0.7f || no is null ? retry : no));
            Wait(0.8);
            return;
        }
        // potions: a hurt team monster gets a healing potion, now and then a boost
        var allies = player.character?.allyMonster;
        if (allies is null || player.character?.combatCharacter is not { IsReadyToLaunch: false }) { Wait(0.1); return; }
        Monster? hurt = null;
        foreach (var a in allies)
            if (a.GameObject.ActiveInHierarchy && a.isAlive && a.pv < a.maxPv * 0.4f) { hurt = a; break; }
        var heal = Widget(_host, "bHeal");
        var boost = Widget(_host, "bBoost");
        if (hurt is not null && heal is not null && Visible(heal)) { Do(Throw(heal, hurt)); return; }
        if (boost is not null && Visible(boost) && _rng.Value < 0.004f)
        {
            foreach (var a in allies) if (a.GameObject.ActiveInHierarchy && a.isAlive) { Do(Throw(boost, a)); return; }
        }
        Wait(0.1);
    }

    private IEnumerable<int> Throw(RectTransform button, Monster ally)
    {
        foreach (var f in TapWidget(button)) yield return f;
        yield return 0;
        var cc = LMBehaviour.PLAYER?.character?.combatCharacter;
        var cam = LMBehaviour.CAM?.lmCamera;
        if (cc is null || cam is null) yield break;
        // the ring follows the ground under the finger: drag from where it shows to where the monster shows
        var land = cc.PosPrediction;
        var at = ally.Transform.Position;
        var from = Flat2(cam.WorldToScreenPoint(land));
        var to = Flat2(cam.WorldToScreenPoint(new Vector3(at.X, land.Y, at.Z)));
        const int frames = 24;
        _host.Input.SetPointer(from, true);
        yield return 0;
        for (int i = 1; i <= frames; i++)
        {
            _host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            yield return 0;
        }
        _host.Input.SetPointer(to, false);
        yield return 0;
        PotionsThrown++;
        _busyUntil = Now + 1.5;
    }

    private static Vector2 Flat2(Vector3 screen) => new(screen.X, screen.Y);

    private void Capture(CaptureBar bar)
    {
        if (_captureOpened == 0)
        {
            _captureOpened = Now;
            // now and then the hand slips, as a person's does
            _aimToMiss = _rng.Value < MissChance;
        }
        if (!_berryThrown && Widget(_host, "butBaieCapture") is { } berry && Visible(berry) && _rng.Value < 0.5f)
        {
            _berryThrown = true;
            BerriesThrown++;
            Do(TapWidget(berry));
            Wait(1.3);
            return;
        }
        _berryThrown = true;
        float v = bar.Slider?.Value ?? 0f;
        float w = bar.ZoneWidth;
        bool inside = 0.5f - w * 0.5f + 0.02f <= v && v <= 0.5f + w * 0.5f - 0.02f;
        bool outside = v < 0.5f - w * 0.5f - 0.05f || v > 0.5f + w * 0.5f + 0.05f;
        // a zone as wide as the bar cannot be missed; and nobody waits forever
        bool missing = _aimToMiss && w < 0.9f && Now - _captureOpened < 6;
        if (missing ? outside : inside || Now - _captureOpened > 6)
        {
            _captureOpened = 0;
            Do(TapAt(Free));
            Wait(1.0);
        }
    }

    /// <summary>
    /// The bot does not detect captures itself; the count rises only when a caller reports one
    /// here.
    /// </summary>
    public void NoteCapture() => Captures++;
}
