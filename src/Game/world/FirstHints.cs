using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A first-time hint; each is shown once, then remembered with the progress.</summary>
[Flags]
public enum Hint
{
    None = 0,
    Walk = 1,
    Battle = 2,
    Capture = 4,
    Berry = 8,
}

/// <summary>
/// The first-time hints: how to walk, what Heal and Boost do in the first battle, when to tap in
/// the first capture, what a berry is for when the first one is picked. Which were shown is one
/// stored number (<see cref="HINTS"/>, a bit per hint), written as a hint is shown, so a hint
/// never comes back, not even after a relaunch. The walk and capture hints have their own labels
/// (<see cref="MoveHint"/>, <see cref="CaptureHint"/>) that stay while they are needed; the
/// others show in a bubble for a few seconds of the world's time.
/// </summary>
public sealed class FirstHints : ISingleton<FirstHints>
{
    public const string HINTS = "HINTS";
    public const float SHOW_SECONDS = 6f;

    public const string BattleText = "Tap Heal to give a monster back 30 % of its health, or Boost to make its attacks 30 % stronger, then drag to aim and lift to throw. Keys: Q/E or the pad's West/North pick a potion, the arrows aim, Enter throws.";
    public const string BerryText = "A berry! In a capture, throw it first: the whole bar turns green.";

    public Text? Label { get; set; }
    public Image? Bubble { get; set; }
    private float _left;

    /// <summary>True when <paramref name="h"/> was shown before (or hints cannot show: no store yet).</summary>
    public static bool Seen(Hint h) => Instance is not { } i || i.IsSeen(h);

    /// <summary>Remembers <paramref name="h"/> as shown.</summary>
    public static void MarkSeen(Hint h) => Instance?.Mark(h);

    /// <summary>Shows <paramref name="words"/> in the bubble if <paramref name="h"/> was never shown, and remembers it; false when it was.</summary>
    public static bool ShowOnce(Hint h, string words) => Instance is { } i && i.Show(h, words);

    public bool IsSeen(Hint h) => (SeenHints & h) == h;

    public Hint SeenHints => (Hint)Math.Max(0, GetInt(HINTS, 0));

    private void Mark(Hint h)
    {
        var seen = SeenHints;
        if ((seen & h) == h) return;
        SetInt(HINTS, (int)(seen | h));
    }

    private bool Show(Hint h, string words)
    {
        if (IsSeen(h)) return false;
        Mark(h);
        Log.Info("[Hint] " + words);
        if (Label is null) return true;
        // the words come from the catalogue when the hint has its own; the log keeps the English
        var key = h switch { Hint.Battle => "hint.battle", Hint.Berry => "hint.berry", _ => "" };
        if (key.Length > 0) UI.LocalizedText.Bind(Label, key);
        else Label.Value = words;
        _left = SHOW_SECONDS;
        SetAlpha(1f);
        if (Bubble is not null)
        {
            Bubble.GameObject.SetActive(true);
            UI.UiKit.PopIn(Bubble.Transform);
        }
        return true;
    }

    /// <summary>The hint on show now, or empty.</summary>
    public string Current => _left > 0 && Label is not null ? Label.Value : "";

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        SaveAside.CheckCount(Host.Prefs, Log, HINTS);
        Bubble?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            Bubble?.GameObject.SetActive(false);
            return;
        }
        if (_left < 0.4f) SetAlpha(_left / 0.4f);
    }

    private void SetAlpha(float a)
    {
        if (Label is not null) { var c = Label.Color; c.A = a; Label.Color = c; }
        if (Bubble is not null) { var c = Bubble.Color; c.A = 0.82f * a; Bubble.Color = c; }
    }

    /// <summary>Takes the bubble away at once (the battle it spoke of is over).</summary>
    public void Dismiss()
    {
        _left = 0f;
        Bubble?.GameObject.SetActive(false);
    }
}
