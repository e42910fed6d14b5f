using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>One glyph of the atlas, in atlas pixels at the atlas's line height.</summary>
internal struct SdfGlyph
{
    public float Advance;
    /// <summary>Left and top of the padded glyph quad from the pen position and the line's top (y down).</summary>
    public float Left, Top;
    public float Width, Height;
    /// <summary>
    /// V0 belongs to the glyph's top row and V1 to its bottom row, because atlas rows are written
    /// downwards.
    /// </summary>
    public float U0, V0, U1, V1;
    /// <summary>
    /// False when the glyph has no atlas area; its Advance still moves the pen.
    /// </summary>
    public bool Visible;
}

/// <summary>
/// The interface font as a signed distance atlas: rasterised once at a large size, turned into a
/// distance field and shrunk, so any size, outline and shadow draws from one texture. The atlas
/// is made on the processor (<see cref="Prepare"/>, any thread; kept in the disk cache, keyed by
/// the font file's bytes) and then uploaded on the drawing thread (<see cref="Upload"/>).
/// </summary>
internal sealed unsafe class SdfFont
{
    // bump when the atlas's making or its cached form changes
    private const string CacheFormat = "sdf-font 2";
    private const string CacheName = "font-atlas";
    /// <summary>
    /// Work happens at 128 pixels and is then halved, which gives a LineHeight of 64 and a Spread
    /// of 20 / 2 = 10 atlas pixels.
    /// </summary>
    private const int RasterSize = 128;
    private const int RasterSpread = 20;
    private const int Downscale = 2;

    /// <summary>Line height of the atlas in its own pixels; sizes scale from it.</summary>
    public const float LineHeight = RasterSize / Downscale;
    /// <summary>Reach of the distance field in atlas pixels (outlines and glows up to this width).</summary>
    public const float Spread = RasterSpread / (float)Downscale;

    /// <summary>
    /// Indexed directly by character code 0 to 255. Codes that were never loaded, such as control
    /// characters, stay zeroed: invisible and with no advance.
    /// </summary>
    private readonly SdfGlyph[] _ascii = new SdfGlyph[256];
    private readonly Dictionary<int, SdfGlyph> _others = new();
    /// <summary>
    /// Backing slot that lets Glyph return a reference for a dictionary entry; each hit in _others
    /// overwrites it.
    /// </summary>
    private SdfGlyph _fallback;

    private byte[]? _pixels;
    // the atlas with its smaller levels, made with the atlas (off the drawing thread)
    private byte[]? _levels;
    private int _levelCount;
    private int _atlasW, _atlasH;
    private bool _needsBuiltIn;

    public uint TextureId { get; private set; }

    /// <summary>The atlas's pixels until <see cref="Upload"/> (empty after).</summary>
    public ReadOnlySpan<byte> AtlasPixels => _pixels;
    public string Source { get; private set; } = "";

    /// <summary>Makes the atlas and uploads it (the drawing thread only).</summary>
    public static SdfFont Load(string? preferredPath) => Prepare(preferredPath, null).Upload();

