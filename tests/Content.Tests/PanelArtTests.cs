using FireRoom.Content.Art;
using Platform.Raylib;

namespace FireRoom.Content.Tests;

/// <summary>The panel pictures that carry a meaning: gauge needles at their readings, and two-state pictures that differ.</summary>
public class PanelArtTests
{
    // A point of the dial at a reading, as the dial is laid out: 0 at lower left, full scale at lower right over 270°.
    private static (int X, int Y) At(double mpa, double radius)
    {
        var rad = (225 - (270 * mpa / SpriteArt.GaugeFullScale)) * Math.PI / 180;
        var c = SpriteArt.GaugeSize / 2.0;
        return ((int)Math.Round(c + (radius * Math.Cos(rad))), (int)Math.Round(c - (radius * Math.Sin(rad))));
    }

    private static bool Red(Platform.Rendering.Texture2D t, (int X, int Y) p)
    {
        var i = ((p.Y * t.Width) + p.X) * 4;
        return t.Pixels[i + 3] > 200 && t.Pixels[i] > 150 && t.Pixels[i + 1] < 80;
    }

    [Fact]
    public void EachNeedlePointsAtItsReadingAndNoOther()
    {
        for (var i = 0; i < SpriteArt.GaugeReadings.Length; i++)
        {
            var needle = RaylibDecoders.Instance.DecodePng(SpriteArt.Draw(SpriteArt.Needle(i)));
            for (var j = 0; j < SpriteArt.GaugeReadings.Length; j++)
            {
                var tip = At(SpriteArt.GaugeReadings[j], 110);
                Assert.True(Red(needle, tip) == (SpriteArt.GaugeReadings[j] == SpriteArt.GaugeReadings[i]),
                    $"needle {i} ({SpriteArt.GaugeReadings[i]} MPa) at the mark of {SpriteArt.GaugeReadings[j]} MPa");
            }
        }
    }

    [Theory]
    [InlineData("pn_valve_open", "pn_valve_closed")]
    [InlineData("pn_minivalve_open", "pn_minivalve_closed")]
    [InlineData("pn_signalvalve_open", "pn_signalvalve_closed")]
    [InlineData("pn_testwater_closed", "pn_testwater_open")]
    [InlineData("pn_ats_1", "pn_ats_2")]
    [InlineData("pn_breaker_on", "pn_breaker_off")]
    [InlineData("pn_mimic_n", "pn_mimic_r")]
    [InlineData("pn_selector_l", "pn_selector_r")]
    [InlineData("pn_pilot_red_off", "pn_pilot_red_on")]
    [InlineData("pn_handset_rest", "pn_handset_up")]
    public void TwoStatePicturesShareASizeAndDiffer(string a, string b)
    {
        var x = RaylibDecoders.Instance.DecodePng(SpriteArt.Draw(a));
        var y = RaylibDecoders.Instance.DecodePng(SpriteArt.Draw(b));

        Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
        var differing = x.Pixels.Where((v, i) => Math.Abs(v - y.Pixels[i]) > 40).Count();
        Assert.True(differing > x.Pixels.Length / 200, $"{a} and {b} differ in {differing} bytes only");
    }
}
