using Platform.Raylib;
using Platform.Text;

namespace Platform.Tests.Backend;

public sealed class GlyphRasterizerTests
{
    private static readonly RaylibGlyphRasterizer Font = new(RepoFiles.CjkFont);

    public static TheoryData<int, bool> Coverage => new()
    {
        { '消', true },
        { '防', true },
        { '，', true },
        { 'A', true },
        { 'g', true },
        { '7', true },
        { 0x1F600, false }, // emoji: not in this face
        { 0x10FFFF, false },
        { 0x110000, false },
        { -1, false },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void LookupAndRasteriseAgreeOnWhichGlyphsExist(int codepoint, bool present)
    {
        Assert.Equal(present, Font.HasGlyph(codepoint));
        var g = Assert.Single(Font.Rasterize(new[] { codepoint }, 24));
        Assert.Equal(codepoint, g.Codepoint);
        Assert.Equal(present, g.Found);
        if (present)
        {
            Assert.True(g.Advance > 0);
            Assert.Equal(g.Width * g.Height, g.Alpha.Length);
            Assert.Contains(g.Alpha, a => a > 128);
        }
        else
        {
            Assert.Equal(0, g.Width * g.Height);
            Assert.Equal(0f, g.Advance);
        }
    }

    [Theory]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(57)]
    public void GlyphsSitOnTheBaselineOfTheLineMetrics(int size)
    {
        var m = Font.Metrics(size);
        Assert.Equal(size, m.Ascent + m.Descent, 3);
        Assert.InRange(m.LineGap, 0, size);
        Assert.Equal(m.Ascent + m.Descent + m.LineGap, m.LineHeight, 3);

        var glyphs = Font.Rasterize(new[] { (int)'x', 'H', 'g', '消' }, size).ToDictionary(g => g.Codepoint);
        float baseline = m.Ascent;
        float tolerance = 1.5f + (size * 0.03f);

        // Letters without descenders end on the baseline; 'g' goes below it; nothing rises above the line box.
        Assert.InRange(Bottom(glyphs['x']), baseline - tolerance, baseline + tolerance);
        Assert.InRange(Bottom(glyphs['H']), baseline - tolerance, baseline + tolerance);
        Assert.True(Bottom(glyphs['g']) > baseline + (size * 0.1f), "descender below the baseline");
        Assert.True(glyphs['H'].OffsetY > 0 && glyphs['H'].OffsetY < baseline - (size * 0.4f), "capital height");
        Assert.True(glyphs['x'].OffsetY > glyphs['H'].OffsetY, "x-height under cap height");
        foreach (var g in glyphs.Values)
        {
            Assert.True(g.OffsetY >= -1 && Bottom(g) <= size + m.LineGap + 1, $"U+{g.Codepoint:X4} inside the line box");
        }

        // A CJK ideograph fills most of an em and is wider than a Latin letter.
        var cjk = glyphs['消'];
        Assert.InRange(cjk.Width, size * 0.6f, size * 1.1f);
        Assert.True(cjk.Advance > glyphs['x'].Advance);
        Assert.Equal(cjk.Advance, Font.Advance('消', size), 3);
    }

    [Fact]
    public void MetricsAndAdvancesScaleWithSize()
    {
        Assert.Equal(Font.Metrics(20).Ascent * 3, Font.Metrics(60).Ascent, 3);
        Assert.Equal(Font.Advance('A', 20) * 3, Font.Advance('A', 60), 3);
        Assert.Equal(0f, Font.Advance(0x1F600, 20));
    }

    [Fact]
    public void AMixedBatchKeepsOrderAndGivesDistinctShapes()
    {
        int[] cps = { 0x1F600, '消', ' ', '防', 'A' };
        var gs = Font.Rasterize(cps, 32);

        Assert.Equal(cps, gs.Select(g => g.Codepoint));
        Assert.False(gs[0].Found);

        // A space has an advance and nothing to draw.
        Assert.True(gs[2].Found);
        Assert.True(gs[2].Advance > 0);
        Assert.Equal(0, gs[2].Width * gs[2].Height);

        // Two ideographs are different pictures, not one fallback box drawn twice.
        Assert.False(gs[1].Width == gs[3].Width && gs[1].Height == gs[3].Height && gs[1].Alpha.SequenceEqual(gs[3].Alpha));
    }

    public static TheoryData<string, byte[]> BadFonts => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not a font", "PNG? no, just some text bytes"u8.ToArray() },
        { "truncated", RepoFiles.CjkFont[..64] },
    };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void BadFontDataIsRefusedUpFront(string what, byte[] data)
    {
        var ex = Record.Exception(() => new RaylibGlyphRasterizer(data));
        Assert.True(ex is InvalidDataException, $"{what}: {ex?.GetType().Name ?? "accepted"}");
    }

    private static int Bottom(RasterGlyph g) => g.OffsetY + g.Height;
}
