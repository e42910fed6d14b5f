/*
 * Turns a catalogue of named effects into mono sample buffers at Synth.Rate. Effects.All only
 * builds recipes; no sound is made until a recipe's Render delegate runs, which allocates a zeroed
 * buffer and passes it to that effect's generator. Most generators layer Draw calls into the
 * buffer, optionally add reverb with Room, and end in Finish, which sets the loudness. Room has to
 * come before Finish so that the reverb is counted in the final peak. Random parts use fixed seeds
 * and there is no mutable state shared between generators, so the seeds and the order of random
 * draws are part of how an effect sounds.
 */
namespace Wildbound.Content;

/// <summary>How to make one effect: its name, exact length, and the generator.</summary>
internal sealed record SoundRecipe(string Name, float Seconds, Func<float[]> Render);

/// <summary>
/// The game's sound effects, each synthesised from scratch. Loudness is set per effect so the mix
/// sits right without tuning at the call site: impacts loudest, jingles next, interface ticks soft.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// Each name becomes part of a recipe name and is matched as text in FootstepSeconds and
    /// Footstep. A name added here without a case in both switches still yields four recipes, but
    /// with sand's length and sand's layers.
    /// </summary>
    public static readonly string[] FootstepMaterials = { "Concrete", "Grass", "Wood", "Stone", "Snow", "Metal", "Sand" };

    /// <summary>
    /// Builds a new list on each call, in the order of the Add calls below. The work here is cheap,
    /// since the synthesis is deferred to the Render delegates.
    /// </summary>
    public static List<SoundRecipe> All()
    {
        var list = new List<SoundRecipe>();
        // Wraps a generator so that every Render call gets its own silent buffer of
        // Synth.Samples(seconds) samples, for example 0.1 s gives 2205. Generators can therefore
        // write in place and return the same array without one render disturbing another.
        void Add(string name, float seconds, Func<float[], float[]> body) =>
            list.Add(new SoundRecipe(name, seconds, () => body(Synth.Buffer(seconds))));

        for (int v = 1; v <= 3; v++)
        {
            // The lambda runs after the loop has ended, and a for loop has one counter shared by
            // all its closures. Without this copy the three punches would all see v as 4 and fall
            // into the default case of Punch.
            int variant = v;
            Add("Punch" + v, 0.32f, b => Punch(b, variant));
        }
        foreach (var m in FootstepMaterials)
        {
            // Four takes for each material, which differ just by seed: the seed shifts pitch, toe
            // timing and noise, while the layers stay the same.
            for (int v = 1; v <= 4; v++)
            {
                string name = "Footstep_" + m + v;
                string material = m;
                // The seed comes from the full name, such as Footstep_Grass2, through a hash that
                // is stable between runs. Renaming a footstep therefore changes how it sounds.
                int seed = SynthRandom.Hash(name);
                Add(name, FootstepSeconds(m), b => Footstep(b, material, seed));
            }
        }
        Add("SelectBackpack", 0.55f, SelectBackpack);
        // Tick returns its layers unmastered, so the caller applies Finish. The two selections
        // differ by direction: this one rises from 880 to 1320 Hz and the next falls from 990 to
        // 600 Hz.
        Add("Select1", 0.1f, b => Finish(Tick(b, 880f, 1320f), 0.45f));
        Add("Select2", 0.11f, b => Finish(Tick(b, 990f, 600f), 0.45f));
        Add("Woosh", 0.85f, Woosh);
        Add("Win", 1.6f, Win);
        Add("Lose", 1.9f, Lose);
        Add("Captured", 1.4f, Captured);
        Add("Fail", 0.45f, Fail);
        Add("LevelUp", 1.2f, LevelUp);
        Add("Coin", 0.5f, Coin);
        Add("Tap", 0.05f, Tap);
        // Opening and closing share one generator with the two frequencies swapped; Panel reads
        // the direction from which one is larger.
        Add("PanelOpen", 0.32f, b => Panel(b, 420f, 2600f));
        Add("PanelClose", 0.3f, b => Panel(b, 2600f, 420f));
        Add("Throw", 0.45f, Throw);
        Add("Splash", 0.75f, Splash);
        Add("Heal", 1.2f, Heal);
        Add("Boost", 0.7f, Boost);
        Add("Berry", 0.16f, Berry);
        Add("Hit", 0.3f, Hit);
        Add("Faint", 1.05f, Faint);
        Add("Spawn", 0.38f, Spawn);
        Add("Portal", 1.6f, Portal);
        // Here the samples come from the array Babble.Render returns and the buffer made by Add is
        // ignored. The length is therefore written twice, and the two values must be changed
        // together to keep the recipe's Seconds true.
        Add("TradeVoice", 1.1f, b => Finish(Room(Babble.Render(1.1f, 215f, 7, 7001), 0.12f), 0.6f));
        Add("TradeConfirmed", 1.3f, TradeConfirmed);
        Add("Trading", 0.9f, Trading);
        Add("Bye", 0.75f, b => Finish(Room(Babble.Render(0.75f, 240f, 2, 7013), 0.12f), 0.6f));
        Add("Buy", 0.6f, Buy);
        Add("BuyRefused", 0.5f, BuyRefused);
        Add("Alert", 0.36f, Alert);
        Add("Stun", 0.95f, Stun);
        Add("AbilityStrike", 0.62f, AbilityStrike);
        Add("AbilityStun", 0.75f, AbilityStun);
        Add("AbilityShield", 0.9f, AbilityShield);
        Add("AbilityHeal", 1.0f, AbilityHeal);
        Add("Swap", 0.3f, Swap);
        Add("Candy", 0.7f, Candy);
        Add("EvolutionMoment", 2.5f, EvolutionMoment);
        Add("ExplosionEvolution", 1.3f, ExplosionEvolution);
        Add("EvolutionSuccess", 2.0f, EvolutionSuccess);
        Add("Encounter", 1.3f, Encounter);
        Add("BadgeObtained", 1.6f, BadgeObtained);
        // trainers' voices: a man's and a woman's of each line
        foreach (var (man, who) in new[] { (true, "Man"), (false, "Woman") })
        {
            // Passed to Voice by value along with the finished name and seed, so the deferred
            // lambdas hold their own parameters and not the loop variables.
            bool m = man;
            Voice("TrainerBattle" + who, 1.05f, m, Delivery.Call, 1);
            // The last argument is a base number that sets the kinds of line apart: 1 for battle,
            // 11 to 12 for launch, 21 to 23 for defeat and 31 to 34 for laughs. Adding more than
            // nine takes to a kind would run into the next kind's numbers.
            for (int n = 1; n <= 2; n++) Voice("TrainerLaunch" + who + n, 0.6f, m, Delivery.Shout, 10 + n);
            for (int n = 1; n <= 3; n++) Voice(who + "Defeat" + n, 1.1f, m, Delivery.Sad, 20 + n);
            for (int n = 1; n <= 4; n++) Voice("Laugh" + who + n, 0.95f, m, Delivery.Laugh, 30 + n);
        }
        return list;

        // Local functions may be declared after the return. The seed formula keeps the voices
        // apart: with base numbers 1 to 34 a man's seeds run from 98 to 3299 and a woman's start
        // at 5100, so no two lines share one. The buffer from Add is discarded, as
        // VoiceLines.Render supplies the array.
        void Voice(string name, float seconds, bool man, Delivery d, int seed) =>
            Add(name, seconds, _ => Finish(Room(VoiceLines.Render(seconds, man, d, seed * 97 + (man ? 1 : 5003)), 0.12f), 0.62f));
    }

    /// <summary>
    /// Masters a mix in place and returns the same array. Since the peak is set here, scaling all
    /// the gains of one effect together changes nothing audible; the gains in a generator set the
    /// balance between its layers. A silent buffer passes through the scaling untouched.
    /// </summary>
    private static float[] Finish(float[] b, float peak)
    {
        // Comes first because an offset would count towards the peak and make the soft clip bend
        // one half of the wave more than the other.
        Synth.RemoveDc(b);
        // The mix is scaled to a peak of 1.1, soft clipped and scaled again to the requested peak.
        // At 1.1 the clip gives about 0.90, so the loudest moments are squeezed a little relative
        // to the quiet ones.
        Synth.Master(b, peak, 1.1f);
        // Comes last so that nothing moves the ends off zero again. The fades take about 44
        // samples at the start and 220 at the end, so an attack within the first 2 ms is softened.
        return Synth.FadeEdges(b);
    }

    /// <summary>
    /// Adds reverb on top of the dry sound, which keeps its full level; wet scales the added part.
    /// The size goes to the combs as their feedback, not their length, so a larger value rings
    /// longer and it must stay below 1 for the tail to die away.
    /// </summary>
    private static float[] Room(float[] b, float wet, float size = 0.7f)
    {
        var send = (float[])b.Clone();
        // A new Reverb starts with empty delay lines, so nothing leaks in from another effect, and
        // its shortest comb delays the first reflection by 558 samples, about 25 ms. The buffer
        // does not grow: a tail still ringing at its end is cut there and Finish fades the edge,
        // which is why generators with reverb gain from spare time after their last note.
        new Reverb(size, 0.4f).Apply(send, b, wet, looped: false);
        return b;
    }

    // ---- impacts ---------------------------------------------------------------------------
    private static float[] Punch(float[] b, int variant)
    {
        // Offsets from this base give the noise layers inside one punch different seeds, so they
        // do not repeat the same random sequence.
        int seed = 100 + variant;
        // The variants are separate designs and not one sound with shifted pitch. The third is
        // reached through default, so any number other than 1 or 2 gets it too.
        switch (variant)
        {
            case 1:
                Draw.Thump(b, 0f, 0.3f, 170f, 55f, 0.9f, 0.09f);
                Draw.Noise(b, 0f, 0.09f, 0.55f, new Env(0.001f, 0.025f, 0.01f), seed, 2600f);
                Draw.NoiseSweep(b, 0f, 0.07f, 1900f, 600f, 1.2f, 0.35f, new Env(0.001f, 0.02f, 0.01f), seed + 1);
                break;
            case 2:
                Draw.Thump(b, 0f, 0.32f, 135f, 45f, 1f, 0.12f, 0.04f);
                Draw.Noise(b, 0f, 0.12f, 0.5f, new Env(0.002f, 0.04f, 0.02f), seed, 1500f);
                Draw.Noise(b, 0.004f, 0.03f, 0.25f, new Env(0.001f, 0.008f, 0.005f), seed + 2, 7000f, 2000f);
                break;
            default:
                Draw.Thump(b, 0f, 0.22f, 210f, 70f, 0.75f, 0.06f, 0.02f);
                Draw.Noise(b, 0f, 0.05f, 0.6f, new Env(0.0005f, 0.015f, 0.008f), seed, 4200f, 500f);
                // The third punch is a double knock: a second, weaker thump and noise burst follow
                // the first by 35 ms, and both must move together to stay one blow.
                Draw.Thump(b, 0.035f, 0.2f, 160f, 60f, 0.55f, 0.05f, 0.02f);
                Draw.Noise(b, 0.035f, 0.05f, 0.35f, new Env(0.0005f, 0.012f, 0.008f), seed + 3, 3000f, 400f);
                break;
        }
        // All variants share one peak, so a random choice between them does not jump in level.
        return Finish(b, 0.9f);
    }

    private static float[] Hit(float[] b)
    {
        Draw.Thump(b, 0f, 0.27f, 190f, 60f, 0.8f, 0.07f);
        Draw.Noise(b, 0f, 0.13f, 0.6f, new Env(0.001f, 0.03f, 0.02f), 201, 3500f, 200f);
        Draw.NoiseSweep(b, 0f, 0.06f, 3200f, 1200f, 2f, 0.35f, new Env(0.0005f, 0.02f, 0.01f), 202);
        // A short, faint room (feedback 0.5, wet 0.08) adds body without a tail that would blur
        // quick repeated hits.
        return Finish(Room(b, 0.08f, 0.5f), 0.85f);
    }

    // ---- footsteps ---------------------------------------------------------------------------
    private static float FootstepSeconds(string material) => material switch
    {
        "Concrete" => 0.15f,
        "Grass" => 0.19f,
        "Wood" => 0.21f,
        "Stone" => 0.14f,
        "Snow" => 0.25f,
        "Metal" => 0.34f,
        _ => 0.23f, // sand
    };

    /// <summary>A heel strike and a lighter toe: every material answers both its own way.</summary>
    private static float[] Footstep(float[] b, string material, int seed)
    {
        // The order of the two draws below matters, since each one advances the generator;
        // swapping them or adding one before them would change all the footsteps.
        var r = new SynthRandom(seed);
        // Multiplies most of the frequencies and crackle rates below, so one take is up to 10
        // percent lower or higher as a whole and its layers keep their relation.
        float j = r.Range(0.9f, 1.1f);
        // Delay of the toe after the heel, 35 to 55 ms. Concrete, wood, stone and metal use it;
        // grass, snow and sand play a single longer rustle and leave it unused, though it is still
        // drawn.
        float toe = r.Range(0.035f, 0.055f);
        float peak;
        switch (material)
        {
            case "Concrete":
                Draw.Noise(b, 0f, 0.06f, 0.7f, new Env(0.001f, 0.012f, 0.01f), seed, 3500f * j, 500f);
                Draw.Thump(b, 0f, 0.08f, 140f * j, 80f, 0.4f, 0.02f);
                Draw.Noise(b, toe, 0.05f, 0.35f, new Env(0.001f, 0.01f, 0.01f), seed + 1, 4500f * j, 900f);
                peak = 0.55f;
                break;
            case "Grass":
                Draw.Crackle(b, 0f, 0.17f, 900f * j, 0.9f, new Env(0.015f, 0.05f, 0.03f), seed, 6000f, 1500f);
                Draw.Noise(b, 0f, 0.17f, 0.3f, new Env(0.02f, 0.05f, 0.03f), seed + 1, 2500f * j, 400f);
                Draw.Thump(b, 0f, 0.08f, 90f, 60f, 0.2f, 0.03f);
                peak = 0.4f;
                break;
            case "Wood":
                // The three lists are parallel, one entry per mode in each, so adding or removing
                // a mode means editing all three. The jitter applies to the frequencies alone.
                Draw.Modes(b, 0f, 0.2f, stackalloc[] { 190f * j, 470f * j, 830f * j, 1330f * j }, stackalloc[] { 0.06f, 0.035f, 0.02f, 0.012f }, stackalloc[] { 0.8f, 0.5f, 0.3f, 0.2f }, 0.7f);
                Draw.Noise(b, 0f, 0.01f, 0.4f, new Env(0.0005f, 0.003f, 0.003f), seed, 5000f);
                Draw.Modes(b, toe, 0.15f, stackalloc[] { 210f * j, 520f * j, 900f * j }, stackalloc[] { 0.04f, 0.025f, 0.015f }, stackalloc[] { 0.6f, 0.4f, 0.25f }, 0.35f);
                peak = 0.6f;
                break;
            case "Stone":
                Draw.Noise(b, 0f, 0.04f, 0.7f, new Env(0.0005f, 0.008f, 0.005f), seed, 6000f, 1800f * j);
                Draw.Modes(b, 0f, 0.06f, stackalloc[] { 900f * j, 1650f * j, 2700f * j }, stackalloc[] { 0.015f, 0.01f, 0.008f }, stackalloc[] { 0.4f, 0.3f, 0.2f }, 0.6f);
                Draw.Thump(b, 0f, 0.06f, 110f, 70f, 0.3f, 0.02f);
                Draw.Crackle(b, 0f, 0.06f, 2000f, 0.3f, new Env(0.001f, 0.02f, 0.01f), seed + 1, 7000f, 2500f);
                Draw.Noise(b, toe, 0.03f, 0.35f, new Env(0.0005f, 0.006f, 0.005f), seed + 2, 7000f, 2200f * j);
                peak = 0.55f;
                break;
            case "Snow":
                // Packed snow: a muffled, dense crunch that builds as the foot settles.
                Draw.Crackle(b, 0f, 0.23f, 1800f * j, 0.7f, new Env(0.04f, 0.08f, 0.04f), seed, 3000f, 400f);
                // The noise bed shares the crackle's 0.04 s attack, so both swell together instead
                // of striking like the hard materials.
                Draw.Noise(b, 0f, 0.23f, 0.4f, new Env(0.04f, 0.06f, 0.05f), seed + 1, 900f * j, 120f);
                peak = 0.45f;
                break;
            case "Metal":
                Draw.Modes(b, 0f, 0.33f, stackalloc[] { 420f * j, 1130f * j, 1870f * j, 2960f * j }, stackalloc[] { 0.22f, 0.15f, 0.1f, 0.06f }, stackalloc[] { 0.5f, 0.45f, 0.3f, 0.2f }, 0.5f);
                // A very short bright click marks the contact; the modes around it carry the ring.
                Draw.Noise(b, 0f, 0.012f, 0.5f, new Env(0.0005f, 0.004f, 0.004f), seed, 0f, 2000f);
                Draw.Thump(b, 0f, 0.07f, 150f, 90f, 0.35f, 0.02f);
                Draw.Modes(b, toe, 0.2f, stackalloc[] { 470f * j, 1290f * j, 2100f * j }, stackalloc[] { 0.12f, 0.08f, 0.05f }, stackalloc[] { 0.4f, 0.3f, 0.2f }, 0.25f);
                peak = 0.5f;
                break;
            default: // sand
                // Sand gives way: a soft, dull shuffle with a few grains.
                Draw.Noise(b, 0f, 0.21f, 0.7f, new Env(0.025f, 0.06f, 0.05f), seed, 1200f * j, 200f);
                Draw.Crackle(b, 0f, 0.19f, 500f * j, 0.2f, new Env(0.02f, 0.06f, 0.04f), seed + 1, 2500f, 600f);
                peak = 0.4f;
                break;
        }
        // Each case has chosen its own peak, from 0.4 for grass and sand to 0.6 for wood, so soft
        // ground stays quieter than hard ground even after normalising.
        return Finish(b, peak);
    }

    // ---- interface -------------------------------------------------------------------------
    private static float[] Tick(float[] b, float f0, float f1)
    {
        Draw.Glide(b, 0f, 0.08f, f0, f1, Timbre.Triangle, 0.6f, new Env(0.002f, 0.04f, 0.02f));
        Draw.Glide(b, 0f, 0.05f, f0 * 2f, f1 * 2f, Timbre.Sine, 0.2f, new Env(0.001f, 0.02f, 0.01f));
        Draw.Noise(b, 0f, 0.006f, 0.25f, new Env(0.0005f, 0.002f, 0.002f), 311, 8000f, 2500f);
        return b;
    }

    private static float[] Tap(float[] b)
    {
        Draw.Glide(b, 0f, 0.035f, 1800f, 1500f, Timbre.Sine, 0.7f, new Env(0.0005f, 0.008f, 0.005f));
        Draw.Noise(b, 0f, 0.006f, 0.3f, new Env(0.0005f, 0.002f, 0.002f), 301, 8000f, 3000f);
        return Finish(b, 0.4f);
    }

    private static float[] Panel(float[] b, float f0, float f1)
    {
        // Takes the length from the buffer, less 20 ms of silence at the end, so the same code
        // serves both panels: 0.32 s gives 0.30 and 0.3 s gives 0.28. The buffer must be longer
        // than 20 ms.
        float dur = b.Length / (float)Synth.Rate - 0.02f;
        // The direction picks the envelope, the noise seed and the tone's glide: a rising panel
        // swells in over 0.1 s, a falling one starts faster and lets go over 0.2 s. Equal
        // frequencies count as falling.
        bool up = f1 > f0;
        // A decay of 0 makes Env skip its exponential, so the level holds between attack and
        // release. The same setting is used for sustained layers throughout.
        Draw.NoiseSweep(b, 0f, dur, f0, f1, 1.8f, 0.8f, new Env(up ? 0.1f : 0.04f, 0f, up ? 0.15f : 0.2f), up ? 321 : 322);
        Draw.Glide(b, 0f, dur * 0.8f, up ? 300f : 600f, up ? 600f : 300f, Timbre.Sine, 0.12f, new Env(0.03f, 0f, 0.1f));
        return Finish(b, 0.4f);
    }

    private static float[] SelectBackpack(float[] b)
    {
        // The zip: teeth ticking faster as it opens, over a rising rasp.
        float t = 0f, interval = 0.019f;
        int k = 0;
        while (t < 0.3f)
        {
            // The seed moves on with each tooth, so the ticks are different grains of noise and
            // not one sample repeated, which would sound like a buzz.
            Draw.Noise(b, t, 0.006f, 0.6f, new Env(0.0005f, 0.002f, 0.001f), 330 + k++, 7000f, 2500f);
            t += interval;
            // The floor is needed for the loop to end as well as for the sound. Shrinking by 0.93
            // without it, the intervals would add up to at most 0.019 / 0.07, about 0.27 s, and t
            // would not reach 0.3. With it the step settles at 8 ms after twelve teeth and the
            // loop stops after about thirty.
            interval = MathF.Max(0.008f, interval * 0.93f);
        }
        Draw.NoiseSweep(b, 0f, 0.32f, 1500f, 3500f, 2f, 0.25f, new Env(0.02f, 0f, 0.05f), 340);
        // The bag: fabric rustle.
        Draw.Crackle(b, 0.25f, 0.28f, 400f, 0.5f, new Env(0.02f, 0.1f, 0.05f), 341, 5000f, 800f);
        Draw.Noise(b, 0.24f, 0.3f, 0.2f, new Env(0.03f, 0.08f, 0.06f), 342, 2000f, 200f);
        return Finish(b, 0.55f);
    }

    // ---- battle and world ---------------------------------------------------------------------
    private static float[] Woosh(float[] b)
    {
        // Long attacks and releases with no decay make the sound swell and pass instead of
        // striking; the second, narrower sweep starts 50 ms later and runs higher.
        Draw.NoiseSweep(b, 0f, 0.78f, 300f, 3200f, 1.5f, 0.8f, new Env(0.35f, 0f, 0.35f), 401, 0.8f);
        Draw.NoiseSweep(b, 0.05f, 0.72f, 500f, 5000f, 3f, 0.3f, new Env(0.3f, 0f, 0.3f), 402);
        Draw.Glide(b, 0f, 0.7f, 80f, 220f, Timbre.Sine, 0.4f, new Env(0.3f, 0f, 0.3f));
        return Finish(Room(b, 0.15f), 0.75f);
    }

    private static float[] Throw(float[] b)
    {
        Draw.NoiseSweep(b, 0f, 0.22f, 600f, 2400f, 2.5f, 0.7f, new Env(0.12f, 0f, 0.02f), 411);
        // Picks up at 2400 Hz, where the first sweep ends, and overlaps it by 20 ms. The first
        // one's short release and this one's short attack join them into one pass that rises and
        // then falls away.
        Draw.NoiseSweep(b, 0.2f, 0.23f, 2400f, 900f, 2.5f, 0.7f, new Env(0.01f, 0f, 0.18f), 412);
        Draw.Glide(b, 0.05f, 0.35f, 900f, 1250f, Timbre.Sine, 0.06f, new Env(0.1f, 0f, 0.15f));
        return Finish(b, 0.55f);
    }

    private static float[] Splash(float[] b)
    {
        Draw.Noise(b, 0f, 0.28f, 0.8f, new Env(0.002f, 0.08f, 0.05f), 421, 5000f, 400f);
        Draw.Modes(b, 0f, 0.2f, stackalloc[] { 2300f, 3400f, 4700f, 6100f }, stackalloc[] { 0.08f, 0.06f, 0.05f, 0.04f }, stackalloc[] { 0.3f, 0.25f, 0.2f, 0.15f }, 0.5f);
        var r = new SynthRandom(422);
        // Fourteen droplets, each a short chirp rising to 1.8 times its start. The latest can
        // begin at 0.55 s and last 0.07 s, so all end by 0.62 s and leave room for the reverb.
        for (int i = 0; i < 14; i++)
        {
            float f = r.Range(600f, 1600f);
            // The arguments are evaluated from left to right, so start, length and gain take their
            // random numbers in that order; reordering them changes the pattern of drops.
            Draw.Glide(b, r.Range(0.04f, 0.55f), r.Range(0.035f, 0.07f), f, f * 1.8f, Timbre.Sine, r.Range(0.12f, 0.3f), new Env(0.002f, 0.02f, 0.01f), curve: 0.6f);
        }
        return Finish(Room(b, 0.2f), 0.7f);
    }

    private static float[] Heal(float[] b)
    {
        int[] pent = { 0, 2, 4, 7, 9 };
        var r = new SynthRandom(431);
        for (int i = 0; i < 16; i++)
        {
            // Integer division moves the scale up one step every two bells, and the random 0 or 1
            // makes the climb uneven, so neighbours may repeat a note or step back.
            int step = i / 2 + r.Int(2);
            // Steps past the fifth wrap into the next octave. Step 0 gives note 72; the highest,
            // step 8, gives 84 + 12 + 7 - 12 = 91. The pentatonic scale keeps overlapping bells
            // from clashing.
            float midi = 84 + 12 * (step / 5) + pent[step % 5] - 12;
            Draw.Bell(b, 0.05f * i + r.Range(0f, 0.02f), Synth.Midi(midi), 0.35f, 0.22f, 4f, 1.2f, 0.15f);
        }
        Draw.Glide(b, 0f, 1.0f, 523f, 1046f, Timbre.Sine, 0.2f, new Env(0.3f, 0f, 0.4f), 0.01f, 5f);
        Draw.Noise(b, 0f, 1.0f, 0.05f, new Env(0.3f, 0f, 0.4f), 432, 0f, 6000f);
        return Finish(Room(b, 0.35f, 0.8f), 0.6f);
    }

    private static float[] Boost(float[] b)
    {
        Draw.Thump(b, 0f, 0.2f, 180f, 60f, 0.6f, 0.06f);
        Draw.Glide(b, 0f, 0.45f, 220f, 880f, Timbre.Square, 0.3f, new Env(0.01f, 0f, 0.1f), lowPassHz: 3000f, curve: 0.7f, duty: 0.3f);
        // Doubles the square an octave higher. Start, length and curve must match the line above
        // for the two to stay an octave apart during the slide.
        Draw.Glide(b, 0f, 0.45f, 440f, 1760f, Timbre.Saw, 0.1f, new Env(0.01f, 0f, 0.1f), lowPassHz: 4000f, curve: 0.7f);
        Draw.Bell(b, 0.4f, 1320f, 0.28f, 0.3f, 3f, 2f, 0.15f);
        return Finish(Room(b, 0.12f), 0.75f);
    }

    private static float[] Berry(float[] b)
    {
        Draw.Glide(b, 0f, 0.1f, 900f, 260f, Timbre.Sine, 0.8f, new Env(0.001f, 0.04f, 0.02f), curve: 0.5f);
        Draw.Noise(b, 0f, 0.008f, 0.3f, new Env(0.0005f, 0.003f, 0.003f), 441, 6000f, 1000f);
        Draw.Glide(b, 0.06f, 0.06f, 1400f, 1900f, Timbre.Sine, 0.25f, new Env(0.002f, 0.02f, 0.01f));
        return Finish(b, 0.55f);
    }

    private static float[] Faint(float[] b)
    {
        Draw.Glide(b, 0f, 0.95f, 620f, 110f, Timbre.Triangle, 0.6f, new Env(0.02f, 0f, 0.25f), 0.04f, 7f, curve: 1.3f);
        // Half the frequencies of the triangle above with the same vibrato and curve, so it
        // follows exactly one octave below; change the two lines together.
        Draw.Glide(b, 0f, 0.95f, 310f, 55f, Timbre.Square, 0.15f, new Env(0.02f, 0f, 0.25f), 0.04f, 7f, 800f, 1.3f);
        Draw.Thump(b, 0.75f, 0.28f, 100f, 50f, 0.4f, 0.08f);
        return Finish(b, 0.65f);
    }

    private static float[] Spawn(float[] b)
    {
        Draw.Glide(b, 0f, 0.13f, 300f, 900f, Timbre.Sine, 0.6f, new Env(0.005f, 0.06f, 0.03f), curve: 0.6f);
        Draw.Bell(b, 0.05f, 1760f, 0.3f, 0.2f, 4f, 1.5f, 0.1f);
        Draw.Noise(b, 0f, 0.12f, 0.12f, new Env(0.01f, 0.04f, 0.03f), 451, 2500f);
        return Finish(Room(b, 0.15f), 0.5f);
    }

    private static float[] Portal(float[] b)
    {
        Draw.Glide(b, 0f, 1.5f, 440f, 660f, Timbre.Triangle, 0.35f, new Env(0.3f, 0f, 0.5f), 0.12f, 3f);
        Draw.Glide(b, 0.1f, 1.4f, 554f, 830f, Timbre.Fm, 0.25f, new Env(0.3f, 0f, 0.5f), 0.1f, 4.3f);
        Draw.NoiseSweep(b, 0f, 0.8f, 200f, 3000f, 4f, 0.25f, new Env(0.3f, 0f, 0.2f), 461, 0.7f);
        // Starts at 0.7 s, before the rising sweep ends at 0.8 s, so there is no gap when the
        // noise turns back down.
        Draw.NoiseSweep(b, 0.7f, 0.8f, 3000f, 600f, 4f, 0.2f, new Env(0.1f, 0f, 0.5f), 462);
        var r = new SynthRandom(463);
        for (int i = 0; i < 8; i++) Draw.Bell(b, 0.1f + i * 0.15f, Synth.Midi(88 + r.Int(12)), 0.4f, 0.12f, 3.5f, 1.5f, 0.2f);
        return Finish(Room(b, 0.4f, 0.82f), 0.6f);
    }

    private static float[] Alert(float[] b)
    {
        Draw.Glide(b, 0f, 0.1f, 700f, 1400f, Timbre.Square, 0.5f, new Env(0.002f, 0.05f, 0.02f), lowPassHz: 4000f, curve: 0.5f, duty: 0.25f);
        // The second beep starts 20 ms after the first ends and continues from its top pitch,
        // which makes two distinct beeps out of one upward gesture.
        Draw.Glide(b, 0.12f, 0.16f, 1400f, 1500f, Timbre.Square, 0.5f, new Env(0.002f, 0.06f, 0.04f), lowPassHz: 4000f, duty: 0.25f);
        return Finish(Room(b, 0.1f), 0.55f);
    }

    private static float[] Stun(float[] b)
    {
        Draw.Glide(b, 0f, 0.9f, 1200f, 1000f, Timbre.Sine, 0.4f, new Env(0.05f, 0f, 0.2f), 0.15f, 9f);
        // Different vibrato rates on the three layers keep their wobbles drifting against each
        // other; equal rates would fuse them into one steady warble.
        Draw.Glide(b, 0.08f, 0.82f, 1500f, 1300f, Timbre.Triangle, 0.25f, new Env(0.05f, 0f, 0.2f), 0.12f, 7f);
        Draw.Glide(b, 0f, 0.9f, 300f, 250f, Timbre.Triangle, 0.15f, new Env(0.05f, 0f, 0.3f), 0.2f, 2.5f);
        return Finish(b, 0.5f);
    }

    // ---- abilities: each kind its own, so a fight says which one went off ----------------------
    /// <summary>A rush that gathers for the length of the hit's delay, then a heavy, bright impact.</summary>
    private static float[] AbilityStrike(float[] b)
    {
        Draw.NoiseSweep(b, 0f, 0.2f, 500f, 4200f, 2.2f, 0.55f, new Env(0.15f, 0f, 0.01f), 501, 0.8f);
        Draw.Glide(b, 0f, 0.2f, 180f, 520f, Timbre.Saw, 0.18f, new Env(0.12f, 0f, 0.02f), lowPassHz: 2500f, curve: 0.8f);
        // The impact layers all start at 0.2 s, exactly where the two rush layers end. Moving the
        // blow means changing those lengths and all four start times together.
        Draw.Thump(b, 0.2f, 0.4f, 150f, 40f, 1f, 0.14f, 0.05f);
        Draw.Noise(b, 0.2f, 0.16f, 0.7f, new Env(0.001f, 0.05f, 0.03f), 502, 3800f, 150f);
        Draw.NoiseSweep(b, 0.2f, 0.09f, 3600f, 900f, 1.8f, 0.4f, new Env(0.001f, 0.03f, 0.02f), 503);
        Draw.Bell(b, 0.2f, 1480f, 0.3f, 0.12f, 2.7f, 2.2f, 0.12f);
        return Finish(Room(b, 0.14f, 0.55f), 0.95f);
    }

    /// <summary>A crackling zap, then a dizzy warble falling away.</summary>
    private static float[] AbilityStun(float[] b)
    {
        Draw.Crackle(b, 0f, 0.16f, 2400f, 0.8f, new Env(0.002f, 0.06f, 0.04f), 511, 9000f, 1800f);
        Draw.Glide(b, 0f, 0.14f, 2400f, 900f, Timbre.Square, 0.25f, new Env(0.002f, 0.05f, 0.03f), lowPassHz: 5000f, curve: 0.5f, duty: 0.2f);
        // The warble begins at 0.1 s while the zap is still fading, and its two voices are timed
        // to stop together at 0.7 s.
        Draw.Glide(b, 0.1f, 0.6f, 1300f, 700f, Timbre.Sine, 0.35f, new Env(0.03f, 0f, 0.25f), 0.12f, 11f);
        Draw.Glide(b, 0.12f, 0.58f, 1950f, 1050f, Timbre.Triangle, 0.18f, new Env(0.03f, 0f, 0.25f), 0.1f, 9f);
        return Finish(Room(b, 0.12f), 0.6f);
    }

    /// <summary>A glassy chord swelling up as the bubble closes, with a shimmer on top.</summary>
    private static float[] AbilityShield(float[] b)
    {
        // Notes enter 50 ms apart, but the length 0.7 - at makes them end together. Each slides up
        // from an octave below its target, so the chord opens out before it settles.
        foreach (var (n, at) in new[] { (67, 0f), (71, 0.05f), (74, 0.1f), (79, 0.15f) })
            Draw.Glide(b, at, 0.7f - at, Synth.Midi(n - 12), Synth.Midi(n), Timbre.Fm, 0.16f, new Env(0.08f, 0f, 0.3f), 0.01f, 5f, curve: 0.4f);
        Draw.NoiseSweep(b, 0f, 0.5f, 800f, 6000f, 3f, 0.18f, new Env(0.2f, 0f, 0.25f), 521, 0.7f);
        Draw.Bell(b, 0.3f, 2350f, 0.55f, 0.14f, 3.2f, 1.6f, 0.3f);
        return Finish(Room(b, 0.3f, 0.75f), 0.6f);
    }

    /// <summary>A warm swell under a rising run of soft bells.</summary>
    private static float[] AbilityHeal(float[] b)
    {
        // The last bell starts at 0.32 s and lasts 0.6 s, ending at 0.92 s within the 1.0 s
        // buffer.
        int[] run = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < run.Length; i++)
            Draw.Bell(b, 0.08f * i, Synth.Midi(run[i]), 0.6f, 0.26f, 2f, 1f, 0.25f);
        Draw.Glide(b, 0f, 0.9f, 262f, 392f, Timbre.Triangle, 0.22f, new Env(0.25f, 0f, 0.45f), 0.015f, 4.5f);
        Draw.Noise(b, 0f, 0.8f, 0.05f, new Env(0.3f, 0f, 0.4f), 531, 0f, 5000f);
        return Finish(Room(b, 0.35f, 0.8f), 0.6f);
    }

    /// <summary>A trainer has spotted the player: a rising brass stab and a tense trill.</summary>
    private static float[] Encounter(float[] b)
    {
        int[] stab = { 62, 65, 69, 74 };
        for (int i = 0; i < stab.Length; i++)
            Draw.Note(b, i * 0.05f, stab[i], 0.32f, Timbre.Saw, 0.2f, new Env(0.004f, 0.2f, 0.06f), 2600f);
        // Alternates two notes a semitone apart every 70 ms. Eight steps from 0.3 s end at 0.86 s,
        // exactly where the final high note enters, so the count, step and that start belong
        // together.
        for (int i = 0; i < 8; i++)
            Draw.Note(b, 0.3f + i * 0.07f, i % 2 == 0 ? 81 : 80, 0.07f, Timbre.Square, 0.16f, new Env(0.002f, 0.05f, 0.01f), 4000f, duty: 0.25f);
        Draw.Note(b, 0.86f, 86, 0.4f, Timbre.Square, 0.2f, new Env(0.004f, 0.3f, 0.1f), 4000f, 0.006f, 0.25f);
        Draw.Thump(b, 0f, 0.3f, 120f, 50f, 0.5f, 0.12f);
        return Finish(Room(b, 0.15f), 0.65f);
    }

    /// <summary>A badge shows in the panel for the first time: a bright fanfare over chimes.</summary>
    private static float[] BadgeObtained(float[] b)
    {
        int[] up = { 72, 76, 79, 84 };
        for (int i = 0; i < up.Length; i++)
            Draw.Note(b, i * 0.1f, up[i], 0.14f, Timbre.Square, 0.26f, new Env(0.003f, 0.1f, 0.03f), 4500f, duty: 0.25f);
        foreach (var n in new[] { 84, 88, 91 })
            Draw.Note(b, 0.42f, n, 1.0f, Timbre.Triangle, 0.2f, new Env(0.01f, 0.7f, 0.3f));
        Draw.Note(b, 0.42f, 48, 1.0f, Timbre.Triangle, 0.28f, new Env(0.01f, 0.6f, 0.3f));
        // The remainder cycles the chimes through notes 96, 99 and 102, and the last of the five
        // begins at 0.93 s.
        for (int i = 0; i < 5; i++) Draw.Bell(b, 0.45f + i * 0.12f, Synth.Midi(96 + (i % 3) * 3), 0.6f, 0.1f, 3.5f, 2f, 0.35f);
        return Finish(Room(b, 0.3f), 0.7f);
    }

    // ---- jingles -------------------------------------------------------------------------------
    private static float[] Win(float[] b)
    {
        int[] up = { 67, 72, 76, 79 };
        // The last run note starts at 0.27 s and lasts 0.11 s, so it ends as the held chord begins
        // at 0.38 s. The chord stops at 1.28 s and leaves the rest of the 1.6 s to the reverb.
        for (int i = 0; i < up.Length; i++)
            Draw.Note(b, i * 0.09f, up[i], 0.11f, Timbre.Square, 0.3f, new Env(0.003f, 0.08f, 0.02f), 4000f, duty: 0.25f);
        Draw.Note(b, 0.38f, 84, 0.9f, Timbre.Square, 0.3f, new Env(0.005f, 0.5f, 0.3f), 4000f, 0.006f, 0.25f);
        Draw.Note(b, 0.38f, 79, 0.9f, Timbre.Triangle, 0.25f, new Env(0.01f, 0.6f, 0.3f));
        Draw.Note(b, 0.38f, 76, 0.9f, Timbre.Triangle, 0.22f, new Env(0.01f, 0.6f, 0.3f));
        Draw.Note(b, 0.38f, 48, 0.9f, Timbre.Triangle, 0.3f, new Env(0.01f, 0.5f, 0.3f));
        Draw.Bell(b, 0.38f, Synth.Midi(96), 0.8f, 0.12f, 3.5f, 2f, 0.4f);
        return Finish(Room(b, 0.2f), 0.7f);
    }

    private static float[] Lose(float[] b)
    {
        int[] down = { 67, 66, 65 };
        for (int i = 0; i < down.Length; i++)
        {
            float f = Synth.Midi(down[i]);
            // Each note sags to 0.97 of its pitch, about half a semitone, and the 0.28 s length
            // leaves a 20 ms gap before the next one.
            Draw.Glide(b, i * 0.3f, 0.28f, f, f * 0.97f, Timbre.Triangle, 0.45f, new Env(0.01f, 0f, 0.08f));
            Draw.Glide(b, i * 0.3f, 0.28f, f, f * 0.97f, Timbre.Square, 0.12f, new Env(0.01f, 0f, 0.08f), lowPassHz: 1800f);
        }
        float e = Synth.Midi(64);
        // The fourth step of the descent falls on the same 0.3 s grid, at 0.9 s, but is held and
        // sinks further, by about a semitone, with vibrato. The bass note below sits two octaves
        // under it.
        Draw.Glide(b, 0.9f, 0.95f, e, e * 0.94f, Timbre.Triangle, 0.45f, new Env(0.01f, 0f, 0.4f), 0.02f, 5f, curve: 2f);
        Draw.Glide(b, 0.9f, 0.95f, e, e * 0.94f, Timbre.Square, 0.12f, new Env(0.01f, 0f, 0.4f), 0.02f, 5f, 1500f, 2f);
        Draw.Note(b, 0.9f, 40, 0.95f, Timbre.Triangle, 0.3f, new Env(0.01f, 0.5f, 0.3f));
        return Finish(Room(b, 0.18f), 0.6f);
    }

    private static float[] Captured(float[] b)
    {
        int[] chime = { 88, 92, 95, 100 };
        // Later bells are shortened by their own delay, so all four stop at 1.1 s.
        for (int i = 0; i < chime.Length; i++)
            Draw.Bell(b, i * 0.07f, Synth.Midi(chime[i]), 1.1f - i * 0.07f, 0.3f, 3.5f, 2.2f, 0.45f);
        foreach (var n in new[] { 64, 68, 71 })
            Draw.Note(b, 0.2f, n, 1.0f, Timbre.Triangle, 0.15f, new Env(0.05f, 0.6f, 0.3f));
        var r = new SynthRandom(481);
        // Start and end pitch are drawn separately, so a sparkle may rise or fall.
        for (int i = 0; i < 10; i++)
            Draw.Glide(b, 0.25f + r.Range(0f, 0.7f), 0.05f, r.Range(3000f, 5000f), r.Range(3500f, 6000f), Timbre.Sine, 0.05f, new Env(0.002f, 0.02f, 0.01f));
        return Finish(Room(b, 0.3f), 0.7f);
    }

    // ---- traders and the shop ------------------------------------------------------------------
    private static float[] TradeConfirmed(float[] b)
    {
        // a handshake's two warm chords, then a bright little rise
        foreach (var n in new[] { 60, 64, 67 })
            Draw.Note(b, 0f, n, 0.22f, Timbre.Triangle, 0.18f, new Env(0.01f, 0.1f, 0.08f));
        foreach (var n in new[] { 65, 69, 72 })
            Draw.Note(b, 0.22f, n, 0.3f, Timbre.Triangle, 0.18f, new Env(0.01f, 0.15f, 0.1f));
        int[] up = { 76, 79, 84 };
        for (int i = 0; i < up.Length; i++)
            Draw.Bell(b, 0.5f + i * 0.09f, Synth.Midi(up[i]), 0.7f, 0.25f, 3f, 2f, 0.4f);
        return Finish(Room(b, 0.25f), 0.65f);
    }

    private static float[] Trading(float[] b)
    {
        // two capsules flying past each other: swishes crossing over a shimmer
        Draw.NoiseSweep(b, 0f, 0.35f, 900f, 4200f, 2.2f, 0.4f, new Env(0.05f, 0f, 0.12f), 521);
        // Mirrors the first sweep's frequencies and overlaps it by 50 ms, which is what makes the
        // two seem to cross.
        Draw.NoiseSweep(b, 0.3f, 0.4f, 4200f, 900f, 2.2f, 0.35f, new Env(0.05f, 0f, 0.15f), 522);
        Draw.Glide(b, 0.05f, 0.5f, 520f, 1560f, Timbre.Sine, 0.12f, new Env(0.05f, 0.1f, 0.15f));
        var r = new SynthRandom(523);
        for (int i = 0; i < 8; i++)
            Draw.Bell(b, 0.2f + r.Range(0f, 0.5f), r.Range(2200f, 4200f), 0.25f, 0.08f, 3.5f, 2.4f, 0.3f);
        return Finish(Room(b, 0.2f), 0.55f);
    }

    private static float[] Buy(float[] b)
    {
        // the till: a drawer's clack, then two coins ringing
        Draw.Noise(b, 0f, 0.04f, 0.5f, new Env(0.001f, 0.01f, 0.02f), 531, 2600f, 400f);
        Draw.Note(b, 0.05f, 83, 0.07f, Timbre.Square, 0.3f, new Env(0.002f, 0f, 0.01f), 6000f);
        // Begins exactly as the short note before it ends, and uses the same pair of notes, 83
        // then 88, as Coin. The first holds its level and this one decays, so it reads as the
        // ring.
        Draw.Note(b, 0.12f, 88, 0.3f, Timbre.Square, 0.3f, new Env(0.002f, 0.12f, 0.08f), 6000f);
        Draw.Bell(b, 0.2f, Synth.Midi(95), 0.35f, 0.2f, 3.2f, 2.1f, 0.35f);
        return Finish(Room(b, 0.15f), 0.55f);
    }

    private static float[] BuyRefused(float[] b)
    {
        // an empty purse: a soft low double buzz
        Draw.Glide(b, 0f, 0.12f, 220f, 200f, Timbre.Square, 0.35f, new Env(0.005f, 0f, 0.03f), lowPassHz: 1100f);
        // Starts lower and falls further than the first buzz, after a 50 ms gap that keeps the two
        // apart.
        Draw.Glide(b, 0.17f, 0.2f, 200f, 160f, Timbre.Square, 0.35f, new Env(0.005f, 0f, 0.06f), lowPassHz: 900f);
        return Finish(b, 0.45f);
    }

    private static float[] Fail(float[] b)
    {
        Draw.Glide(b, 0f, 0.15f, 150f, 140f, Timbre.Square, 0.5f, new Env(0.005f, 0f, 0.03f), lowPassHz: 900f);
        Draw.Glide(b, 0.2f, 0.2f, 140f, 118f, Timbre.Square, 0.5f, new Env(0.005f, 0f, 0.06f), lowPassHz: 800f);
        return Finish(b, 0.5f);
    }

    private static float[] LevelUp(float[] b)
    {
        int[] up = { 72, 76, 79, 84, 88, 91 };
        for (int i = 0; i < up.Length; i++)
            Draw.Note(b, i * 0.07f, up[i], 0.12f, Timbre.Square, 0.28f, new Env(0.003f, 0.08f, 0.03f), 5000f, duty: 0.25f);
        // Repeats the top three notes of the run as a chord, entering while the run's last note is
        // still sounding until 0.47 s.
        foreach (var n in new[] { 84, 88, 91 })
            Draw.Bell(b, 0.42f, Synth.Midi(n), 0.7f, 0.2f, 3f, 1.8f, 0.35f);
        Draw.Glide(b, 0f, 0.45f, 400f, 1600f, Timbre.Sine, 0.08f, new Env(0.05f, 0f, 0.1f));
        return Finish(Room(b, 0.25f), 0.7f);
    }

    private static float[] Coin(float[] b)
    {
        Draw.Note(b, 0f, 83, 0.07f, Timbre.Square, 0.35f, new Env(0.002f, 0f, 0.01f), 6000f);
        Draw.Note(b, 0.07f, 88, 0.42f, Timbre.Square, 0.35f, new Env(0.002f, 0.18f, 0.1f), 6000f);
        return Finish(b, 0.55f);
    }

    // ---- team and evolution ---------------------------------------------------------------
    private static float[] Swap(float[] b)
    {
        // two cards passing each other: a quick swish down and one up, with a soft click
        Draw.NoiseSweep(b, 0f, 0.14f, 2600f, 900f, 2.5f, 0.5f, new Env(0.02f, 0f, 0.06f), 501);
        Draw.NoiseSweep(b, 0.1f, 0.16f, 900f, 2800f, 2.5f, 0.45f, new Env(0.03f, 0f, 0.08f), 502);
        Draw.Glide(b, 0.02f, 0.1f, 660f, 880f, Timbre.Triangle, 0.3f, new Env(0.004f, 0.05f, 0.02f));
        // Continues from the 880 Hz the first glide reached, so the two clicks climb as one
        // figure.
        Draw.Glide(b, 0.14f, 0.1f, 880f, 1175f, Timbre.Triangle, 0.3f, new Env(0.004f, 0.05f, 0.02f));
        return Finish(b, 0.45f);
    }

    private static float[] Candy(float[] b)
    {
        // a wrapper's crinkle, then a sweet little arpeggio
        Draw.Crackle(b, 0f, 0.12f, 900f, 0.35f, new Env(0.005f, 0.05f, 0.03f), 511, 9000f, 3000f);
        int[] up = { 79, 84, 88, 91 };
        for (int i = 0; i < up.Length; i++)
            Draw.Bell(b, 0.08f + i * 0.06f, Synth.Midi(up[i]), 0.45f, 0.22f, 3f, 1.6f, 0.25f);
        return Finish(Room(b, 0.25f), 0.6f);
    }

    private static float[] EvolutionMoment(float[] b)
    {
        // a shimmering swell that rises through the pulses, faster and higher as it goes
        Draw.Glide(b, 0f, 2.45f, 220f, 880f, Timbre.Saw, 0.16f, new Env(0.8f, 0f, 0.3f), 0.02f, 5f, 1800f, 1.6f);
        Draw.Glide(b, 0f, 2.45f, 330f, 1320f, Timbre.Triangle, 0.2f, new Env(0.8f, 0f, 0.3f), 0.03f, 7f, curve: 1.6f);
        Draw.NoiseSweep(b, 0f, 2.45f, 400f, 6000f, 3f, 0.18f, new Env(1.2f, 0f, 0.2f), 521, 1.4f);
        var r = new SynthRandom(522);
        for (int i = 0; i < 18; i++)
        {
            // The exponent below 1 spreads the early bells and crowds the late ones: the first gap
            // is about 0.28 s and the last about 0.09 s. The note is random within 84 to 97, so
            // the sense of rising comes from the glides, the spacing and the growing gain.
            float t = 0.2f + 2.15f * MathF.Pow(i / 18f, 0.7f);
            Draw.Bell(b, t, Synth.Midi(84 + r.Int(14)), 0.35f, 0.06f + 0.1f * i / 18f, 3.5f, 1.5f, 0.15f);
        }
        return Finish(Room(b, 0.3f, 0.8f), 0.6f);
    }

    private static float[] ExplosionEvolution(float[] b)
    {
        // a bright burst: a thump, a white crash and a cascade of sparks
        Draw.Thump(b, 0f, 0.45f, 160f, 45f, 0.8f, 0.12f);
        Draw.Noise(b, 0f, 0.9f, 0.55f, new Env(0.004f, 0.25f, 0.2f), 531, 9000f, 600f);
        Draw.Glide(b, 0f, 0.6f, 1800f, 500f, Timbre.Sine, 0.2f, new Env(0.005f, 0.2f, 0.1f));
        var r = new SynthRandom(532);
        // Sparks are scattered at random between 0.05 and 0.85 s and last 0.35 s, so all end by
        // 1.2 s inside the 1.3 s buffer.
        for (int i = 0; i < 14; i++)
            Draw.Bell(b, 0.05f + r.Range(0f, 0.8f), Synth.Midi(88 + r.Int(12)), 0.35f, 0.08f, 3.5f, 2f, 0.15f);
        return Finish(Room(b, 0.35f, 0.75f), 0.8f);
    }

    private static float[] EvolutionSuccess(float[] b)
    {
        // a fanfare: a quick run up and a held major chord with a bell on top
        int[] run = { 67, 71, 74, 79, 83 };
        for (int i = 0; i < run.Length; i++)
            Draw.Note(b, i * 0.08f, run[i], 0.12f, Timbre.Square, 0.26f, new Env(0.003f, 0.08f, 0.02f), 4500f, duty: 0.25f);
        // The chord enters at 0.42 s, 20 ms before the last run note ends, so the fanfare has no
        // hole. The bass, lead and bell lines below share that start and must move with it.
        foreach (var n in new[] { 79, 83, 86, 91 })
            Draw.Note(b, 0.42f, n, 1.5f, Timbre.Triangle, 0.2f, new Env(0.01f, 0.9f, 0.4f), vibrato: 0.004f);
        Draw.Note(b, 0.42f, 43, 1.5f, Timbre.Triangle, 0.3f, new Env(0.01f, 0.8f, 0.4f));
        Draw.Note(b, 0.42f, 91, 1.3f, Timbre.Square, 0.18f, new Env(0.005f, 0.6f, 0.4f), 5000f, 0.006f, 0.25f);
        Draw.Bell(b, 0.42f, Synth.Midi(98), 1.2f, 0.14f, 3.5f, 2f, 0.5f);
        return Finish(Room(b, 0.3f), 0.75f);
    }
}
