/*
 * Turns a CharacterLook into an animated person in the scene. Build looks the look up in a shared
 * cache; on a miss, Assemble models the parts in design units, with Hair and Hat adding to the
 * head mesh, and ModelAssembly scales them into a template. Each call then instantiates its own
 * copy of that template and registers the cached CharacterClips on the copy's animator. The clips
 * compute poses from the time alone and address parts by bone name, so the names given in Assemble
 * and those used in the sampling methods must match.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Builds a person (the player, a trainer, a champion, a trader): a chibi adventurer with a big
/// head. Same structure as monsters: child 0 "Shadow", child 1 "Model" (built active), and an
/// <see cref="Animator"/> on the root with idle, bool "Run" (raising "Footstep" at each foot fall)
/// and triggers "Invoke" (a throw, raising "Throw" at the release), "Start", "Trading" and "Bye".
/// </summary>
/// <remarks>Bones: "Rig", "Body", "Head", "EyeL", "EyeR", "ArmL", "ArmR", "LegL", "LegR", and "Cape" when worn.</remarks>
public static class CharacterModelBuilder
{
    /// <summary>
    /// What is costly to make and the same for every copy of a look: the template with its meshes,
    /// and the clips sized for the look's height.
    /// </summary>
    private sealed record Entry(ModelTemplate Template, CharacterClips Clips);

    /// <summary>
    /// Keyed by the look's values, not its reference. Nothing here removes entries, so each
    /// distinct look keeps its meshes for the life of the process.
    /// </summary>
    private static readonly Dictionary<CharacterLook, Entry> _cache = new();

    /// <summary>
    /// Returns the new root under the parent. The first call for a look pays for the mesh building;
    /// later calls only create objects around the shared meshes.
    /// </summary>
    public static GameObject Build(GameObject parent, CharacterLook look)
    {
        Entry e;
        // Assembly happens inside the lock, so two threads asking for the same new look cannot
        // both build it, and the dictionary is never read while it is being written. Instantiation
        // needs no lock here, as it only reads the entry.
        lock (_cache)
        {
            if (!_cache.TryGetValue(look, out e!))
            {
                e = new Entry(Assemble(look), new CharacterClips(look.Height));
                _cache[look] = e;
            }
        }
        var (root, animator, _) = e.Template.Instantiate(parent, look.Name, modelActive: true);
        e.Clips.Apply(animator);
        return root;
    }

    /// <summary>
    /// Lays the parts out with +Z as the front and negative X as the "L" side. Absolute size does
    /// not matter, since Finish rescales everything, but proportions between parts do. Parts must
    /// be added after their parent, because Add returns the index that children refer to.
    /// </summary>
    private static ModelTemplate Assemble(CharacterLook k)
    {
        var a = new ModelAssembly();
        var white = Color.Hex("#FFFFFF");
        var mouth = Color.Hex("#8A3A3A");
        // Height of the hip joints and of the body's origin. The shoes reach about 0.27 below it,
        // so the feet end up near zero before Finish sets the lowest point exactly on the ground.
        const float hipY = 0.27f;

        // the build: a broad person has a wider body and thicker limbs, a slight one narrower
        float w = k.Girth;
        // Widens X and Z but leaves Y at 1, so girth changes the breadth of the trunk without
        // making it taller.
        var wide = new Vector3(w, 1, w);

        // legs: shorts on top (or bare under a skirt), bare shins, chunky shoes
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            // The part's origin is the hip, so a turn swings the whole leg from there. Legs hang
            // from the rig (index 0) and not from the body, so breathing and leaning leave the
            // feet alone; a clip that lifts the body must lift the legs as well.
            int leg = a.Add(i == 0 ? "LegL" : "LegR", 0, new Vector3(sx * 0.075f * w, hipY, 0));
            var g = a.Geo(leg);
            g.Tube(new Vector3(0, 0.02f, 0), new Vector3(0, -0.1f, 0), 0.062f * w, 0.058f * w, k.Skirt ? k.Skin : k.Shorts, 7);
            g.Tube(new Vector3(0, -0.09f, 0), new Vector3(0, -0.21f, 0), 0.038f * w, 0.036f * w, k.Skin, 6);
            // Shoes ignore the girth, so broad and slight people have the same feet.
            g.Ellipsoid(new Vector3(0, -0.225f, 0.025f), new Vector3(0.058f, 0.045f, 0.085f), k.Shoes);
            g.Box(new Vector3(0, -0.262f, 0.025f), new Vector3(0.1f, 0.018f, 0.15f), k.Shoes.Shade(0.7f));
        }

        // Parent of the arms, head and cape, which therefore follow its turns and moves.
        int body = a.Add("Body", 0, new Vector3(0, hipY, 0));
        var bg = a.Geo(body);
        bg.Ellipsoid(new Vector3(0, 0.02f, 0), new Vector3(0.15f, 0.075f, 0.115f) * wide, k.Shorts);
        bg.Ellipsoid(new Vector3(0, 0.13f, 0), new Vector3(0.145f, 0.14f, 0.11f) * wide, k.Shirt);
        bg.Tube(new Vector3(0, 0.045f, 0), new Vector3(0, 0.07f, 0), 0.148f * w, 0.146f * w, k.Shirt.Shade(0.75f), 10);
        if (k.Skirt)
        {
            // a flared skirt from the waist to above the knee
            bg.Tube(new Vector3(0, 0.07f, 0), new Vector3(0, -0.1f, 0), 0.15f * w, 0.2f * w, k.Shorts, 10);
            bg.Tube(new Vector3(0, -0.085f, 0), new Vector3(0, -0.105f, 0), 0.202f * w, 0.204f * w, k.Shorts.Shade(0.8f), 10);
        }
        // collar
        bg.Tube(new Vector3(0, 0.235f, 0), new Vector3(0, 0.265f, 0), 0.075f, 0.06f, k.Shirt.Shade(1.15f), 8);
        if (k.Apron)
        {
            // The apron's outline, narrower at the top. At girth 1 the shirt reaches z 0.11 and
            // the shorts 0.115, so the slab at 0.118 sits just in front of both, leaning forward
            // as it rises.
            Span<Vector2> o = new Vector2[] { new(-0.11f, -0.08f), new(0.11f, -0.08f), new(0.09f, 0.2f), new(-0.09f, 0.2f) };
            bg.Slab(o, new Vector3(0, 0.0f, 0.118f), new Vector3(1, 0, 0), new Vector3(0, 1, 0.08f), 0.012f, k.ApronColor);
            bg.Box(new Vector3(0, 0.08f, 0.128f), new Vector3(0.08f, 0.05f, 0.01f), k.ApronColor.Shade(0.8f));
        }
        if (k.Backpack)
        {
            bg.Box(new Vector3(0, 0.14f, -0.14f), new Vector3(0.2f, 0.2f, 0.1f), k.BackpackColor);
            bg.Ellipsoid(new Vector3(0, 0.24f, -0.14f), new Vector3(0.1f, 0.04f, 0.05f), k.BackpackColor);
            bg.Box(new Vector3(0, 0.1f, -0.195f), new Vector3(0.14f, 0.08f, 0.03f), k.BackpackColor.Shade(0.8f));
            // Runs for -1 and 1 only: one strap on each side of the chest, in front, while the bag
            // itself is behind.
            for (int sx = -1; sx <= 1; sx += 2)
                bg.Box(new Vector3(sx * 0.07f, 0.17f, 0.1f), new Vector3(0.03f, 0.14f, 0.02f), k.BackpackColor.Shade(0.7f), MathUtil.Euler(-8, 0, 0));
        }

        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            // The origin is the shoulder, so turns swing the arm from there. The resting turn of
            // 10 degrees, mirrored by side, holds the hands away from the body.
            int arm = a.Add(i == 0 ? "ArmL" : "ArmR", body, new Vector3(sx * 0.15f * w, 0.22f, 0), MathUtil.Euler(0, 0, sx * 10f));
            var g = a.Geo(arm);
            g.Ellipsoid(new Vector3(0, -0.03f, 0), new Vector3(0.05f, 0.06f, 0.05f) * w, k.Shirt);
            g.Tube(new Vector3(0, -0.05f, 0), new Vector3(0, -0.16f, 0), 0.033f * w, 0.03f * w, k.Skin, 6);
            g.Ellipsoid(new Vector3(0, -0.18f, 0.005f), new Vector3(0.042f), k.Skin);
        }

        if (k.Cape)
        {
            // The bone exists only for looks with a cape, though the idle and run clips turn
            // "Cape" for everyone, so they rely on the pose accepting a name the model lacks. The
            // outline hangs down from the origin, which makes a turn swing the hem while the
            // shoulders stay put.
            int cape = a.Add("Cape", body, new Vector3(0, 0.24f, -0.1f));
            Span<Vector2> o = new Vector2[] { new(-0.12f, 0), new(0.12f, 0), new(0.2f, -0.44f), new(0f, -0.47f), new(-0.2f, -0.44f) };
            a.Geo(cape).Slab(o, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 1, 0.12f), 0.015f, k.CapeColor.Shade(0.85f), k.CapeColor, Color.Hex("#F2C14E"));
            a.Geo(cape).Tube(new Vector3(-0.13f, 0, 0.01f), new Vector3(0.13f, 0, 0.01f), 0.02f, 0.02f, Color.Hex("#F2C14E"), 6);
        }

        // the head: big, round, with the face and hair in one mesh; eyes apart to blink
        int head = a.Add("Head", body, new Vector3(0, 0.26f, 0));
        // Centre and radii of the skull, relative to the neck. Face, hair and hat are all placed
        // from these two values, so changing them carries the features along, though features with
        // fixed sizes do not grow.
        var hc = new Vector3(0, 0.2f, 0.01f);
        var hr = new Vector3(0.215f, 0.2f, 0.195f);
        var hg = a.Geo(head);
        hg.Ellipsoid(hc, hr, k.Skin);
        for (int sx = -1; sx <= 1; sx += 2)
            hg.Ellipsoid(hc + new Vector3(sx * hr.X * 0.98f, -0.01f, 0), new Vector3(0.035f, 0.05f, 0.035f), k.Skin.Shade(0.95f), null, 0);
        // Hair is built under every hat. The cap and beanie shells are slightly larger than the
        // scalp: the cap's top is 0.07 + 0.2 * 0.88 = 0.246 above the centre, the scalp's 0.05 +
        // 0.2 * 0.96 = 0.242.
        Hair(hg, k, hc, hr);
        Hat(hg, k, hc, hr);
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1 : 1;
            var dir = new Vector3(sx * 0.38f, -0.02f, 0.92f);
            var p = Shapes.OnEllipsoid(hc, hr, dir);
            var n = Shapes.EllipsoidNormal(hr, dir);
            // The eye is sunk 0.008 into the skin so no gap shows behind it. Adding 1.5 on Z to
            // the normal before normalising turns it more towards the front than the curved
            // surface would. It is a part of its own so that a blink can squash it without
            // touching the face.
            int eye = a.Add(i == 0 ? "EyeL" : "EyeR", head, p - n * 0.008f, Shapes.FromForward(Vector3.Normalize(n + new Vector3(0, 0, 1.5f))));
            var eg = a.Geo(eye);
            eg.Ellipsoid(Vector3.Zero, new Vector3(0.034f, 0.046f, 0.018f), k.Eye);
            eg.Ellipsoid(new Vector3(sx * 0.01f, 0.016f, 0.014f), new Vector3(0.012f, 0.014f, 0.006f), white, null, 0);
            // cheeks
            var cd = new Vector3(sx * 0.6f, -0.32f, 0.75f);
            // Goes into the head's mesh, not the eye's, so cheeks stay still during a blink.
            hg.Ellipsoid(Shapes.OnEllipsoid(hc, hr, cd), new Vector3(0.03f, 0.018f, 0.008f), Color.Hex("#FF9E9E"), Shapes.FromForward(Shapes.EllipsoidNormal(hr, cd)), 0);
        }
        // a small smile and nose
        Vector3 prev = default;
        // Five points joined by four tubes. The corners (x = ±0.1) have direction y -0.36 and the
        // middle -0.43, which makes the curve a smile. Radii of 1.01 keep it just outside the
        // skin, and the first point only sets prev, as there is nothing to join it to yet.
        for (int i = 0; i <= 4; i++)
        {
            float x = -0.1f + 0.2f * i / 4;
            var p = Shapes.OnEllipsoid(hc, hr * 1.01f, new Vector3(x, -0.36f - 0.07f * (1 - (x / 0.1f) * (x / 0.1f)), 1f));
            if (i > 0) hg.Tube(prev, p, 0.006f, 0.006f, mouth, 4, caps: false);
            prev = p;
        }
        hg.Ellipsoid(Shapes.OnEllipsoid(hc, hr, new Vector3(0, -0.2f, 1f)), new Vector3(0.016f, 0.012f, 0.012f), k.Skin.Shade(0.88f), null, 0);
        if (k.Beard)
        {
            // a full beard round the jaw, leaving the smile showing
            for (int i = -3; i <= 3; i++)
            {
                // Seven tufts along the jaw: the middle one points to (0, -0.75, 0.75), the
                // outermost to (±0.84, -0.6, 0.39), so the beard climbs and moves back towards the
                // ears.
                var p = Shapes.OnEllipsoid(hc, hr, new Vector3(i * 0.28f, -0.75f + 0.05f * MathF.Abs(i), 0.75f - 0.12f * MathF.Abs(i)));
                hg.Ellipsoid(p, new Vector3(0.055f, 0.05f, 0.04f), k.Hair.Shade(0.95f), null, 0);
            }
            hg.Ellipsoid(Shapes.OnEllipsoid(hc, hr, new Vector3(0, -0.95f, 0.55f)), new Vector3(0.07f, 0.06f, 0.05f), k.Hair, null, 0);
        }
        if (k.Glasses)
        {
            var frame = Color.Hex("#2b2f45");
            for (int sx = -1; sx <= 1; sx += 2)
            {
                // The same direction as the eyes, so each lens stays centred on its eye; change
                // both together. Radii of 1.04 hold the glasses clear of the face.
                var d = new Vector3(sx * 0.38f, -0.02f, 0.92f);
                var p = Shapes.OnEllipsoid(hc, hr * 1.04f, d);
                var q = Shapes.FromForward(Shapes.EllipsoidNormal(hr, d));
                hg.Tube(p + new Vector3(0, 0, -0.004f), p + new Vector3(0, 0, 0.004f), 0.06f, 0.06f, frame, 10, caps: false);
                hg.Ellipsoid(p, new Vector3(0.05f, 0.05f, 0.004f), Color.Hex("#cfeaff"), q, 0);
            }
            hg.Tube(Shapes.OnEllipsoid(hc, hr * 1.05f, new Vector3(-0.12f, 0, 1f)), Shapes.OnEllipsoid(hc, hr * 1.05f, new Vector3(0.12f, 0, 1f)), 0.008f, 0.008f, frame, 4);
        }

        // Height runs from the lowest to the highest point of all parts, hat and hair included. A
        // tall hat therefore makes the person under it smaller, not the whole taller. The zero is
        // the hover: people stand on the ground.
        return a.Finish("character." + k.Name, k.Height, 0f);
    }

    /// <summary>
    /// Adds the hair to the head's mesh, so it moves with the head and has no bone of its own. The
    /// scalp and fringe come first for every look; the style then only adds to them.
    /// </summary>
    private static void Hair(MeshBuilder g, CharacterLook k, Vector3 hc, Vector3 hr)
    {
        var c = k.Hair;
        // the scalp: a shell over the top and back, leaving the face open
        g.Ellipsoid(hc + new Vector3(0, 0.05f, -0.045f), hr * new Vector3(1.06f, 0.96f, 1.0f), c);
        // a fringe over the forehead
        for (int i = -2; i <= 2; i++)
        {
            var p = Shapes.OnEllipsoid(hc, hr, new Vector3(i * 0.22f, 0.75f, 0.66f));
            g.Ellipsoid(p, new Vector3(0.05f, 0.035f, 0.035f), c, MathUtil.Euler(20, i * 12f, 0), 0);
        }
        switch (k.HairStyle)
        {
            case HairStyle.Spiky:
                for (int i = 0; i < 7; i++)
                {
                    // Fans seven spikes from -1.2 to 1.2 radians in steps of 0.4, with the fourth
                    // in the middle. Each base is sunk 0.03 into the head to hide its end, and
                    // each tip leans up and back.
                    float a = -1.2f + 2.4f * i / 6;
                    var d = new Vector3(MathF.Sin(a) * 0.8f, 0.75f, -0.35f + 0.1f * MathF.Cos(a));
                    var p = Shapes.OnEllipsoid(hc, hr, d);
                    g.Spike(p - Vector3.Normalize(d) * 0.03f, p + Vector3.Normalize(d + new Vector3(0, 0.3f, -0.4f)) * 0.11f, 0.05f, c, 5);
                }
                break;
            case HairStyle.Ponytail:
                g.Ellipsoid(hc + new Vector3(0, 0.02f, -hr.Z * 1.15f), new Vector3(0.06f, 0.05f, 0.05f), c.Shade(0.9f), null, 0);
                g.Ellipsoid(hc + new Vector3(0, -0.1f, -hr.Z * 1.25f), new Vector3(0.05f, 0.12f, 0.05f), c, MathUtil.Euler(15, 0, 0));
                break;
            case HairStyle.Bob:
                for (int sx = -1; sx <= 1; sx += 2)
                    g.Ellipsoid(hc + new Vector3(sx * hr.X * 0.82f, -0.06f, -0.03f), new Vector3(0.07f, 0.13f, 0.13f), c);
                break;
            case HairStyle.Bun:
                g.Ellipsoid(hc + new Vector3(0, hr.Y * 0.95f, -hr.Z * 0.4f), new Vector3(0.07f), c);
                break;
            case HairStyle.Long:
                // hair down the back to the shoulders, framing the face
                g.Ellipsoid(hc + new Vector3(0, -0.1f, -hr.Z * 0.55f), new Vector3(hr.X * 1.02f, 0.2f, 0.13f), c);
                for (int sx = -1; sx <= 1; sx += 2)
                    g.Ellipsoid(hc + new Vector3(sx * hr.X * 0.9f, -0.1f, -0.02f), new Vector3(0.06f, 0.16f, 0.1f), c.Shade(0.95f));
                break;
            case HairStyle.Braids:
                // Three beads a side at heights -0.08, -0.155 and -0.23, each a little darker than
                // the one above.
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int j = 0; j < 3; j++)
                        g.Ellipsoid(hc + new Vector3(sx * hr.X * 0.85f, -0.08f - j * 0.075f, -0.06f), new Vector3(0.04f, 0.045f, 0.04f), c.Shade(1f - 0.05f * j));
                break;
        }
    }

    /// <summary>
    /// Adds the hat to the head's mesh, placed from the same skull centre and radii as the hair.
    /// </summary>
    private static void Hat(MeshBuilder g, CharacterLook k, Vector3 hc, Vector3 hr)
    {
        var c = k.HatColor;
        switch (k.Hat)
        {
            case HatStyle.Cap:
                g.Ellipsoid(hc + new Vector3(0, 0.07f, -0.01f), hr * new Vector3(1.08f, 0.88f, 1.08f), c);
                g.Tube(hc + new Vector3(0, 0.03f, 0), hc + new Vector3(0, 0.06f, 0), hr.X * 1.09f, hr.X * 1.08f, Color.White, 10);
                g.Cylinder(hc + new Vector3(0, 0.06f, hr.Z * 1.05f), 0.12f, 0.12f, 0.018f, c.Shade(0.8f), 10, MathUtil.Euler(-8, 0, 0));
                g.Ellipsoid(hc + new Vector3(0, hr.Y * 0.95f, 0), new Vector3(0.025f), Color.White, null, 0);
                // a badge on the front
                g.Ellipsoid(Shapes.OnEllipsoid(hc + new Vector3(0, 0.07f, -0.01f), hr * new Vector3(1.08f, 0.88f, 1.08f), new Vector3(0, 0.45f, 1f)), new Vector3(0.04f, 0.04f, 0.012f), Color.White, MathUtil.Euler(-30, 0, 0), 0);
                break;
            case HatStyle.Bucket:
                g.Tube(hc + new Vector3(0, 0.08f, 0), hc + new Vector3(0, 0.24f, 0), hr.X * 1.05f, hr.X * 0.85f, c, 10);
                g.Cylinder(hc + new Vector3(0, 0.08f, 0), hr.X * 1.4f, hr.X * 1.35f, 0.02f, c.Shade(0.85f), 12);
                // The band takes the shirt's colour, which ties the hat to the outfit without
                // another property.
                g.Tube(hc + new Vector3(0, 0.1f, 0), hc + new Vector3(0, 0.13f, 0), hr.X * 1.03f, hr.X * 1.0f, k.Shirt, 10);
                break;
            case HatStyle.Beanie:
                g.Ellipsoid(hc + new Vector3(0, 0.08f, -0.01f), hr * new Vector3(1.07f, 0.9f, 1.07f), c);
                g.Tube(hc + new Vector3(0, 0.03f, 0), hc + new Vector3(0, 0.07f, 0), hr.X * 1.09f, hr.X * 1.08f, c.Shade(0.8f), 10);
                // The bobble's centre is 0.2 + 0.06 = 0.26 above the skull's centre, exactly the
                // top of the shell (0.08 + 0.2 * 0.9), so half of it shows. Move the two together.
                g.Ellipsoid(hc + new Vector3(0, hr.Y * 1.0f + 0.06f, 0), new Vector3(0.045f), Color.White, null, 1);
                break;
            case HatStyle.Headband:
                // Only a ring with two knotted ends behind, so the hair stays visible above it.
                g.Tube(hc + new Vector3(0, 0.08f, 0), hc + new Vector3(0, 0.12f, 0), hr.X * 1.07f, hr.X * 1.03f, c, 10);
                g.Spike(hc + new Vector3(-0.03f, 0.1f, -hr.Z * 1.02f), hc + new Vector3(-0.09f, 0.0f, -hr.Z * 1.3f), 0.025f, c, 4);
                g.Spike(hc + new Vector3(0.03f, 0.1f, -hr.Z * 1.02f), hc + new Vector3(0.08f, -0.02f, -hr.Z * 1.28f), 0.025f, c, 4);
                break;
            case HatStyle.WideBrim:
                g.Tube(hc + new Vector3(0, 0.1f, 0), hc + new Vector3(0, 0.26f, 0), hr.X * 0.95f, hr.X * 0.8f, c, 10);
                g.Cylinder(hc + new Vector3(0, 0.1f, 0), hr.X * 1.7f, hr.X * 1.6f, 0.02f, c.Shade(0.88f), 12);
                g.Tube(hc + new Vector3(0, 0.11f, 0), hc + new Vector3(0, 0.15f, 0), hr.X * 0.96f, hr.X * 0.93f, Color.Hex("#C8283C"), 10);
                break;
        }
    }
}

/// <summary>A person's clips, shared by every copy of one look; sampling allocates nothing.</summary>
internal sealed class CharacterClips
{
    /// <summary>
    /// Lengths in seconds. The sampling methods also hold fixed times inside these lengths, so
    /// shortening a clip means checking its phases too.
    /// </summary>
    public const float IdleSeconds = 2.4f;
    public const float RunCycle = 0.5f;
    public const float InvokeSeconds = 0.9f;
    /// <summary>
    /// Both the moment "Throw" is raised and the end of the arm's forward swing, so the thrown
    /// object leaves as the swing finishes. It must stay above 0.3, where the wind-up ends, and
    /// below 0.6, where the settling begins.
    /// </summary>
    public const float InvokeRelease = 0.45f;
    public const float StartSeconds = 1.0f;
    public const float TradingSeconds = 1.2f;
    public const float ByeSeconds = 1.2f;

    /// <summary>
    /// Scales the distances in the poses, so a taller person hops and steps proportionally further;
    /// angles need no scaling. It is the only state and never changes, which lets many animators
    /// share one set of clips.
    /// </summary>
    private readonly float _h;

    public CharacterClips(float height)
    {
        _h = height;
        Idle = new AnimationClip("idle", IdleSeconds, true, SampleIdle);
        // a foot lands at each quarter where the legs are furthest apart
        Run = new AnimationClip("Run", RunCycle, true, SampleRun, new AnimationEvent(RunCycle * 0.25f, "Footstep"), new AnimationEvent(RunCycle * 0.75f, "Footstep"));
        Invoke = new AnimationClip("Invoke", InvokeSeconds, false, SampleInvoke, new AnimationEvent(InvokeRelease, "Throw"));
        Start = new AnimationClip("Start", StartSeconds, false, SampleStart);
        Trading = new AnimationClip("Trading", TradingSeconds, false, SampleTrading);
        Bye = new AnimationClip("Bye", ByeSeconds, false, SampleBye);
    }

    public AnimationClip Idle { get; }
    public AnimationClip Run { get; }
    public AnimationClip Invoke { get; }
    public AnimationClip Start { get; }
    public AnimationClip Trading { get; }
    public AnimationClip Bye { get; }

    /// <summary>
    /// These names are what game code uses to start a clip. Only the run is a state that stays on;
    /// the others play once per trigger.
    /// </summary>
    public void Apply(Animator animator)
    {
        animator.SetIdle(Idle);
        animator.AddBoolClip("Run", Run);
        animator.AddTriggerClip("Invoke", Invoke);
        animator.AddTriggerClip("Start", Start);
        animator.AddTriggerClip("Trading", Trading);
        animator.AddTriggerClip("Bye", Bye);
    }

    /// <summary>
    /// Times past an envelope's last point give an x above 1, so the callers rely on the result
    /// being held at 1.
    /// </summary>
    private static float Smooth(float x) => MathUtil.SmoothStep01(x);

    /// <summary>0 → 1 over [a, b], holds, then 1 → 0 over [c, d].</summary>
    private static float Envelope(float t, float a, float b, float c, float d) =>
        t < b ? Smooth((t - a) / (b - a)) : t < c ? 1f : 1f - Smooth((t - c) / (d - c));

    private void SampleIdle(AnimationPose p, float t)
    {
        float w = MathF.Tau * t / IdleSeconds;
        float breath = MathF.Sin(w);
        p.Stretch("Body", new Vector3(1 + 0.012f * breath, 1 + 0.02f * breath, 1 + 0.012f * breath));
        // The yaw uses half the speed: its sine goes from 0 to 1 and back to 0 in one clip, so the
        // head looks to one side and the loop joins without a jump.
        p.Turn("Head", new Vector3(2f * MathF.Sin(w + 1f), 6f * MathF.Sin(w * 0.5f), 0));
        p.Turn("ArmL", new Vector3(3f * breath, 0, -2f * breath));
        p.Turn("ArmR", new Vector3(3f * breath, 0, 2f * breath));
        p.Turn("Cape", new Vector3(4f + 3f * breath, 0, 0));
        // One blink per loop, from 1.8 to 1.94 seconds. The eyes are flattest halfway, at a tenth
        // of their height, and never reach zero.
        float b = t - 1.8f;
        if (b > 0 && b < 0.14f)
        {
            var s = new Vector3(1, 1f - 0.9f * MathF.Sin(MathF.PI * b / 0.14f), 1);
            p.Stretch("EyeL", s);
            p.Stretch("EyeR", s);
        }
    }

    private void SampleRun(AnimationPose p, float t)
    {
        float ph = MathF.Tau * t / RunCycle;
        // At t = 0.125 this is 1: the left leg is 42 degrees forward, the right 42 back, and lift
        // is 0. That is the first "Footstep"; the second comes at 0.375 with the legs swapped.
        float s = MathF.Sin(ph);
        // lowest (and the foot down) where the legs are furthest apart
        float lift = MathF.Abs(MathF.Cos(ph));
        p.Turn("LegL", new Vector3(-42f * s, 0, 0));
        p.Turn("LegR", new Vector3(42f * s, 0, 0));
        // Opposite in sign to the leg on the same side, as in a natural run. A negative X turn
        // brings a hanging limb forward.
        p.Turn("ArmL", new Vector3(45f * s, 0, -6f));
        p.Turn("ArmR", new Vector3(-45f * s, 0, 6f));
        // Body and legs are siblings under the rig, so all three need the same lift; otherwise the
        // hips would come apart.
        p.Move("Body", new Vector3(0, _h * 0.045f * lift, 0));
        p.Move("LegL", new Vector3(0, _h * 0.045f * lift, 0));
        p.Move("LegR", new Vector3(0, _h * 0.045f * lift, 0));
        p.Turn("Body", new Vector3(8f, 7f * s, 0));
        // Counters the body's lean and twist, which the head inherits, so the face stays nearly
        // straight ahead. The doubled phase nods once per step.
        p.Turn("Head", new Vector3(-5f + 3f * MathF.Cos(2 * ph), -6f * s, 0));
        p.Stretch("Body", new Vector3(1 - 0.02f * lift, 1 + 0.04f * lift, 1 - 0.02f * lift));
        p.Turn("Cape", new Vector3(28f + 8f * MathF.Sin(2 * ph), 0, 0));
    }

    private void SampleInvoke(AnimationPose p, float t)
    {
        // arm back over the shoulder, then a throw forward released at the peak of the swing
        float wind = t < 0.3f ? Smooth(t / 0.3f) : 1f;
        // Three phases drive everything below: wind-up until 0.3, throw until the release at 0.45,
        // and settling from 0.6 to the end. Each value stays at 1 once reached, so later phases
        // blend from a finished earlier one.
        float throwK = t < 0.3f ? 0f : t < InvokeRelease ? Smooth((t - 0.3f) / (InvokeRelease - 0.3f)) : 1f;
        float settle = t > 0.6f ? Smooth((t - 0.6f) / (InvokeSeconds - 0.6f)) : 0f;
        // The arm goes to -160 degrees at 0.3, swings to -70 at the release, and returns to 0 by
        // the end.
        float arm = MathUtil.Lerp(MathUtil.Lerp(0f, -160f, wind), -70f, throwK);
        arm = MathUtil.Lerp(arm, 0f, settle);
        p.Turn("ArmR", new Vector3(arm, 0, 10f * (1 - settle)));
        p.Turn("ArmL", new Vector3(-30f * wind * (1 - settle), 0, -15f * (1 - settle)));
        float twist = MathUtil.Lerp(MathUtil.Lerp(0f, 25f, wind), -20f, throwK);
        twist = MathUtil.Lerp(twist, 0f, settle);
        p.Turn("Body", new Vector3(MathUtil.Lerp(-6f * wind, 12f, throwK) * (1 - settle), twist, 0));
        // The left leg steps forward and the right one trails while the rig slides ahead, all
        // easing back with settle so the clip ends where it began.
        p.Turn("LegL", new Vector3(-25f * throwK * (1 - settle), 0, 0));
        p.Turn("LegR", new Vector3(15f * throwK * (1 - settle), 0, 0));
        p.Move("Rig", new Vector3(0, 0, _h * 0.08f * throwK * (1 - settle)));
    }

    private void SampleStart(AnimationPose p, float t)
    {
        // point at the opponent, then a fist pump
        float point = Envelope(t, 0f, 0.2f, 0.55f, 0.7f);
        // A half sine from 0.6 to 1 second, peaking at 0.8. It starts while the pointing arm is
        // still coming down (0.55 to 0.7), so one movement runs into the other. The clamp stops it
        // from going below zero at the end.
        float pump = t > 0.6f ? MathF.Sin(MathF.PI * MathUtil.Clamp01((t - 0.6f) / 0.4f)) : 0f;
        p.Turn("ArmR", new Vector3(-95f * point - 150f * pump, 0, 8f * point));
        p.Turn("ArmL", new Vector3(0, 0, -25f * point));
        p.Turn("Body", new Vector3(6f * point, -12f * point, 0));
        p.Turn("Head", new Vector3(-6f * point, 8f * point, 0));
        p.Move("Rig", new Vector3(0, _h * 0.08f * pump, _h * 0.03f * point));
        p.Stretch("Body", new Vector3(1, 1 + 0.05f * pump, 1));
    }

    private void SampleTrading(AnimationPose p, float t)
    {
        // both hands forward holding something out, a little bow, then back
        float reach = Envelope(t, 0f, 0.3f, 0.8f, 1.15f);
        p.Turn("ArmL", new Vector3(-75f * reach, 0, 12f * reach));
        p.Turn("ArmR", new Vector3(-75f * reach, 0, -12f * reach));
        p.Turn("Body", new Vector3(14f * reach, 0, 0));
        p.Turn("Head", new Vector3(8f * reach, 0, 0));
        p.Move("Rig", new Vector3(0, 0, _h * 0.05f * reach));
    }

    private void SampleBye(AnimationPose p, float t)
    {
        float raise = Envelope(t, 0f, 0.2f, 0.95f, ByeSeconds);
        // Three waves in 1.2 seconds, one every 0.4. Multiplying by raise makes them grow and fade
        // with the arm, which swings between 128 and 172 degrees when fully up.
        float wave = MathF.Sin(MathF.Tau * 3f * t / ByeSeconds) * raise;
        p.Turn("ArmR", new Vector3(-10f * raise, 0, 150f * raise + 22f * wave));
        p.Turn("Body", new Vector3(0, 0, -4f * raise));
        p.Turn("Head", new Vector3(0, 0, 6f * wave));
    }
}
