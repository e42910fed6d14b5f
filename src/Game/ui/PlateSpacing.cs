using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Keeps the plates of a fight apart on the screen: once a frame, after the camera has moved, each
/// fighter's plate in turn takes the place nearest its own (over its head) where it touches
/// neither a plate placed before it nor another fighter's body, moving up or aside, and is drawn
/// there through its canvas's screen offset. A plate never goes farther from its own place than
/// <see cref="Reach"/> plate heights up or down, nor so far aside that its fighter's head leaves
/// its width: a plate far from its fighter can no longer be told whose it is, so where no clear
/// place is that near, it takes the one that overlaps the plates least, and never covers a body if
/// it can help it. A plate standing off its place is tied to its fighter by a tether
/// (<see cref="PlateHeight.Show"/>). The place it had the frame before costs less than a new one,
/// so a plate stays put while fighters pass and never flickers between two places; a plate that
/// has to jump slides there over a few frames when the way there is clear. Held by the world and
/// run by the host after the late updates, once the camera stands where the frame draws from.
/// </summary>
public sealed class PlateSpacing
{
    /// <summary>Screen pixels kept between a plate and what it stands clear of.</summary>
    public const float Gap = 4f;
    /// <summary>The farthest a plate goes up or down from its own place, in heights of a full plate.</summary>
    public const float Reach = 1.5f;
    // a candidate's cost: pixels moved from the plate's own place, aside costing more than up, and
    // pixels away from last frame's place
    private const float AsideCost = 1.6f, DownCost = 2f, MoveCost = 0.6f;
    // what an overlap costs: any overlap with a plate more than every clear place in reach, one
    // with a fighter's legs and middle more than with plates, one with its head (the upper half of
    // its body, what tells it apart) most; then each pixel of it
    private const float PlateHit = 1e4f, PlatePixel = 40f, BodyHit = 1e5f, BodyPixel = 100f, HeadHit = 1e6f, HeadPixel = 400f;
    // how quickly a plate slides to a new place (per second)
    private const float Slide = 18f;
    /// <summary>The least share of their size the plates of a crowded fight are drawn at.</summary>
    public const float MostShrink = 0.7f;
    // how quickly the plates shrink while some overlap, and grow back once all have been clear a while (shares per second, seconds)
    private const float ShrinkRate = 1.5f, GrowRate = 0.08f, Calm = 2f;
    private float _calm;

    /// <summary>
    /// The share of their size the fight's plates are drawn at: less than 1 while the fighters crowd
    /// so that some plates must overlap, which leaves them room; back to 1 slowly once they part.
    /// </summary>
    public float Shrink { get; private set; } = 1f;

    private readonly List<PlateHeight> _plates = new();
    private readonly List<Box> _bodies = new();
    private readonly List<Box> _placed = new();
    private readonly List<float> _xs = new();
    private readonly List<float> _ys = new();
    private readonly List<Entry> _order = new();

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Hits(Box o) => MinX < o.MaxX + Gap && o.MinX < MaxX + Gap && MinY < o.MaxY + Gap && o.MinY < MaxY + Gap;
        public Box Moved(Vector2 d) => new(MinX + d.X, MinY + d.Y, MaxX + d.X, MaxY + d.Y);

