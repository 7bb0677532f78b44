using Platform.Text;

namespace Platform.Tests.Text;

public sealed class FontTests
{
    private readonly FixedRasterizer _raster = new();

    [Fact]
    public void GlyphsAreRasterisedOncePerCodepointAndSize()
    {
        var font = new Font(_raster);
        Assert.True(font.RequestCharacters("消防消", 20));
        Assert.True(font.RequestCharacters("防消", 20));
        font.GetGlyph('消', 30);
        Assert.Equal(new[] { ('消', 20), ('防', 20), ('消', 30) }, _raster.Rasterized.Select(r => ((char)r.Codepoint, r.Size)));
    }

    [Fact]
    public void NewGlyphsLandInTheAtlasPageAndMarkItChanged()
    {
        var font = new Font(_raster);
        var g = font.GetGlyph('A', 20);
        var page = Assert.Single(font.Pages);
        Assert.Same(page, g.Page);
        int version = page.Version;

        font.GetGlyph('A', 20);
        Assert.Equal(version, page.Version);
        font.GetGlyph('B', 20);
        Assert.True(page.Version > version);

        // Coverage goes into alpha over white; the rest of the page stays clear.
        int x = (int)g.Source.X, y = (int)g.Source.Y;
        Assert.Equal(255, page.AlphaAt(x, y));
        Assert.Equal(255, page.Pixels[((y * page.Width) + x) * 4]);
        Assert.Equal(0, page.AlphaAt(page.Width - 1, page.Height - 1));
    }

    [Fact]
    public void FullPagesSpillIntoNewOnesWithoutOverlap()
    {
        var font = new Font(_raster, pageSize: 64);
        font.RequestCharacters("消防安全培训中文字体", 30);
        var glyphs = "消防安全培训中文字体".Select(c => font.GetGlyph(c, 30)).ToList();
        Assert.True(font.Pages.Count > 1);
        foreach (var a in glyphs)
        {
            Assert.True(a.Source.XMax <= a.Page!.Width && a.Source.YMax <= a.Page.Height);
            foreach (var b in glyphs.Where(b => b != a && b.Page == a.Page))
            {
                Assert.True(a.Source.Intersect(b.Source).Width == 0, $"{(char)a.Codepoint} overlaps {(char)b.Codepoint}");
            }
        }
    }

    [Fact]
    public void MissingGlyphsAreReportedOnceAndStillAdvance()
    {
        var font = new Font(_raster);
        var reported = new List<int>();
        font.GlyphMissing += (_, cp) => reported.Add(cp);

        Assert.False(font.RequestCharacters("a\uE001b", 20));
        Assert.False(font.RequestCharacters("\uE001", 20));
        Assert.False(font.TryGetAdvance(0xE001, 20, out float advance));
        Assert.True(font.TryGetAdvance('a', 20, out _));

        Assert.Equal(10, advance);
        Assert.Equal(new[] { 0xE001 }, reported);
        Assert.Equal(new[] { 0xE001 }, font.MissingCodepoints);
        Assert.Null(font.GetGlyph(0xE001, 20).Page);
    }
}
