using FireRoom.Content.Art;
using FireRoom.Content.Sounds;
using Platform.Audio;
using Platform.Raylib;
using Platform.Rendering;

namespace FireRoom.Content.Tests;

public class ArtAndSoundTests
{
    [Theory]
    [InlineData("lamp_green", 72, 72)]
    [InlineData("btn_primary_240x80", 240, 80)]
    [InlineData("btn_fire_dn_100x50", 100, 50)]
    [InlineData("btn_secondary_hl_240x80", 240, 80)]
    [InlineData("btn_disabled_240x80", 240, 80)]
    [InlineData("face_880x460", 880, 460)]
    [InlineData("lcd_300x100", 300, 100)]
    [InlineData("field_400x60", 400, 60)]
    [InlineData("tool_08_img", 128, 128)]
    [InlineData("icon_warn", 64, 64)]
    [InlineData("spinner", 96, 96)]
    [InlineData("toggle_on", 44, 44)]
    public void CatalogueSpritesDrawAtTheirNamedSize(string name, int width, int height)
    {
        var tex = RaylibDecoders.Instance.DecodePng(SpriteArt.Draw(name), name);
        Assert.Equal((width, height), (tex.Width, tex.Height));
        Assert.True(tex.Pixels.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"{name} drew nothing");
    }

    [Theory]
    [InlineData("lamp_purple")]
    [InlineData("btn_primary_hl_dn_100x50")]
    [InlineData("btn_disabled_hl_100x50")]
    [InlineData("btn_gold_100x50")]
    [InlineData("face_4x4")]
    [InlineData("face_9999x10")]
    [InlineData("tool_09_img")]
    public void NamesOutsideTheCatalogueAreRefusedByName(string name)
    {
        Assert.False(SpriteArt.Knows(name));
        Assert.Contains($"'{name}'", Assert.Throws<ArgumentException>(() => SpriteArt.Draw(name)).Message);
    }

    [Fact]
    public void LampsReadAsLitOrDarkAtAGlance()
    {
        static (int R, int G, int B) Centre(string colour)
        {
            var t = RaylibDecoders.Instance.DecodePng(SpriteArt.Draw(SpriteArt.Lamp(colour)));
            // A little below the centre, clear of the highlight.
            var i = ((((t.Height / 2) + 6) * t.Width) + (t.Width / 2)) * 4;
            return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
        }

        var dark = Centre("Dark");
        Assert.True(Math.Max(dark.R, Math.Max(dark.G, dark.B)) < 90, $"dark lamp is {dark}");
        var green = Centre("Green");
        var red = Centre("Red");
        var yellow = Centre("Yellow");
        Assert.True(green.G > 180 && green.G > green.R + 60, $"green lamp is {green}");
        Assert.True(red.R > 200 && red.R > red.G + 100, $"red lamp is {red}");
        Assert.True(yellow.R > 200 && yellow.G > 160 && yellow.B < 120, $"yellow lamp is {yellow}");
    }

    [Theory]
    [InlineData(SoundArt.Click, 0.01f, 0.1f, false)]
    [InlineData(SoundArt.Broadcast, 3f, 10f, true)]
    [InlineData(SoundArt.Hum, 1f, 5f, true)]
    public void SoundsDecodeAsClipsAndLoopsHaveNoSeam(string name, float minSeconds, float maxSeconds, bool loops)
    {
        var wav = SoundArt.Make(name);
        var clip = AudioClip.FromBytes(name, wav);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        if (loops)
        {
            short first = BitConverter.ToInt16(wav, 44), last = BitConverter.ToInt16(wav, wav.Length - 2);
            Assert.True(Math.Abs(first - last) < 0.05 * short.MaxValue, $"{name} jumps from {last} to {first} at the loop");
        }
        Assert.Throws<ArgumentException>(() => SoundArt.Make("no_such_sound"));
    }
}