    /// <summary>
    /// The atlas on the processor, from the cache when it holds one made from the same font file,
    /// else made and stored there. Any thread; without a font file the built-in font is made at
    /// <see cref="Upload"/>.
    /// </summary>
    public static SdfFont Prepare(string? preferredPath, DiskCache? cache)
    {
        var f = new SdfFont();
        var path = FindFontFile(preferredPath);
        byte[]? bytes = null;
        try
        {
            if (path is not null) bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
        }
        if (bytes is null)
        {
            f._needsBuiltIn = true;
            return f;
        }
        var key = DiskCache.Key(CacheFormat, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes)),
            RasterSize.ToString(System.Globalization.CultureInfo.InvariantCulture), RasterSpread.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Downscale.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Join(",", Codepoints()));
        if (cache?.Read(CacheName, key) is { } cached && f.TryRead(cached, path!)) return f.WithLevels();
        f.Build(bytes, path!);
        if (f._needsBuiltIn) return f;
        cache?.Write(CacheName, key, f.Serialize());
        return f.WithLevels();
    }

    /// <summary>Puts the atlas on the GPU (the drawing thread); the processor's copy is let go.</summary>
    public SdfFont Upload()
    {
        if (_needsBuiltIn)
        {
            _needsBuiltIn = false;
            BuildFromDefault();
        }
        if (_pixels is null) return this;
        WithLevels();
        TextureId = GpuTexture.UploadLevels(_levels!, _atlasW, _atlasH, PixelFormat.UncompressedGrayscale, _levelCount);
        _pixels = null;
        _levels = null;
        return this;
    }

    private SdfFont WithLevels()
    {
        if (_levels is null && _pixels is not null) _levels = MipChain.Build(_pixels, _atlasW, _atlasH, 1, out _levelCount);
        return this;
    }

    // ---- the cached form: the glyph table, then the atlas's pixels --------------------------
    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            var glyphs = new List<(int Code, SdfGlyph Glyph)>();
            for (int c = 0; c < 256; c++) glyphs.Add((c, _ascii[c]));
            foreach (var (code, g) in _others) glyphs.Add((code, g));
            w.Write(glyphs.Count);
            foreach (var (code, g) in glyphs)
            {
                w.Write(code);
                w.Write(g.Advance); w.Write(g.Left); w.Write(g.Top); w.Write(g.Width); w.Write(g.Height);
                w.Write(g.U0); w.Write(g.V0); w.Write(g.U1); w.Write(g.V1);
                w.Write(g.Visible);
            }
            w.Write(_atlasW);
            w.Write(_atlasH);
            w.Write(_pixels!);
        }
        return ms.ToArray();
    }

    private bool TryRead(byte[] data, string path)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(data));
            int n = r.ReadInt32();
            if (n < 256 || n > 65536) return false;
            for (int i = 0; i < n; i++)
            {
                int code = r.ReadInt32();
                var g = new SdfGlyph
                {
                    Advance = r.ReadSingle(),
                    Left = r.ReadSingle(),
                    Top = r.ReadSingle(),
                    Width = r.ReadSingle(),
                    Height = r.ReadSingle(),
                    U0 = r.ReadSingle(),
                    V0 = r.ReadSingle(),
                    U1 = r.ReadSingle(),
                    V1 = r.ReadSingle(),
                    Visible = r.ReadBoolean(),
                };
                if (code < 0) return false;
                if (code < 256) _ascii[code] = g;
                else _others[code] = g;
            }
            _atlasW = r.ReadInt32();
            _atlasH = r.ReadInt32();
            if (_atlasW <= 0 || _atlasH <= 0 || _atlasW > 8192 || _atlasH > 8192) return false;
            _pixels = r.ReadBytes(_atlasW * _atlasH);
            if (_pixels.Length != _atlasW * _atlasH || r.BaseStream.Position != data.Length) return false;
            Source = path;
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Whether the atlas holds <paramref name="c"/> (else it draws as "?").</summary>
    public bool Has(char c) => c == NoBreakSpace || (c < 256 ? _ascii[c].Advance > 0 : _others.ContainsKey(c));

    // a space that never breaks a line (French puts one before "!" and "?"): drawn as a space
    private const char NoBreakSpace = '\u00A0';

    public ref readonly SdfGlyph Glyph(char c)
    {
        if (c == NoBreakSpace) c = ' ';
        if (c < 256) return ref _ascii[c];
        if (_others.TryGetValue(c, out var g)) { _fallback = g; return ref _fallback; }
        return ref _ascii['?'];
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        foreach (int c in new[] { 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2039, 0x203A, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x00D7 })
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// An existing preferred path wins; otherwise the first .ttf found in content/fonts, then
    /// fonts, beside the program. Null sends Build to the default font.
    /// </summary>
    private static string? FindFontFile(string? preferred)
    {
        if (preferred is not null && File.Exists(preferred)) return preferred;
        var baseDir = AppContext.BaseDirectory;
        foreach (var dir in new[] { Path.Combine(baseDir, "content", "fonts"), Path.Combine(baseDir, "fonts") })
        {
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.ttf");
            if (files.Length > 0) return files[0];
        }
        return null;
    }

    private void Build(byte[] bytes, string path)
    {
        var codepoints = Codepoints();
        var fields = new List<(int Code, float[] Field, int W, int H, GlyphInfo Info)>();
        GlyphInfo* glyphs;
        int count = codepoints.Length;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, RasterSize, cps, count, FontType.Default);
        if (glyphs is null)
        {
            _needsBuiltIn = true;
            return;
        }
        Source = path;
        var coverage = new byte[count][];
        var infos = new GlyphInfo[count];
        try
        {
            for (int i = 0; i < count; i++)
            {
                var gi = glyphs[i];
                var img = gi.Image;
                int w = img.Width, h = img.Height;
                var cov = new byte[Math.Max(0, w * h)];
                if (w > 0 && h > 0 && img.Data is not null)
                    new ReadOnlySpan<byte>(img.Data, w * h).CopyTo(cov);
                coverage[i] = cov;
                infos[i] = gi;
                infos[i].Image = default;
                infos[i].Image.Width = w;
                infos[i].Image.Height = h;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, count);
        }
        // the distance transforms are independent per glyph: spread them over the cores
        var built = new (int Code, float[] Field, int W, int H, GlyphInfo Info)[count];
        EachOnWorkers(count, i =>
        {
            int w = infos[i].Image.Width, h = infos[i].Image.Height;
            var field = w > 0 && h > 0 ? DistanceField.Build(coverage[i], w, h, RasterSpread, out _, out _) : Array.Empty<float>();
            built[i] = (codepoints[i], Shrink(field, w + 2 * RasterSpread, h + 2 * RasterSpread, out int sw, out int sh), sw, sh, infos[i]);
        });
        fields.AddRange(built);
        Pack(fields);
    }

    /// <summary>
    /// Runs <paramref name="work"/> for 0 to <paramref name="count"/> - 1 on plain threads, each
    /// taking the next index until none is left, and returns when all are done.
    /// </summary>
    /// <remarks>
    /// Not the parallel loops of the task library: under the Windows compatibility layer on Linux
    /// they leave collected generated code behind whose clean-up on the finalizer thread ends
    /// the process before the window opens. Plain threads make none.
    /// </remarks>
    internal static void EachOnWorkers(int count, Action<int> work)
    {
        int next = -1;
        Exception? failure = null;
        void Take()
        {
            try
            {
                for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next)) work(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
                // the others stop at their next index
                Volatile.Write(ref next, count);
            }
        }
        var threads = new Thread[Math.Clamp(Environment.ProcessorCount, 1, Math.Max(1, count)) - 1];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Take) { IsBackground = true, Name = "Font " + (t + 1) };
            threads[t].Start();
        }
        Take();
        foreach (var thread in threads) thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>
    /// Cuts each glyph out of the default font's texture, enlarges it to the raster size and sends
    /// it through the same field, Shrink and Pack steps as a loaded font.
    /// </summary>
    private void BuildFromDefault()
    {
        // no font file: the built-in pixel font, smoothed by the distance field
        var font = Raylib.GetFontDefault();
        var fields = new List<(int, float[], int, int, GlyphInfo)>();
        // Brings the font's base size up to 128, so a base size of 10 gives 12.8. Offsets and
        // advances take the same factor to stay in step with the enlarged image.
        float scale = RasterSize / (float)font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var gi = font.Glyphs[i];
            var rec = font.Recs[i];
            var img = Raylib.ImageFromImage(Raylib.LoadImageFromTexture(font.Texture), rec);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
            int w = (int)(img.Width * scale), h = (int)(img.Height * scale);
            Raylib.ImageResize(ref img, Math.Max(1, w), Math.Max(1, h));
            var cov = new byte[w * h];
            var src = (byte*)img.Data;
            // Grey-alpha pixels take two bytes each, and the second one, alpha, is the coverage.
            for (int p = 0; p < w * h; p++) cov[p] = src[p * 2 + 1];
            Raylib.UnloadImage(img);
            var field = DistanceField.Build(cov, w, h, RasterSpread, out _, out _);
            // An advance of zero means the font supplies none, so the glyph's rectangle width
            // stands in for it.
            var info = new GlyphInfo { Value = gi.Value, OffsetX = (int)(gi.OffsetX * scale), OffsetY = (int)(gi.OffsetY * scale), AdvanceX = (int)((gi.AdvanceX == 0 ? rec.Width : gi.AdvanceX) * scale) };
            fields.Add((gi.Value, Shrink(field, w + 2 * RasterSpread, h + 2 * RasterSpread, out int sw, out int sh), sw, sh, info));
        }
        Source = "built-in";
        Pack(fields);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Shrink(float[] field, int w, int h, out int sw, out int sh)
    {
        sw = (w + Downscale - 1) / Downscale;
        sh = (h + Downscale - 1) / Downscale;
        if (field.Length == 0) { sw = sh = 0; return field; }
        var r = new float[sw * sh];
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                float sum = 0; int n = 0;
                for (int dy = 0; dy < Downscale; dy++)
                    for (int dx = 0; dx < Downscale; dx++)
                    {
                        int sx = x * Downscale + dx, sy = y * Downscale + dy;
                        if (sx >= w || sy >= h) continue;
                        sum += field[sy * w + sx];
                        n++;
                    }
                r[y * sw + x] = n > 0 ? sum / n : 0;
            }
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pack(List<(int Code, float[] Field, int W, int H, GlyphInfo Info)> fields)
    {
        const int atlasW = 1024;
        const int gap = 2;
        // shelf packing, tallest first, keeps the atlas small
        var order = new List<int>();
        for (int i = 0; i < fields.Count; i++) order.Add(i);
        order.Sort((a, b) => fields[b].H.CompareTo(fields[a].H));
        var pos = new (int X, int Y)[fields.Count];
        int x = gap, y = gap, shelf = 0;
        foreach (int i in order)
        {
            var f = fields[i];
            if (f.W == 0) continue;
            if (x + f.W + gap > atlasW) { x = gap; y += shelf + gap; shelf = 0; }
            pos[i] = (x, y);
            x += f.W + gap;
            shelf = Math.Max(shelf, f.H);
        }
        int atlasH = 1;
        while (atlasH < y + shelf + gap) atlasH *= 2;
        var pixels = new byte[atlasW * atlasH];
        float s = 1f / Downscale;
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            var g = new SdfGlyph
            {
                Advance = f.Info.AdvanceX * s,
                Left = f.Info.OffsetX * s - Spread,
                Top = f.Info.OffsetY * s - Spread,
                Width = f.W,
                Height = f.H,
                Visible = f.W > 0,
            };
            if (g.Visible)
            {
                var (px, py) = pos[i];
                for (int yy = 0; yy < f.H; yy++)
                    for (int xx = 0; xx < f.W; xx++)
                        pixels[(py + yy) * atlasW + px + xx] = GpuMesh.ToByte(f.Field[yy * f.W + xx]);
                g.U0 = px / (float)atlasW;
                g.V0 = py / (float)atlasH;
                g.U1 = (px + f.W) / (float)atlasW;
                g.V1 = (py + f.H) / (float)atlasH;
            }
            if (f.Code < 256) _ascii[f.Code] = g;
            else _others[f.Code] = g;
        }
        if (_ascii[' '].Advance <= 0) _ascii[' '].Advance = LineHeight * 0.28f;
        if (!_ascii['?'].Visible && _ascii['?'].Advance <= 0) _ascii['?'] = _ascii['_'];
        _pixels = pixels;
        _atlasW = atlasW;
        _atlasH = atlasH;
    }
}