        // how deep two boxes overlap: the lesser of the two runs they share, 0 when they do not
        public float Depth(Box o)
        {
            float dx = MathF.Min(MaxX, o.MaxX) - MathF.Max(MinX, o.MinX), dy = MathF.Min(MaxY, o.MaxY) - MathF.Max(MinY, o.MinY);
            return dx > 0 && dy > 0 ? MathF.Min(dx, dy) : 0f;
        }
    }

    private struct Entry
    {
        public PlateHeight Plate;
        public Box Own;
        public Box Body;
        public float Key;
        // screen pixels per plate pixel
        public float Scale;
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
                && Project(cam!, c, p.Card, m, out var own, out var body, out float scale))
                _order.Add(new Entry { Plate = p, Own = own, Body = body, Key = -own.MaxY, Scale = scale });
            else p.Show(Vector2.Zero, 0f);
        }
        if (_order.Count < 2)
        {
            foreach (var e in _order) e.Plate.Show(Vector2.Zero, e.Scale);
            Shrink = 1f;
            _calm = 0f;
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
        float top = cam!.PixelHeight - Gap, width = cam.PixelWidth;
        float dt = host.Time.UnscaledDeltaTime;
        _placed.Clear();
        bool crowded = false;
        for (int i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            // every other fighter's body, and the plates placed before this one
            _bodies.Clear();
            for (int k = 0; k < _order.Count; k++) if (k != i) _bodies.Add(_order[k].Body);
            var reach = new Vector2(0.5f * (e.Own.MaxX - e.Own.MinX), Reach * BattleFraming.PlateSize.Y * e.Scale);
            var offset = Place(e.Own, e.Plate.Offset, top, width, reach);
            crowded |= Overlap(e.Own.Moved(offset), top, width) > 0f;
            var shown = e.Plate.Offset;
            if (shown != offset)
            {
                // slide when the way between keeps off the heads, else jump
                var step = shown + (offset - shown) * MathF.Min(1f, Slide * dt);
                shown = Vector2.DistanceSquared(step, offset) < 1f || Overlap(e.Own.Moved(step), top, width) >= HeadHit ? offset : step;
            }
            e.Plate.Show(shown, e.Scale);
            _placed.Add(e.Own.Moved(shown));
        }
        // shrink at once while crowded, grow back only after a calm spell, so that the size does not pulse
        if (crowded)
        {
            Shrink = MathF.Max(MostShrink, Shrink - ShrinkRate * dt);
            _calm = 0f;
        }
        else if ((_calm += dt) > Calm) Shrink = MathF.Min(1f, Shrink + GrowRate * dt);
    }

    private static bool Fights(IFightSides fight, Monster m) => fight.MonsterAllies.Contains(m) || fight.monsterEnemies.Contains(m);

    // the cheapest place in reach among the plate's own, last frame's, those just past each
    // obstacle's edges and the ends of its reach; the clear ones first, then the least overlapping
    private Vector2 Place(Box own, Vector2 last, float top, float width, Vector2 reach)
    {
        _xs.Clear();
        _ys.Clear();
        _xs.Add(0);
        _ys.Add(0);
        _xs.Add(reach.X);
        _xs.Add(-reach.X);
        _ys.Add(reach.Y);
        _ys.Add(-reach.Y);
        Edges(_bodies, own, reach);
        Edges(_placed, own, reach);
        Vector2 best = Vector2.Zero;
        float bestCost = float.MaxValue;
        if (MathF.Abs(last.X) <= reach.X && MathF.Abs(last.Y) <= reach.Y)
        {
            best = last;
            bestCost = Cost(last, last) + Overlap(own.Moved(last), top, width);
        }
        foreach (float x in _xs)
        {
            foreach (float y in _ys)
            {
                var d = new Vector2(x, y);
                float cost = Cost(d, last);
                if (cost >= bestCost) continue;
                cost += Overlap(own.Moved(d), top, width);
                if (cost >= bestCost) continue;
                best = d;
                bestCost = cost;
            }
        }
        return best;
    }

    // the moves that put the plate just past each edge of the boxes, as far as the reach goes
    private void Edges(List<Box> boxes, Box own, Vector2 reach)
    {
        foreach (var o in boxes)
        {
            float right = o.MaxX + Gap + 0.5f - own.MinX, left = o.MinX - Gap - 0.5f - own.MaxX;
            if (MathF.Abs(right) <= reach.X) _xs.Add(right);
            if (MathF.Abs(left) <= reach.X) _xs.Add(left);
            float up = o.MaxY + Gap + 0.5f - own.MinY, down = o.MinY - Gap - 0.5f - own.MaxY;
            if (MathF.Abs(up) <= reach.Y) _ys.Add(up);
            if (MathF.Abs(down) <= reach.Y) _ys.Add(down);
        }
    }

    private static float Cost(Vector2 d, Vector2 last) => MathF.Abs(d.X) * AsideCost + (d.Y >= 0 ? d.Y : -d.Y * DownCost) + MoveCost * Vector2.Distance(d, last);

    // what a place costs for what it covers: nothing when it is clear of the screen's edges, the bodies and the plates placed
    private float Overlap(Box b, float top, float width)
    {
        float cost = 0f;
        // off the screen's edge counts as covering a body: the plate would not be read at all
        if (b.MaxY > top || b.MinY < Gap || b.MinX < Gap || b.MaxX > width - Gap) cost += HeadHit;
        foreach (var o in _bodies)
        {
            if (!b.Hits(o)) continue;
            var head = o with { MinY = 0.5f * (o.MinY + o.MaxY) };
            cost += b.Hits(head) ? HeadHit + HeadPixel * b.Depth(head) : BodyHit + BodyPixel * b.Depth(o);
        }
        foreach (var o in _placed) if (b.Hits(o)) cost += PlateHit + PlatePixel * b.Depth(o);
        return cost;
    }

    // the plate's drawn card at its own place and the fighter's body, in screen pixels, and the screen pixels per plate pixel
    private static bool Project(Camera cam, Canvas c, RectTransform? card, Monster m, out Box own, out Box body, out float scale)
    {
        own = body = default;
        scale = 0f;
        var sp = cam.WorldToScreenPoint(c.Transform.Position);
        if (sp.Z <= cam.NearClipPlane || c.Transform is not RectTransform rt) return false;
        float focal = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        var ls = c.Transform.LossyScale;
        var k = new Vector2(ls.X, ls.Y) * (c.WorldScale * focal / sp.Z);
        scale = k.Y;
        if (card is not null)
        {
            // the card is what the plate draws: the team's is the bars' row alone, lower than the whole plate
            var mid = new Vector2(sp.X, sp.Y) + card.AnchoredPosition * k;
            var half = card.SizeDelta * k * 0.5f;
            own = new Box(mid.X - half.X, mid.Y - half.Y, mid.X + half.X, mid.Y + half.Y);
        }
        else
        {
            var size = rt.SizeDelta * k;
            var pivot = rt.Pivot;
            own = new Box(sp.X - size.X * pivot.X, sp.Y - size.Y * pivot.Y, sp.X + size.X * (1 - pivot.X), sp.Y + size.Y * (1 - pivot.Y));
        }
        // the body as the battle's framing counts it: feet to head, a little wider than tall ones' middles
        float size3 = m.Transform.LossyScale.Y, height = ABattleZone.HeightOf(m);
        float halfWidth = 0.35f * size3 * MathF.Max(1f, height);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation) * halfWidth;
        var feet = m.Transform.Position;
        var head = feet + new Vector3(0, height * size3, 0);
        var a = cam.WorldToScreenPoint(feet - right);
        var b = cam.WorldToScreenPoint(feet + right);
        var d = cam.WorldToScreenPoint(head - right);
        var e = cam.WorldToScreenPoint(head + right);
        body = new Box(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(d.X, e.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, e.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(d.X, e.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y)));
        return true;
    }
}
