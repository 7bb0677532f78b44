using Platform.Rendering;

namespace Platform.Text;

/// <summary>
/// A font over a glyph rasteriser. Glyphs are rasterised on first use, per (codepoint, pixel
/// size), and packed into atlas pages: white RGBA textures whose alpha is the coverage.
/// </summary>
public sealed class Font : IAsset
{
    public const int MinPixelSize = 1;
    public const int MaxPixelSize = 512;

    private const int Padding = 1;

    private readonly object _gate = new();
    private readonly Dictionary<(int Codepoint, int Size), Glyph> _glyphs = new();

    // In front of the table for laying out: per pixel size, pages of 256 codepoints of the glyphs
    // already found there, so a cached character costs an array read, not a hashed look-up.
    private readonly Dictionary<int, Glyph?[]?[]> _fast = new();
    private readonly Dictionary<int, FontMetrics> _metrics = new();
    private readonly List<Texture2D> _pages = new();
    private readonly HashSet<int> _missing = new();
    private readonly int _pageSize;

    // Shelf packing state of the newest page.
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public Font(IGlyphRasterizer rasterizer, string name = "", int pageSize = 1024)
    {
        ArgumentNullException.ThrowIfNull(rasterizer);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 64);
        Rasterizer = rasterizer;
        Name = name;
        _pageSize = pageSize;
    }

    public string Name { get; }

    public IGlyphRasterizer Rasterizer { get; }

    /// <summary>Atlas pages; a page's version is bumped whenever glyphs are added to it.</summary>
    public IReadOnlyList<Texture2D> Pages
    {
        get
        {
            lock (_gate)
            {
                return _pages.ToArray();
            }
        }
    }

    /// <summary>Codepoints asked for that the font does not have.</summary>
    public IReadOnlyCollection<int> MissingCodepoints
    {
        get
        {
            lock (_gate)
            {
                return _missing.ToArray();
            }
        }
    }

    /// <summary>Raised once per codepoint the font cannot give.</summary>
    public event Action<Font, int>? GlyphMissing;

    public static int ClampSize(int pixelSize) => Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);

    public FontMetrics Metrics(int pixelSize)
    {
        pixelSize = ClampSize(pixelSize);
        lock (_gate)
        {
            if (!_metrics.TryGetValue(pixelSize, out var m))
            {
                m = Rasterizer.Metrics(pixelSize);
                _metrics[pixelSize] = m;
            }

            return m;
        }
    }

    public float LineHeight(int pixelSize) => Metrics(pixelSize).LineHeight;

    /// <summary>Makes sure every character of the text is cached at this size; false when some are missing.</summary>
    public bool RequestCharacters(string? text, int pixelSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        var codepoints = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            codepoints.Add(rune.Value);
        }

        return RequestCodepoints(codepoints, pixelSize);
    }

    public bool RequestCodepoints(IReadOnlyList<int> codepoints, int pixelSize)
    {
        pixelSize = ClampSize(pixelSize);
        List<int>? missing = null;
        List<int>? newlyMissing = null;
        bool allFound = true;
        lock (_gate)
        {
            var seen = new HashSet<int>();
            foreach (int cp in codepoints)
            {
                if (IsControl(cp))
                {
                    continue;
                }

                if (_glyphs.TryGetValue((cp, pixelSize), out var g))
                {
                    allFound &= g.Found;
                }
                else if (seen.Add(cp))
                {
                    (missing ??= new List<int>()).Add(cp);
                }
            }

            if (missing != null)
            {
                var rastered = Rasterizer.Rasterize(missing, pixelSize);
                var touched = new HashSet<Texture2D>();
                for (int i = 0; i < missing.Count; i++)
                {
                    var r = i < rastered.Count ? rastered[i] : null;
                    var glyph = Store(missing[i], pixelSize, r, touched);
                    if (!glyph.Found)
                    {
                        allFound = false;
                        if (_missing.Add(glyph.Codepoint))
                        {
                            (newlyMissing ??= new List<int>()).Add(glyph.Codepoint);
                        }
                    }
                }

                foreach (var page in touched)
                {
                    page.MarkChanged();
                }
            }
        }

        if (newlyMissing != null && GlyphMissing != null)
        {
            foreach (int cp in newlyMissing)
            {
                int c = cp;
                CallbackGuard.Detached.Run(() => GlyphMissing?.Invoke(this, c), "font glyph missing");
            }
        }

        return allFound;
    }

    /// <summary>Glyphs for a run of codepoints in one go (one lock, one rasteriser batch for the new ones).</summary>
    internal void Resolve(ReadOnlySpan<int> codepoints, int pixelSize, Glyph[] output)
    {
        pixelSize = ClampSize(pixelSize);
        bool complete = true;
        lock (_gate)
        {
            if (!_fast.TryGetValue(pixelSize, out var pages))
            {
                pages = new Glyph?[]?[(0x10FFFF >> 8) + 1];
                _fast[pixelSize] = pages;
            }

            for (int i = 0; i < codepoints.Length; i++)
            {
                int cp = codepoints[i];
                if ((uint)cp <= 0x10FFFF && pages[cp >> 8]?[cp & 0xFF] is { } known)
                {
                    output[i] = known;
                }
                else if (_glyphs.TryGetValue((cp, pixelSize), out var g))
                {
                    output[i] = g;
                    if ((uint)cp <= 0x10FFFF)
                    {
                        (pages[cp >> 8] ??= new Glyph?[256])[cp & 0xFF] = g;
                    }
                }
                else if (IsControl(cp))
                {
                    // Line feeds and the like take no room and are never rasterised; made once per size.
                    var control = new Glyph(cp, pixelSize, true, 0, 0, 0, 0, 0, null, default);
                    output[i] = control;
                    (pages[0] ??= new Glyph?[256])[cp] = control;
                }
                else
                {
                    complete = false;
                }
            }
        }

        if (complete)
        {
            return;
        }

        RequestCodepoints(codepoints.ToArray(), pixelSize);
        lock (_gate)
        {
            var pages = _fast[pixelSize];
            for (int i = 0; i < codepoints.Length; i++)
            {
                int cp = codepoints[i];
                if (output[i] != null)
                {
                    continue;
                }

                if (_glyphs.TryGetValue((cp, pixelSize), out var g))
                {
                    output[i] = g;
                    if ((uint)cp <= 0x10FFFF)
                    {
                        (pages[cp >> 8] ??= new Glyph?[256])[cp & 0xFF] = g;
                    }
                }
                else
                {
                    output[i] = new Glyph(cp, pixelSize, false, 0, 0, 0, 0, 0, null, default);
                }
            }
        }
    }

    /// <summary>The glyph at a size, rasterised now if needed; a missing one has <see cref="Glyph.Found"/> false.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize)
    {
        pixelSize = ClampSize(pixelSize);
        lock (_gate)
        {
            if (_glyphs.TryGetValue((codepoint, pixelSize), out var g))
            {
                return g;
            }
        }

        RequestCodepoints(new[] { codepoint }, pixelSize);
        lock (_gate)
        {
            return _glyphs.TryGetValue((codepoint, pixelSize), out var g)
                ? g
                : new Glyph(codepoint, pixelSize, false, 0, 0, 0, 0, 0, null, default);
        }
    }

    /// <summary>Advance of a character; false when the font cannot give it (the advance is still the one it got).</summary>
    public bool TryGetAdvance(int codepoint, int pixelSize, out float advance)
    {
        var g = GetGlyph(codepoint, pixelSize);
        advance = g.Advance;
        return g.Found;
    }

    public bool HasGlyph(int codepoint) => Rasterizer.HasGlyph(codepoint);

    internal static bool IsControl(int cp) => cp < 0x20 || cp == 0x7F;

    private Glyph Store(int cp, int size, RasterGlyph? r, HashSet<Texture2D> touched)
    {
        Glyph glyph;
        if (r == null || r.Codepoint != cp)
        {
            glyph = new Glyph(cp, size, false, r?.Advance ?? 0, 0, 0, 0, 0, null, default);
        }
        else if (r.Width <= 0 || r.Height <= 0 || r.Alpha.Length < r.Width * r.Height)
        {
            // Blank glyphs (spaces) take no atlas room.
            glyph = new Glyph(cp, size, r.Found, r.Advance, r.OffsetX, r.OffsetY, 0, 0, null, default);
        }
        else
        {
            var (page, x, y) = Allocate(r.Width, r.Height);
            Blit(page, x, y, r);
            touched.Add(page);
            glyph = new Glyph(cp, size, r.Found, r.Advance, r.OffsetX, r.OffsetY, r.Width, r.Height, page, new RectF(x, y, r.Width, r.Height));
        }

        _glyphs[(cp, size)] = glyph;
        return glyph;
    }

    private (Texture2D Page, int X, int Y) Allocate(int w, int h)
    {
        int pw = w + Padding, ph = h + Padding;
        if (_pages.Count > 0)
        {
            var page = _pages[^1];
            if (_shelfX + pw > page.Width)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }

            if (_shelfX + pw <= page.Width && _shelfY + ph <= page.Height)
            {
                int x = _shelfX, y = _shelfY;
                _shelfX += pw;
                _shelfHeight = Math.Max(_shelfHeight, ph);
                return (page, x, y);
            }
        }

        int side = Math.Max(_pageSize, Math.Max(pw, ph));
        var fresh = NewPage(side);
        _pages.Add(fresh);
        _shelfX = pw;
        _shelfY = 0;
        _shelfHeight = ph;
        return (fresh, 0, 0);
    }

    private Texture2D NewPage(int side)
    {
        var pixels = new byte[side * side * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }

        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Name}#atlas{_pages.Count}");
        return new Texture2D(side, side, pixels, name);
    }

    private static void Blit(Texture2D page, int x, int y, RasterGlyph r)
    {
        var px = page.Pixels;
        for (int row = 0; row < r.Height; row++)
        {
            int dst = ((((y + row) * page.Width) + x) * 4) + 3;
            int src = row * r.Width;
            for (int col = 0; col < r.Width; col++, dst += 4)
            {
                px[dst] = r.Alpha[src + col];
            }
        }
    }

    public override string ToString() => "Font " + Name;
}
