using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Everyone near a battle who does not fight and stands where its scenery is cleared (the arena's
/// ring, round the cameras, on the sight lines) shrinks away, a wild monster with its plate: frozen
/// there, they would stand cut in half at the edge of the view, or full size between the camera and
/// the fight. That is wild monsters, trainers (a beaten one too), traders and shopkeepers, and the
/// player's monsters that sit the battle out. They grow back where they stood when the battle ends.
/// </summary>
public sealed class BattleBystanders
{
    /// <summary>How long a wild monster standing in the arena takes to shrink away, and to grow back after.</summary>
    public const float BystanderTime = 0.3f;

    private readonly GameHost _host;
    private readonly Func<Pnj, bool> _takesPart;
    // the wild monsters hidden for this battle; they keep their place, state and spawner
    private readonly List<Monster> _bystanders = new();
    private readonly List<Monster> _found = new();
    // the people (trainers, traders, shopkeepers) and the player's monsters sitting the battle out
    // that made way for it, with the size each had
    private readonly List<(Transform Who, Vector3 Size)> _madeWay = new();
    private readonly List<Pnj> _people = new();

    /// <param name="takesPart">Whether a person takes part in the battle (the trainer fought), and so stays.</param>
    public BattleBystanders(GameHost host, Func<Pnj, bool> takesPart)
    {
        _host = host;
        _takesPart = takesPart;
    }

    /// <summary>The wild monsters hidden for this battle.</summary>
    public IReadOnlyList<Monster> Hidden => _bystanders;

    /// <summary>Everyone else who made way for this battle: people of the map and monsters of the team that do not fight.</summary>
    public int MadeWayCount => _madeWay.Count;

    /// <summary>Everyone who does not fight (<paramref name="allies"/> and <paramref name="enemies"/> do) and stands where <paramref name="clear"/> reaches makes way.</summary>
    public void Hide(SceneryClearance? clear, Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras, List<Monster> allies, List<Monster> enemies)
    {
        _found.Clear();
        _host.Scenes.FindAll(_found, false);
        foreach (var m in _found)
        {
            if (!EngineObject.Alive(m) || enemies.Contains(m) || allies.Contains(m) || _bystanders.Contains(m)) continue;
            bool wild = m.currentState == BaseMonster.MonsterState.Wild;
            if (!wild && (m.currentState != BaseMonster.MonsterState.Follow || MadeWay(m.Transform))) continue;
            float height = (ABattleZone.HeightOf(m) + BattleFraming.PlateLift) * m.Transform.LossyScale.Y;
            if (!InTheWay(clear, m.Transform.Position, height, centre, reach, cameras)) continue;
            if (!wild)
            {
                MakeWay(m.Transform);
                continue;
            }
            m.HiddenForBattle = true;
            _bystanders.Add(m);
            m.Transform.DoKill();
            m.Transform.DoScale(Vector3.Zero, BystanderTime);
        }
        _found.Clear();
        _people.Clear();
        _host.Scenes.FindAll(_people, false);
        foreach (var p in _people)
        {
            if (!EngineObject.Alive(p) || _takesPart(p) || MadeWay(p.Transform) || p.Transform.LossyScale.Y < 0.05f) continue;
            // a person with the name or the mark over the head
            float height = ABattleZone.CharacterHeight * 1.4f * p.Transform.LossyScale.Y;
            if (InTheWay(clear, p.Transform.Position, height, centre, reach, cameras)) MakeWay(p.Transform);
        }
        _people.Clear();
    }

    private static bool InTheWay(SceneryClearance? clear, Vector3 p, float height, Vector3 centre, float reach, ReadOnlySpan<Vector3> cameras)
    {
        float radius = 0.35f * MathF.Max(1f, height);
        return clear?.Reaches(p, radius, height, centre, reach, cameras)
            ?? Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) <= reach + radius;
    }

    private bool MadeWay(Transform t)
    {
        foreach (var (who, _) in _madeWay) if (ReferenceEquals(who, t)) return true;
        return false;
    }

    private void MakeWay(Transform t)
    {
        _madeWay.Add((t, t.LocalScale));
        t.DoKill();
        t.DoScale(Vector3.Zero, BystanderTime);
    }

    /// <summary>The wild monsters hidden for the battle grow back to full size where they stood; touching one starts no battle, and it does not walk, until it is whole. Everyone else who made way grows back too.</summary>
    public void Return()
    {
        foreach (var m in _bystanders)
        {
            if (!EngineObject.Alive(m)) continue;
            var back = m;
            // it stands while it grows: free play came back with the battle's end and would set it walking
            if (back.nav is { Enabled: true } held) held.IsStopped = true;
            back.Transform.DoKill();
            back.Transform.DoScale(Vector3.One, BystanderTime).OnComplete(() =>
            {
                back.HiddenForBattle = false;
                if (PlayFlow.Current is { Mode: GameMode.Free } && back.currentState == BaseMonster.MonsterState.Wild && back.nav is { Enabled: true } nav) nav.IsStopped = false;
            });
        }
        _bystanders.Clear();
        foreach (var (who, size) in _madeWay)
        {
            if (!EngineObject.Alive(who)) continue;
            who.DoKill();
            who.DoScale(size, BystanderTime);
        }
        _madeWay.Clear();
    }
}
