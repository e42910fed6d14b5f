using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The big words of a moment ("Victory!", "It broke free!", "Pip grew to level 4!"): each pops in
/// across the upper middle of the screen, holds, and fades; moments that come together wait their
/// turn, so two level-ups read one after the other. Texts are made once per moment, never per frame.
/// </summary>
public sealed class Announcer : ISingleton<Announcer>
{
    public const float HOLD_SECONDS = 1.6f;
    public const float FADE_SECONDS = 0.35f;
    /// <summary>How long a banner shows at least before one waiting behind it takes its place.</summary>
    public const float MIN_SECONDS = 0.9f;
    private const int QueueSize = 8;
    private const float RibbonAlpha = 0.72f;

    public Text? Words { get; set; }
    public Image? Ribbon { get; set; }

    private readonly string[] _texts = new string[QueueSize];
    // the catalogue key of each waiting banner and its filled places, so a shown banner follows a change of language
    private readonly string[] _keys = new string[QueueSize];
    private readonly string?[] _args = new string?[QueueSize * 4];
    private readonly Color[] _colors = new Color[QueueSize];
    private int _head, _count;
    private float _left;
    private bool _showing;

    /// <summary>What the banner shows now; empty between moments.</summary>
    public string Current => _showing && Words is not null ? Words.Value : "";

    /// <summary>Every text announced since the start, oldest first (kept short: the last 16).</summary>
    public IReadOnlyList<string> Recent => _recent;
    private readonly List<string> _recent = new();

    public static readonly Color Gold = Color.Hex("#ffd84a");
    public static readonly Color Green = Color.Hex("#7dff9a");
    public static readonly Color Red = Color.Hex("#ff6b6b");
    public static readonly Color Sky = Color.Hex("#8fe3ff");

    /// <summary>Announces <paramref name="words"/> in <paramref name="color"/> once those before it have gone.</summary>
    public static void Say(string words, Color color) => Instance?.Enqueue(words, color, "", null, null, null, null);

    /// <summary>Announces the catalogue's words for <paramref name="key"/> with its places filled (the log keeps the English words).</summary>
    public static void SayKey(string key, Color color, string? n1 = null, string? v1 = null, string? n2 = null, string? v2 = null) =>
        Instance?.Enqueue(UI.Tr.Words(UI.Tr.Default, key, n1, v1, n2, v2), color, key, n1, v1, n2, v2);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Hide();
    }

    private void Enqueue(string words, Color color, string key, string? n1, string? v1, string? n2, string? v2)
    {
        if (_recent.Count == 16) _recent.RemoveAt(0);
        _recent.Add(words);
        Log.Info("[Banner] " + words);
        if (_count == QueueSize) return;
        int i = (_head + _count) % QueueSize;
        _texts[i] = words;
        _keys[i] = key;
        _args[i * 4] = n1; _args[i * 4 + 1] = v1; _args[i * 4 + 2] = n2; _args[i * 4 + 3] = v2;
        _colors[i] = color;
        _count++;
        if (!_showing) Next();
    }

    private void Next()
    {
        if (_count == 0 || Words is null)
        {
            Hide();
            return;
        }
        if (_keys[_head] is { Length: > 0 } key)
            UI.LocalizedText.Bind(Words, key, _args[_head * 4], _args[_head * 4 + 1], _args[_head * 4 + 2], _args[_head * 4 + 3]);
        else
        {
            if (Words.GetComponent<UI.LocalizedText>() is { } bound) bound.Key = "";
            Words.Value = _texts[_head];
        }
        var c = _colors[_head];
        _texts[_head] = "";
        _head = (_head + 1) % QueueSize;
        _count--;
        _showing = true;
        _left = HOLD_SECONDS + FADE_SECONDS;
        Words.Color = c;
        Words.GameObject.SetActive(true);
        if (Ribbon is not null)
        {
            Ribbon.GameObject.SetActive(true);
            var r = Ribbon.Color;
            r.A = RibbonAlpha;
            Ribbon.Color = r;
        }
        var t = Transform;
        PlaceClearOfPlates();
        t.DoKill();
        t.LocalScale = new Vector3(0.4f);
        t.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>The banner's height, in reference pixels.</summary>
    public const float HEIGHT = 240f;

    // where the banner may stand, centres from the top in reference pixels: the upper middle first
    private static readonly float[] Places = { 820f, 560f, 1100f, 1380f, 380f, 1640f };

    /// <summary>Reference pixels from the top of the screen to the middle of the banner now.</summary>
    public float CentreFromTop => Transform is RectTransform rt ? -rt.AnchoredPosition.Y : Places[0];

    // in a battle the banner stands where it covers no plate (nor a capture bar, nor a "+N" rising)
    private void PlaceClearOfPlates()
    {
        if (Transform is not RectTransform rt) return;
        Span<(float, float)> bands = stackalloc (float, float)[8];
        int n = ClearOfPlates.Bands(bands);
        float y = n == 0 ? Places[0] : ClearOfPlates.Pick(Places, HEIGHT, bands[..n]);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -y);
    }

    private void Hide()
    {
        _showing = false;
        Words?.GameObject.SetActive(false);
        Ribbon?.GameObject.SetActive(false);
    }

    // the banner keeps the world's time: it waits behind a panel that stops the world
    protected override void Update()
    {
        if (!_showing || Words is null) return;
        _left -= Time.DeltaTime;
        // a moment waiting shortens the one on show, once it has been read
        if (_count > 0 && _left > FADE_SECONDS && HOLD_SECONDS + FADE_SECONDS - _left >= MIN_SECONDS) _left = FADE_SECONDS;
        if (_left <= 0f)
        {
            Next();
            return;
        }
        if (_left < FADE_SECONDS)
        {
            float a = _left / FADE_SECONDS;
            var c = Words.Color;
            c.A = a;
            Words.Color = c;
            if (Ribbon is not null)
            {
                var r = Ribbon.Color;
                r.A = RibbonAlpha * a;
                Ribbon.Color = r;
            }
        }
    }

    /// <summary>Drops what is waiting and what shows (a new game, the home screen).</summary>
    public void Clear()
    {
        _head = _count = 0;
        Hide();
    }
}
