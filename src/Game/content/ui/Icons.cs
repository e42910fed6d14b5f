/*
 * Holds a host's interface icons and badge pictures as one sprite array and hands them out by
 * position. PaintAll fills it with the Id icons in enum order and then two sprites for each badge;
 * the properties, the badge methods and the cached form all count on that order. For returns the
 * set in the host's Slot, else takes the result of the work Prepare started, else calls Load,
 * which reads the disk cache or paints the set and stores it. Make holds the drawing of each icon,
 * in units of 0 to 1 across the picture.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>
/// The game's interface icons and the badge pictures, painted once per host. Painting them all takes a while, so a
/// host's set comes from the disk cache when it holds the set this build paints, and a start can
/// have it painted (or read) on a worker thread while the window opens (<see cref="Prepare"/>).
/// </summary>
public sealed class Icons
{
    private static readonly Color Ink = Color.Hex("#2b2f45");
    private static readonly Color White = Color.White;
    private const int Size = 128;
    // bump when the cached form changes; the painting code itself is keyed by its build
    private const string CacheFormat = "interface-icons 2";
    /// <summary>
    /// Names the cache entry, while CacheFormat goes into the key that decides whether its data
    /// still fits.
    /// </summary>
    private const string CacheName = "interface-icons";

    /// <summary>
    /// Nothing in this class writes to the array once it is stored here, which is what lets Use
    /// share one set between hosts.
    /// </summary>
    private readonly Sprite[] _sprites;

    /// <summary>Paints every icon.</summary>
    public Icons() : this(PaintAll()) { }

    private Icons(Sprite[] sprites) => _sprites = sprites;

    /// <summary>Whether this set was read from the disk cache rather than painted.</summary>
    public bool FromCache { get; private init; }

    /// <summary>Every icon, in a fixed order (the cache's).</summary>
    public IReadOnlyList<Sprite> All => _sprites;

    // the named icons, then each badge's picture and its empty frame
    private static readonly int Named = Enum.GetValues<Id>().Length;
    /// <summary>
    /// With the 28 names in Id, badge 3 has its picture at 28 + 2 * 3 = 34 and its frame at 35. A
    /// new name moves the badges along, and their indexes follow because they are worked out from
    /// Named.
    /// </summary>
    private static int Total => Named + 2 * BadgeCatalog.Count;

    private static Sprite[] PaintAll()
    {
        var all = new Sprite[Total];
        // The cast relies on the values of Id running from 0 without gaps. A name without an arm
        // in Make throws here, so no set with a missing icon comes out.
        for (int i = 0; i < Named; i++) all[i] = Make((Id)i);
        for (int b = 0; b < BadgeCatalog.Count; b++)
        {
            all[Named + 2 * b] = BadgeIcons.Picture(b);
            all[Named + 2 * b + 1] = BadgeIcons.Frame(b);
        }
        return all;
    }

    private static byte[] CacheKey() => DiskCache.Key(CacheFormat, DiskCache.BuildOf(typeof(Icons)));

    /// <summary>The set from the cache when it holds this build's, else painted and stored there (any thread).</summary>
    public static Icons Load(DiskCache cache)
    {
        var key = CacheKey();
        // A null from either step, Read or TryRead, leads on to painting, and the write below then
        // stores the new set under the same key.
        if (cache.Read(CacheName, key) is { } data && TryRead(data) is { } cached) return new Icons(cached) { FromCache = true };
        var icons = new Icons();
        cache.Write(CacheName, key, icons.Serialize());
        return icons;
    }

    /// <summary>Starts reading or painting the host's set on a worker thread; <see cref="For"/> then takes it (or makes it, when no worker has begun).</summary>
    public static void Prepare(GameHost host)
    {
        // Prepare, For and Use meet in the host's slot. Its fields have no lock, so the three
        // methods count on being called from one thread; only Load runs on the worker.
        var slot = host.Service<Slot>();
        // A second call, or one made when the set is already there, starts no further work.
        if (slot.Icons is not null || slot.Pending is not null) return;
        // Looked up on the caller's thread, so the worker's lambda captures the cache and not the
        // host.
        var cache = DiskCache.For(host);
        slot.Pending = WorkAhead<Icons>.Start(() => Load(cache));
    }

    /// <summary>The host's set: the prepared one, else read or painted now.</summary>
    public static Icons For(GameHost host)
    {
        var slot = host.Service<Slot>();
        if (slot.Icons is { } ready) return ready;
        // If either source throws, nothing has been assigned yet: the slot stays as it was and the
        // next call asks again.
        slot.Icons = slot.Pending is { } pending ? pending.Result : Load(DiskCache.For(host));
        slot.Pending = null;
        return slot.Icons;
    }

    /// <summary>
    /// Hands the host a set made before instead of its own: a set is never changed once made, so a
    /// process that builds many worlds (the tests) reads or paints it once and shares it.
    /// </summary>
    public static void Use(GameHost host, Icons icons)
    {
        var slot = host.Service<Slot>();
        slot.Icons = icons;
        // A worker that is still busy is not stopped here; the slot just no longer looks at its
        // result.
        slot.Pending = null;
    }

    private sealed class Slot
    {
        public Icons? Icons;
        public WorkAhead<Icons>? Pending;
    }

    // ---- the cached form: per icon its names, size and 8-bit RGBA pixels ---------------------
    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The writer has a block of its own so that it is flushed and closed before ToArray runs;
        // a closed MemoryStream still gives its bytes.
        using (var w = new BinaryWriter(ms))
        {
            w.Write(_sprites.Length);
            foreach (var s in _sprites)
            {
                // The order of these writes is the format TryRead expects. A change on one side
                // needs the same change on the other, and a new CacheFormat.
                var t = s.Texture!;
                w.Write(s.Name);
                w.Write(t.Name);
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write(t.ToRgba8());
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Rebuilds the sprites in the order Serialize wrote them. It gives null when the count, a
    /// size, the pixel bytes or the total length doesn't fit, or when the data ends too early, and
    /// Load then paints the set.
    /// </summary>
    private static Sprite[]? TryRead(byte[] data)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(data));
            var all = new Sprite[Total];
            if (r.ReadInt32() != all.Length) return null;
            for (int i = 0; i < all.Length; i++)
            {
                string sprite = r.ReadString(), texture = r.ReadString();
                int w = r.ReadInt32(), h = r.ReadInt32();
                // The upper limit also keeps w * h * 4 within an int: 4096 * 4096 * 4 is
                // 67,108,864.
                if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return null;
                var rgba = r.ReadBytes(w * h * 4);
                // ReadBytes returns a shorter array at the end of the data instead of throwing, so
                // the length has to be checked.
                if (rgba.Length != w * h * 4) return null;
                all[i] = new Sprite(Texture.FromRgba8(w, h, rgba, texture), sprite);
            }
            return r.BaseStream.Position == data.Length ? all : null;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    public Sprite Gear => _sprites[(int)Id.Gear];
    public Sprite Close => _sprites[(int)Id.Close];
    public Sprite Play => _sprites[(int)Id.Play];
    public Sprite Speaker => _sprites[(int)Id.Speaker];
    public Sprite Music => _sprites[(int)Id.Music];
    public Sprite Vibration => _sprites[(int)Id.Vibration];
    /// <summary>A door with an arrow leaving through it.</summary>
    public Sprite Exit => _sprites[(int)Id.Exit];
    public Sprite Backpack => _sprites[(int)Id.Backpack];
    public Sprite Book => _sprites[(int)Id.Book];
    public Sprite Badge => _sprites[(int)Id.Badge];
    public Sprite Heart => _sprites[(int)Id.Heart];
    public Sprite Bolt => _sprites[(int)Id.Bolt];
    public Sprite Berry => _sprites[(int)Id.Berry];
    public Sprite Coin => _sprites[(int)Id.Coin];
    public Sprite Video => _sprites[(int)Id.Video];
    public Sprite Lock => _sprites[(int)Id.Lock];
    public Sprite Shield => _sprites[(int)Id.Shield];
    /// <summary>The level-up candy: a wrapped sweet with stripes.</summary>
    public Sprite Candy => _sprites[(int)Id.Candy];
    /// <summary>Evolution: a rising double chevron with a spark.</summary>
    public Sprite Evolve => _sprites[(int)Id.Evolve];
    public Sprite Dot => _sprites[(int)Id.Dot];
    /// <summary>An arrow pointing left: back.</summary>
    public Sprite Back => _sprites[(int)Id.Back];
    /// <summary>An arrow pointing right: leads to the next step.</summary>
    public Sprite Next => _sprites[(int)Id.Next];
    /// <summary>A thin white ring filling the picture, tinted by the image that shows it (a frame around a round picture).</summary>
    public Sprite Ring => _sprites[(int)Id.Ring];
    public Sprite Glow => _sprites[(int)Id.Glow];
    public Sprite Lure => _sprites[(int)Id.Lure];
    public Sprite Tonic => _sprites[(int)Id.Tonic];
    public Sprite Shell => _sprites[(int)Id.Shell];
    public Sprite Boots => _sprites[(int)Id.Boots];

    /// <summary>The picture of badge <paramref name="index"/> (see <see cref="BadgeIcons.Picture"/>).</summary>
    public Sprite BadgePicture(int index) => _sprites[Named + 2 * BadgeSlot(index)];

    /// <summary>The empty frame of badge <paramref name="index"/>'s slot (see <see cref="BadgeIcons.Frame"/>).</summary>
    public Sprite BadgeFrame(int index) => _sprites[Named + 2 * BadgeSlot(index) + 1];

    /// <summary>
    /// An index beyond either end takes the nearest badge, so -1 gives badge 0. The catalog must
    /// hold at least one badge, since Math.Clamp throws when the upper limit is below the lower.
    /// </summary>
    private static int BadgeSlot(int index) => Math.Clamp(index, 0, BadgeCatalog.Count - 1);

    /// <summary>
    /// The values are positions in _sprites and their count is the place of the first badge, so
    /// they must stay implicit. A new name needs an arm in Make and, to be reached from outside, a
    /// property.
    /// </summary>
    private enum Id { Gear, Close, Play, Speaker, Music, Vibration, Exit, Backpack, Book, Badge, Heart, Bolt, Berry, Coin, Video, Lock, Shield, Candy, Evolve, Dot, Back, Next, Ring, Glow, Lure, Tonic, Shell, Boots }

    /// <summary>Paints one icon.</summary>
    private static Sprite Make(Id id) => id switch
    {
        Id.Gear => Paint("gear", c =>
        {
            var teeth = new List<IconShape> { Sdf.Circle(0.5f, 0.5f, 0.3f) };
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                teeth.Add(Sdf.Segment(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.4f, 0.5f + MathF.Sin(a) * 0.4f, 0.07f));
            }
            // The hole is cut after the union, so it goes through the spokes too. The outline also
            // grows into it by the default 0.05, which leaves an opening of radius 0.07.
            c.Outlined(Sdf.Subtract(Sdf.Union(teeth.ToArray()), Sdf.Circle(0.5f, 0.5f, 0.12f)), White, Ink);
        }),
        Id.Close => Paint("close", c =>
            c.Outlined(Sdf.Union(Sdf.Segment(0.28f, 0.28f, 0.72f, 0.72f, 0.08f), Sdf.Segment(0.72f, 0.28f, 0.28f, 0.72f, 0.08f)), White, Ink)),
        Id.Play => Paint("play", c =>
            c.Outlined(Sdf.Triangle(new(0.34f, 0.22f), new(0.34f, 0.78f), new(0.8f, 0.5f)), White, Ink)),
        Id.Speaker => Paint("speaker", c =>
            c.Outlined(Sdf.Union(Sdf.Box(0.27f, 0.5f, 0.1f, 0.12f, 0.02f), Sdf.Triangle(new(0.3f, 0.5f), new(0.55f, 0.2f), new(0.55f, 0.8f)),
                Sdf.Subtract(Sdf.Ring(0.55f, 0.5f, 0.2f, 0.06f), Sdf.Box(0.4f, 0.5f, 0.15f, 0.5f)),
                Sdf.Subtract(Sdf.Ring(0.55f, 0.5f, 0.32f, 0.06f), Sdf.Box(0.4f, 0.5f, 0.15f, 0.5f))), White, Ink)),
        Id.Music => Paint("music", c =>
            c.Outlined(Sdf.Union(Sdf.Circle(0.33f, 0.72f, 0.12f), Sdf.Circle(0.7f, 0.64f, 0.12f), Sdf.Segment(0.43f, 0.72f, 0.43f, 0.24f, 0.04f),
                Sdf.Segment(0.8f, 0.64f, 0.8f, 0.16f, 0.04f), Sdf.Segment(0.43f, 0.26f, 0.8f, 0.18f, 0.06f)), White, Ink)),
        Id.Vibration => Paint("vibration", c =>
            c.Outlined(Sdf.Union(Sdf.Box(0.5f, 0.5f, 0.15f, 0.27f, 0.05f),
                Sdf.Segment(0.22f, 0.35f, 0.22f, 0.65f, 0.035f), Sdf.Segment(0.78f, 0.35f, 0.78f, 0.65f, 0.035f),
                Sdf.Segment(0.1f, 0.42f, 0.1f, 0.58f, 0.035f), Sdf.Segment(0.9f, 0.42f, 0.9f, 0.58f, 0.035f)), White, Ink)),
        Id.Exit => Paint("exit", c =>
            c.Outlined(Sdf.Union(Sdf.Subtract(Sdf.Box(0.38f, 0.5f, 0.2f, 0.32f, 0.03f), Sdf.Box(0.38f, 0.5f, 0.12f, 0.24f, 0.01f)),
                Sdf.Segment(0.44f, 0.5f, 0.78f, 0.5f, 0.06f), Sdf.Triangle(new(0.72f, 0.33f), new(0.72f, 0.67f), new(0.92f, 0.5f))), White, Ink)),
        Id.Backpack => Paint("backpack", c =>
        {
            // The lower half of the ring lies inside the body, so it shows as a loop on top, and
            // the union gives both one outline.
            c.Outlined(Sdf.Union(Sdf.Box(0.5f, 0.56f, 0.27f, 0.3f, 0.12f), Sdf.Ring(0.5f, 0.25f, 0.1f, 0.06f)), Color.Hex("#f4a13d"), Ink);
            c.Fill(Sdf.Box(0.5f, 0.66f, 0.16f, 0.11f, 0.05f), Color.Hex("#d97b23"));
            c.Fill(Sdf.Box(0.5f, 0.56f, 0.05f, 0.025f, 0.01f), Ink);
        }),
        Id.Book => Paint("book", c =>
        {
            c.Outlined(Sdf.Box(0.5f, 0.5f, 0.3f, 0.34f, 0.05f), Color.Hex("#e2534b"), Ink);
            // The page runs from 0.36 to 0.76 on a cover from 0.2 to 0.8, so the cover shows
            // broadly on the left, like a spine.
            c.Fill(Sdf.Box(0.56f, 0.5f, 0.2f, 0.28f, 0.03f), Color.Hex("#fff7e8"));
            c.Fill(Sdf.Circle(0.56f, 0.5f, 0.09f), Color.Hex("#e2534b"));
            c.Fill(Sdf.Circle(0.56f, 0.5f, 0.04f), Color.White);
        }),
        Id.Badge => Paint("badge", c =>
        {
            var star = Star(0.5f, 0.5f, 0.38f, 0.17f);
            c.Outlined(star, Color.Hex("#ffd34a"), Ink);
            c.Fill(Sdf.Circle(0.5f, 0.5f, 0.1f), Color.Hex("#ffe98f"));
        }),
        Id.Heart => Paint("heart", c =>
            c.Outlined(Sdf.Union(Sdf.Circle(0.37f, 0.4f, 0.16f), Sdf.Circle(0.63f, 0.4f, 0.16f), Sdf.Triangle(new(0.23f, 0.47f), new(0.77f, 0.47f), new(0.5f, 0.82f))), White, Ink)),
        Id.Bolt => Paint("bolt", c =>
            c.Outlined(Sdf.Union(Sdf.Triangle(new(0.58f, 0.1f), new(0.28f, 0.56f), new(0.54f, 0.56f)), Sdf.Triangle(new(0.44f, 0.9f), new(0.72f, 0.44f), new(0.46f, 0.44f))), White, Ink)),
        Id.Berry => Paint("berry", c =>
        {
            c.Outlined(Sdf.Union(Sdf.Circle(0.5f, 0.6f, 0.26f)), Color.Hex("#d8345f"), Ink);
            c.Fill(Sdf.Circle(0.42f, 0.52f, 0.06f), Color.White.WithAlpha(0.7f));
            // Comes after the fruit so that stem and leaf lie over it; as one union they get a
            // single outline.
            c.Outlined(Sdf.Union(Sdf.Segment(0.5f, 0.36f, 0.62f, 0.16f, 0.035f), Leaf()), Color.Hex("#49b65a"), Ink, 0.03f);
        }),
        Id.Coin => Paint("coin", c =>
        {
            c.Outlined(Sdf.Circle(0.5f, 0.5f, 0.36f), Color.Hex("#ffc93c"), Color.Hex("#9a6510"));
            c.Fill(Sdf.Ring(0.5f, 0.5f, 0.25f, 0.04f), Color.Hex("#f0a91d"));
            c.Fill(Star(0.5f, 0.5f, 0.15f, 0.07f), Color.Hex("#fff0b0"));
        }),
        Id.Video => Paint("video", c =>
        {
            c.Outlined(Sdf.Box(0.5f, 0.5f, 0.34f, 0.25f, 0.07f), Color.Hex("#4cc06a"), Ink);
            c.Fill(Sdf.Triangle(new(0.42f, 0.36f), new(0.42f, 0.64f), new(0.65f, 0.5f)), White);
        }),
        Id.Lock => Paint("lock", c =>
        {
            // The box cuts the ring off below 0.45, and the body starts at 0.42, so the body hides
            // both cut ends.
            c.Outlined(Sdf.Union(Sdf.Box(0.5f, 0.62f, 0.24f, 0.2f, 0.05f), Sdf.Subtract(Sdf.Ring(0.5f, 0.4f, 0.15f, 0.06f), Sdf.Box(0.5f, 0.55f, 0.3f, 0.1f))), White, Ink);
            c.Fill(Sdf.Circle(0.5f, 0.62f, 0.05f), Ink);
        }),
        Id.Shield => Paint("shield", c =>
            c.Outlined(Sdf.Union(Sdf.Box(0.5f, 0.38f, 0.27f, 0.18f, 0.04f), Sdf.Triangle(new(0.23f, 0.5f), new(0.77f, 0.5f), new(0.5f, 0.88f))), Color.Hex("#7fb3ff"), Ink)),
        Id.Candy => Paint("candy", c =>
        {
            var wrapL = Sdf.Triangle(new(0.36f, 0.5f), new(0.1f, 0.3f), new(0.1f, 0.7f));
            var wrapR = Sdf.Triangle(new(0.64f, 0.5f), new(0.9f, 0.3f), new(0.9f, 0.7f));
            c.Outlined(Sdf.Union(wrapL, wrapR), Color.Hex("#c58cff"), Ink);
            // Covers the inner points of the wrappers at 0.36 and 0.64, so they seem to come out
            // from behind the sweet.
            c.Outlined(Sdf.Circle(0.5f, 0.5f, 0.22f), Color.Hex("#ff6fb5"), Ink);
            // The pale disc leaves out two slanted bands, and the darker pink below shows through
            // them as stripes.
            c.Fill(Sdf.Subtract(Sdf.Circle(0.5f, 0.5f, 0.19f), Sdf.Union(Sdf.Segment(0.3f, 0.62f, 0.58f, 0.26f, 0.05f), Sdf.Segment(0.44f, 0.76f, 0.72f, 0.4f, 0.05f))), Color.Hex("#ff9fd0"));
            c.Fill(Sdf.Circle(0.43f, 0.41f, 0.05f), Color.White.WithAlpha(0.85f));
        }),
        Id.Evolve => Paint("evolve", c =>
        {
            c.Outlined(Sdf.Union(Sdf.Segment(0.24f, 0.5f, 0.5f, 0.26f, 0.08f), Sdf.Segment(0.5f, 0.26f, 0.76f, 0.5f, 0.08f),
                Sdf.Segment(0.24f, 0.76f, 0.5f, 0.52f, 0.08f), Sdf.Segment(0.5f, 0.52f, 0.76f, 0.76f, 0.08f)), White, Ink);
            c.Fill(Star(0.8f, 0.18f, 0.12f, 0.05f), Color.Hex("#ffe66d"));
        }),
        Id.Dot => Paint("dot", c => c.Fill(Sdf.Circle(0.5f, 0.5f, 0.45f), White)),
        Id.Back => Paint("back", c => c.Outlined(Arrow(-1), White, Ink)),
        Id.Next => Paint("next", c => c.Outlined(Arrow(1), White, Ink)),
        Id.Ring => Paint("ring", c => c.Fill(Sdf.Ring(0.5f, 0.5f, 0.455f, 0.07f), White), 256),
        Id.Glow => PaintGlow(),
        // a float on its line, red over white, with a hook below
        Id.Lure => Paint("lure", c =>
        {
            c.Fill(Sdf.Segment(0.5f, 0.06f, 0.5f, 0.26f, 0.02f), Ink);
            c.Outlined(Sdf.Circle(0.5f, 0.47f, 0.22f), White, Ink);
            // The box takes away the disc below 0.47, its middle, so the upper half turns red and
            // the lower stays white.
            c.Fill(Sdf.Subtract(Sdf.Circle(0.5f, 0.47f, 0.19f), Sdf.Box(0.5f, 0.6f, 0.3f, 0.13f)), Color.Hex("#e8434b"));
            c.Fill(Sdf.Circle(0.43f, 0.38f, 0.045f), White.WithAlpha(0.8f));
            // Cutting the ring above 0.84 leaves its lower half, whose right end meets the foot of
            // the shank at x 0.5, so the two make one hook.
            c.Outlined(Sdf.Union(Sdf.Segment(0.5f, 0.69f, 0.5f, 0.84f, 0.03f), Sdf.Subtract(Sdf.Ring(0.42f, 0.84f, 0.08f, 0.03f), Sdf.Box(0.42f, 0.76f, 0.1f, 0.08f))), Color.Hex("#b8c2d6"), Ink, 0.025f);
        }),
        // a round flask of green tonic with a cork
        Id.Tonic => Paint("tonic", c =>
        {
            c.Outlined(Sdf.Union(Sdf.Circle(0.5f, 0.62f, 0.25f), Sdf.Box(0.5f, 0.3f, 0.09f, 0.12f, 0.02f)), Color.Hex("#e8f4ff"), Ink);
            // The box removes the top of the disc down to 0.55, which becomes the level of the
            // liquid.
            c.Fill(Sdf.Subtract(Sdf.Circle(0.5f, 0.62f, 0.21f), Sdf.Box(0.5f, 0.45f, 0.3f, 0.1f)), Color.Hex("#49c25f"));
            c.Outlined(Sdf.Box(0.5f, 0.16f, 0.1f, 0.06f, 0.02f), Color.Hex("#b07a46"), Ink, 0.03f);
            c.Fill(Sdf.Circle(0.42f, 0.64f, 0.05f), White.WithAlpha(0.75f));
        }),
        // a ridged orange shell
        Id.Shell => Paint("shell", c =>
        {
            c.Outlined(Sdf.Union(Sdf.Circle(0.5f, 0.52f, 0.32f), Sdf.Box(0.5f, 0.82f, 0.12f, 0.07f, 0.03f)), Color.Hex("#ffb347"), Ink);
            c.Fill(Sdf.Union(Sdf.Segment(0.5f, 0.84f, 0.26f, 0.36f, 0.025f), Sdf.Segment(0.5f, 0.84f, 0.38f, 0.24f, 0.025f),
                Sdf.Segment(0.5f, 0.84f, 0.5f, 0.21f, 0.025f), Sdf.Segment(0.5f, 0.84f, 0.62f, 0.24f, 0.025f), Sdf.Segment(0.5f, 0.84f, 0.74f, 0.36f, 0.025f)), Color.Hex("#d9762a"));
        }),
        // a running boot with a wing
        Id.Boots => Paint("boots", c =>
        {
            c.Outlined(Sdf.Union(Sdf.Box(0.44f, 0.42f, 0.13f, 0.24f, 0.04f), Sdf.Box(0.52f, 0.7f, 0.26f, 0.1f, 0.06f)), Color.Hex("#c0623a"), Ink);
            c.Fill(Sdf.Box(0.52f, 0.79f, 0.25f, 0.03f, 0.02f), White);
            c.Outlined(Sdf.Union(Sdf.Triangle(new(0.6f, 0.28f), new(0.9f, 0.2f), new(0.62f, 0.4f)), Sdf.Triangle(new(0.6f, 0.36f), new(0.86f, 0.36f), new(0.6f, 0.46f))), White, Ink, 0.025f);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>
    /// An ellipse of radii 0.13 and 0.06, turned by the pair 0.8 and 0.6, whose squares add up to
    /// 1. The result is scaled by the smaller radius, so an outline comes out wider at the tips:
    /// grown by 0.03, the edge moves 0.03 on the short axis and 0.065 on the long one.
    /// </summary>
    private static IconShape Leaf() => Sdf.Of(p =>
    {
        var q = p - new Vector2(0.7f, 0.24f);
        var r = new Vector2(q.X * 0.8f + q.Y * 0.6f, -q.X * 0.6f + q.Y * 0.8f);
        return new Vector2(r.X / 0.13f, r.Y / 0.06f).Length() * 0.06f - 0.06f;
    });

    private static IconShape Arrow(float dir)
    {
        // With dir 1 the tip is at 0.74, the tail at 0.26 and the wings end at 0.52; with -1 they
        // are mirrored about the middle to 0.26, 0.74 and 0.48.
        float tip = 0.5f + 0.24f * dir, tail = 0.5f - 0.24f * dir, wing = 0.5f + 0.02f * dir;
        return Sdf.Union(Sdf.Segment(tail, 0.5f, tip, 0.5f, 0.075f),
            Sdf.Segment(tip, 0.5f, wing, 0.28f, 0.075f), Sdf.Segment(tip, 0.5f, wing, 0.72f, 0.075f));
    }

    private static IconShape Star(float cx, float cy, float outer, float inner)
    {
        // The disc fills the middle, which the five triangles leave open between their bases.
        var tris = new List<IconShape> { Sdf.Circle(cx, cy, inner) };
        for (int i = 0; i < 5; i++)
        {
            // Starts at minus 90 degrees, which is up because y runs down, and steps by 72. The
            // notches lie 36 degrees to either side, so neighbouring triangles share them.
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            float a0 = a - MathF.PI / 5, a1 = a + MathF.PI / 5;
            tris.Add(Sdf.Triangle(new(cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer),
                new(cx + MathF.Cos(a0) * inner, cy + MathF.Sin(a0) * inner),
                new(cx + MathF.Cos(a1) * inner, cy + MathF.Sin(a1) * inner)));
        }
        return Sdf.Union(tris.ToArray());
    }

    /// <summary>
    /// Shapes are given in units of the picture, so size changes only how many pixels they are
    /// drawn with. Ring asks for 256; the other icons painted through here take 128.
    /// </summary>
    private static Sprite Paint(string name, Action<IconCanvas> paint, int size = Size)
    {
        var c = new IconCanvas(size);
        paint(c);
        return c.ToSprite("icon-" + name);
    }

    /// <summary>
    /// Sets its pixels directly, without an IconCanvas, because the alpha fades across the whole
    /// picture while Fill lays down one alpha inside a shape.
    /// </summary>
    private static Sprite PaintGlow()
    {
        const int n = 64;
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance from the centre as a fraction of the half width, taken at pixel
                // centres. It passes 1 in the corners, where the next line holds the alpha at 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                float a = MathF.Max(0, 1 - d);
                // Squaring lets the fade run out softly at the rim: half way out the alpha is 0.5
                // * 0.5 = 0.25.
                px[y * n + x] = new Color(1, 1, 1, a * a);
            }
        return new Sprite(new Texture(n, n, px, "glow"), "glow");
    }
}
