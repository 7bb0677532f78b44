using System.IO.Compression;
using System.Text;
using Platform.Assets;
using Platform.Headless;
using Platform.Raylib;
using Platform.Rendering;

namespace Platform.Tests.Assets;

public class BundleTests
{
    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    public static TheoryData<string, byte[]> BadBundles()
    {
        var good = Zip(("a.json", "{}"u8.ToArray()));
        return new()
        {
            { "empty", [] },
            { "not a zip", Encoding.UTF8.GetBytes("hello, this is not an archive at all") },
            { "truncated", good[..(good.Length / 2)] },
            { "unknown kind", Zip(("readme.md", [1])) },
            { "no asset name", Zip((".png", AssetFixtures.Png)) },
            { "same name twice", Zip(("a.json", [1]), ("a.txt", [2])) },
            { "flipped byte in a stored font", Damaged(face => face[face.Length / 2] ^= 0x10) },
            { "flipped byte in a deflated table", Damaged(tableStart: 1, damage: z => z[0] ^= 0x01) },
            { "stored entries swapped", Swapped() },
        };
    }

    private static readonly byte[] Face = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
    private static readonly byte[] Sound = Enumerable.Range(0, 4096).Select(i => (byte)(i * 13)).ToArray();

    private static byte[] Damaged(Action<Span<byte>> damage) => Damaged(0, damage);

