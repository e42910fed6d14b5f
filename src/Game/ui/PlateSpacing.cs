using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Keeps the plates of a fight apart on the screen: once a frame, after the camera has moved, each
/// fighter's plate in turn takes the place nearest its own (over its head) where it touches
/// neither a plate placed before it nor another fighter's body, moving up or aside, and is drawn
/// there through its canvas's screen offset. The place it had the frame before costs less than a
/// new one, so a plate stays put while fighters pass and never flickers between two places; a
/// plate that has to jump slides there over a few frames when the way there is clear. Held by the
/// world and run by the host after the late updates, once the camera stands where the frame
/// draws from.
/// </summary>
public sealed class PlateSpacing
{
    /// <summary>Screen pixels kept between a plate and what it stands clear of.</summary>
    public const float Gap = 4f;
    /// <summary>The farthest above its place a plate goes, in shares of the view's height.</summary>
    public const float MostLift = 0.4f;
    // a candidate's cost: pixels moved from the plate's own place, aside costing more than up, and
    // pixels away from last frame's place
    private const float AsideCost = 1.6f, DownCost = 2f, MoveCost = 0.6f;
    // how quickly a plate slides to a new place (per second)
    private const float Slide = 18f;

    private readonly List<PlateHeight> _plates = new();
    private readonly List<Box> _obstacles = new();
    private readonly List<float> _xs = new();
    private readonly List<float> _ys = new();
    private readonly List<Entry> _order = new();

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Hits(Box o) => MinX < o.MaxX + Gap && o.MinX < MaxX + Gap && MinY < o.MaxY + Gap && o.MinY < MaxY + Gap;
        public Box Moved(Vector2 d) => new(MinX + d.X, MinY + d.Y, MaxX + d.X, MaxY + d.Y);
    }

    private struct Entry
    {
        public PlateHeight Plate;
        public Box Own;
        public Box Body;
        public float Key;
    }

    /// <summary>The spacing of <paramref name="world"/>'s plates, made the first time it is asked for.</summary>
    public static PlateSpacing Of(GameWorld world, GameHost host)
    {
        if (world.InstanceOf<PlateSpacing>() is { } s) return s;
        s = new PlateSpacing();
        world.Claim(s);
        // after every late update: the cameras have moved for the frame, the plates have their size
        host.AfterLateUpdate += s.Arrange;
        return s;
    }

    public void Add(PlateHeight p)
    {
        if (!_plates.Contains(p)) _plates.Add(p);
    }

    public void Remove(PlateHeight p) => _plates.Remove(p);

    /// <summary>Places every fighting plate, once a frame after the late updates.</summary>
    public void Arrange(GameHost host)
    {
        if (_plates.Count == 0) return;
        var cam = Camera.MainOf(host);
        var fight = IFightSides.Current;
        _order.Clear();
        bool on = cam is not null && cam && fight is not null && fight.GameObject.ActiveInHierarchy;
        foreach (var p in _plates)
        {
            if (on && p.Canvas is { } c && p.Fighter is { } m && Fights(fight!, m) && c.GameObject.ActiveInHierarchy && m.isAlive
                && Project(cam!, c, m, out var own, out var body))
                _order.Add(new Entry { Plate = p, Own = own, Body = body, Key = -own.MaxY });
            else p.Offset = Vector2.Zero;
        }
        if (_order.Count < 2)
        {
            foreach (var e in _order) e.Plate.Offset = Vector2.Zero;
            return;
        }
        // the plates highest on the screen (the farthest fighters, with least room over them) are placed first; ties keep the list's order
        for (int i = 1; i < _order.Count; i++)
        {
            var e = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].Key > e.Key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = e;
        }
        float top = cam!.PixelHeight - Gap, width = cam.PixelWidth, most = cam.PixelHeight * MostLift;
        float dt = host.Time.UnscaledDeltaTime;
        _obstacles.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            // every other fighter's body, and the plates placed before this one
            int placed = _obstacles.Count;
            for (int k = 0; k < _order.Count; k++) if (k != i) _obstacles.Add(_order[k].Body);
            var offset = Place(e.Own, e.Plate.Offset, top, width, most);
            var shown = e.Plate.Offset;
            if (shown != offset)
            {
                // slide when the way between stays clear, else jump
                var step = shown + (offset - shown) * MathF.Min(1f, Slide * dt);
                shown = Vector2.DistanceSquared(step, offset) < 1f || !Clear(e.Own.Moved(step), top, width) ? offset : step;
            }
            e.Plate.Offset = shown;
            _obstacles.RemoveRange(placed, _obstacles.Count - placed);
            _obstacles.Add(e.Own.Moved(shown));
        }
    }

    private static bool Fights(IFightSides fight, Monster m) => fight.MonsterAllies.Contains(m) || fight.monsterEnemies.Contains(m);

    // the cheapest clear place among the plate's own, last frame's, and those just past each obstacle's edges
    private Vector2 Place(Box own, Vector2 last, float top, float width, float most)
    {
        _xs.Clear();
        _ys.Clear();
        _xs.Add(0);
        _ys.Add(0);
        float w = own.MaxX - own.MinX;
        foreach (var o in _obstacles)
        {
            _xs.Add(o.MaxX + Gap + 0.5f - own.MinX);
            _xs.Add(o.MinX - Gap - 0.5f - own.MaxX);
            float up = o.MaxY + Gap + 0.5f - own.MinY;
            if (up > 0 && up <= most) _ys.Add(up);
            float down = o.MinY - Gap - 0.5f - own.MaxY;
            if (down < 0 && -down <= most) _ys.Add(down);
        }
        Vector2 best = last;
        float bestCost = Clear(own.Moved(last), top, width) && MathF.Abs(last.Y) <= most ? Cost(last, last) : float.MaxValue;
        foreach (float x in _xs)
        {
            if (MathF.Abs(x) > 1.5f * w) continue;
            foreach (float y in _ys)
            {
                var d = new Vector2(x, y);
                float cost = Cost(d, last);
                if (cost >= bestCost || !Clear(own.Moved(d), top, width)) continue;
                best = d;
                bestCost = cost;
            }
        }
        // nowhere clear: the least lift over everything in its column
        return bestCost < float.MaxValue ? best : Vector2.Zero;
    }

    private static float Cost(Vector2 d, Vector2 last) => MathF.Abs(d.X) * AsideCost + (d.Y >= 0 ? d.Y : -d.Y * DownCost) + MoveCost * Vector2.Distance(d, last);

    private bool Clear(Box b, float top, float width)
    {
        if (b.MaxY > top || b.MinY < Gap || b.MinX < Gap || b.MaxX > width - Gap) return false;
        foreach (var o in _obstacles) if (b.Hits(o)) return false;
        return true;
    }

    // the plate's rectangle at its own place and the fighter's body, in screen pixels
    private static bool Project(Camera cam, Canvas c, Monster m, out Box own, out Box body)
    {
        own = body = default;
        var sp = cam.WorldToScreenPoint(c.Transform.Position);
        if (sp.Z <= cam.NearClipPlane || c.Transform is not RectTransform rt) return false;
        float focal = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        var ls = c.Transform.LossyScale;
        var size = rt.SizeDelta * new Vector2(ls.X, ls.Y) * (c.WorldScale * focal / sp.Z);
        var pivot = rt.Pivot;
        own = new Box(sp.X - size.X * pivot.X, sp.Y - size.Y * pivot.Y, sp.X + size.X * (1 - pivot.X), sp.Y + size.Y * (1 - pivot.Y));
        // the body as the battle's framing counts it: feet to head, a little wider than tall ones' middles
        float scale = m.Transform.LossyScale.Y, height = ABattleZone.HeightOf(m);
        float half = 0.35f * scale * MathF.Max(1f, height);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation) * half;
        var feet = m.Transform.Position;
        var head = feet + new Vector3(0, height * scale, 0);
        var a = cam.WorldToScreenPoint(feet - right);
        var b = cam.WorldToScreenPoint(feet + right);
        var d = cam.WorldToScreenPoint(head - right);
        var e = cam.WorldToScreenPoint(head + right);
        body = new Box(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(d.X, e.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, e.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(d.X, e.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y)));
        return true;
    }
}