    // A real bundle whose font payload (or the deflated table, from its first data byte on) is changed in place.
    private static byte[] Damaged(int tableStart, Action<Span<byte>> damage)
    {
        var bytes = new BundleWriter()
            .AddText("Table", ".json", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"火警\":1}", 50))))
            .AddFont("face", ".ttf", Face)
            .ToBytes();
        if (tableStart == 0)
        {
            damage(bytes.AsSpan(bytes.AsSpan().IndexOf(Face), Face.Length));
        }
        else
        {
            // The first entry in name order is "Table.json"; its data follows its local header.
            var nameLength = BitConverter.ToUInt16(bytes, 26);
            var extraLength = BitConverter.ToUInt16(bytes, 28);
            damage(bytes.AsSpan(30 + nameLength + extraLength + 4));
        }
        return bytes;
    }

    private static byte[] Swapped()
    {
        var bytes = new BundleWriter().AddFont("face", ".ttf", Face).AddAudio("beep", ".wav", Sound).ToBytes();
        var face = bytes.AsSpan().IndexOf(Face);
        var sound = bytes.AsSpan().IndexOf(Sound);
        Face.CopyTo(bytes, sound);
        Sound.CopyTo(bytes, face);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void OpenRefusesBadDataWithOneExceptionKind(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => Bundle.Open(bytes, RaylibDecoders.Instance));
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    [Fact]
    public void LoadGivesEachKindByNameAndNullForAbsentOrForeignTypes()
    {
        var bytes = new BundleWriter()
            .AddText("Table", ".json", [0xEF, 0xBB, 0xBF, .. "{\"中\":1}"u8])
            .AddImage("lamp", AssetFixtures.Png)
            .AddAudio("click", ".wav", [1, 2, 3])
            .AddFont("face", ".ttf", [9, 9])
            .ToBytes();
        var b = Bundle.Open(bytes, RaylibDecoders.Instance);

        var table = b.Load<TextAsset>("Table")!;
        Assert.Equal("{\"中\":1}", table.Text);
        Assert.Equal(0xEF, table.Bytes[0]);
        Assert.Same(table, b.Load<TextAsset>("Table"));

        Assert.Equal((2, 1), (b.Load<ImageAsset>("lamp")!.Width, b.Load<ImageAsset>("lamp")!.Height));
        var tex = b.Load<Texture2D>("lamp")!;
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, tex.Pixels);
        var sprite = b.Load<Sprite>("lamp")!;
        Assert.Same(tex, sprite.Texture);
        Assert.Equal(new RectF(0, 0, 2, 1), sprite.Rect);
        Assert.Equal("lamp", sprite.Name);

        var clip = b.Load<AudioAsset>("click")!;
        Assert.Equal((".wav", 3), (clip.FileType, clip.Bytes.Length));
        Assert.Equal(2, b.Load<FontAsset>("face")!.Bytes.Length);

        Assert.Null(b.Load<TextAsset>("missing"));
        Assert.Null(b.Load<TextAsset>("lamp"));   // a name of another kind
        Assert.Null(b.Load<string>("Table"));     // not an asset type
        Assert.Null(b.Load<TextAsset>(""));
    }

    [Fact]
    public void ClipsAndFontsAreMadeFromTheirEntriesAndClipsAreFreedWithTheBundle()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        var b = Bundle.Open(new BundleWriter()
            .AddAudio("beep", ".wav", SoundFiles.Wav(8000, 1, 800))
            .AddFont("face", ".ttf", Backend.RepoFiles.CjkFont)
            .ToBytes(), engine);
        var clip = b.Load<Platform.Audio.AudioClip>("beep")!;
        Assert.Equal(0.1f, clip.Length, 3);
        var font = b.Load<Platform.Text.Font>("face")!;
        Assert.True(font.Rasterizer.HasGlyph('火'));
        Assert.True(font.Rasterizer.HasGlyph('A'));

        b.Unload(unloadAllLoadedObjects: true);
        Assert.False(clip.IsFreed);
        engine.Step();
        Assert.True(clip.IsFreed);
    }

    [Fact]
    public void ADamagedPngEntryFailsOnLoadNotSilently()
    {
        var b = Bundle.Open(new BundleWriter().AddImage("bad", [1, 2, 3, 4]).ToBytes(), RaylibDecoders.Instance);
        Assert.Throws<InvalidDataException>(() => b.Load<Texture2D>("bad"));
    }

    [Fact]
    public void UnloadWithObjectsFreesTexturesOnlyAfterTheFramesDestroys()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        var b = Bundle.Open(new BundleWriter().AddImage("lamp", AssetFixtures.Png).AddText("t", ".txt", [65]).ToBytes(), engine);
        var tex = b.Load<Texture2D>("lamp")!;
        var keptTex = Bundle.Open(new BundleWriter().AddImage("lamp", AssetFixtures.Png).ToBytes(), engine).Load<Texture2D>("lamp")!;

        var freedDuringDestroy = true;
        var probe = new SceneObject("probe", engine.ActiveScene);
        probe.AddComponent(new DestroyProbe(() => freedDuringDestroy = tex.IsFreed));
        SceneObject.Destroy(probe);

        b.Unload(unloadAllLoadedObjects: true);
        Assert.False(tex.IsFreed);
        Assert.True(b.IsUnloaded);
        Assert.Null(b.Load<TextAsset>("t"));

        engine.Step();
        Assert.False(freedDuringDestroy);
        Assert.True(tex.IsFreed);
        Assert.False(keptTex.IsFreed);
    }

    [Fact]
    public void UnloadWithoutObjectsKeepsWhatWasTaken()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        var b = Bundle.Open(new BundleWriter().AddImage("lamp", AssetFixtures.Png).ToBytes(), engine);
        var tex = b.Load<Texture2D>("lamp")!;
        b.Unload(unloadAllLoadedObjects: false);
        engine.Step();
        Assert.False(tex.IsFreed);
        Assert.Null(b.Load<Texture2D>("lamp"));
    }

    [Theory]
    [InlineData("a/b", ".json")]
    [InlineData("x", ".png")]
    [InlineData("", ".json")]
    public void WriterRefusesNamesThatWouldNotReadBack(string name, string ext)
    {
        var w = new BundleWriter();
        Assert.ThrowsAny<ArgumentException>(() => w.AddText(name, ext, [1]));
    }

    private sealed class DestroyProbe(Action onDestroy) : Component
    {
        protected internal override void OnDestroy() => onDestroy();
    }
}
