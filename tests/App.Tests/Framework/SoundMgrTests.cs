using System.Buffers.Binary;
using Platform;
using Platform.Assets;
using Platform.Audio;

namespace FireRoom.Tests;

public sealed class SoundMgrTests : IDisposable
{
    private readonly EngineFixture fx = new();
    private readonly SoundMgr sound;

    public SoundMgrTests()
    {
        var root = new SceneObject("Main", fx.Engine.ActiveScene);
        root.AddComponent<PackageSetting>().PackageBrand.Add(new BrandAttribute { IsPackage = true, NotHotWay = true });
        root.AddComponent<SimpleStageWebRequest>();
        sound = root.AddComponent<SoundMgr>();
        fx.Step();
        Write("precommon", ("click_btn_sound", 0.1f));
        Write("sounddynamic", ("xiaofangguangbo_sound", 0.5f), ("fan_hum", 0.5f));
    }

    public void Dispose()
    {
        MonoSingleton<SoundMgr>.ForgetInstance();
        fx.Dispose();
    }

    private static void Write(string path, params (string Name, float Seconds)[] clips)
    {
        var writer = new BundleWriter();
        foreach (var (name, seconds) in clips)
        {
            writer.AddAudio(name, ".wav", SoundFiles.Wav(8000, 1, (int)(8000 * seconds)));
        }

        Directory.CreateDirectory(IOTool.PackageDir);
        File.WriteAllBytes(Path.Combine(IOTool.PackageDir, path), FileEncryptor.EncryptAssetBundle(writer.ToBytes()));
    }

    private void Frames(float seconds, int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            fx.Engine.Frame(seconds);
        }
    }

    [Fact]
    public void SecondTapWithinTheClipDoesNotRestartIt()
    {
        sound.CreateOrLoadLongSound("click_btn_sound", false);
        fx.StepUntil(() => sound.SoundLongList.ContainsKey("click_btn_sound"));
        var source = sound.SoundLongList["click_btn_sound"];
        Assert.True(source.IsPlaying);
        Assert.Equal((1f, false), (source.Volume, source.Loop));

        Frames(0.02f, 3);
        sound.CreateOrLoadLongSound("click_btn_sound", false);
        Frames(0.02f, 3);

        // 0.12 s after the first tap: a restart at the second tap would still be playing.
        Assert.False(source.IsPlaying);
        sound.CreateOrLoadLongSound("click_btn_sound", false);
        Assert.True(source.IsPlaying);
        Assert.Same(source, sound.SoundLongList["click_btn_sound"]);
        Assert.Single(sound.Owner.GetComponents<AudioSource>());
    }

    [Fact]
    public void LoopingSoundKeepsPlayingWhenAskedAgainAndStopsOnStop()
    {
        sound.CreateOrLoadDynmaicSound("xiaofangguangbo_sound", true);
        fx.StepUntil(() => sound.SoundDynmaicList.ContainsKey("xiaofangguangbo_sound"));
        var source = sound.SoundDynmaicList["xiaofangguangbo_sound"];

        Frames(0.2f, 5);
        sound.CreateOrLoadDynmaicSound("xiaofangguangbo_sound", true);
        sound.Stop("never_asked_for");
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);

        sound.Stop("xiaofangguangbo_sound");
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MissingClipGivesASilentSourceThatIsReused()
    {
        sound.CreateOrLoadDynmaicSound("no_such_sound", true);
        fx.StepUntil(() => sound.SoundDynmaicList.ContainsKey("no_such_sound"));
        var silent = sound.SoundDynmaicList["no_such_sound"];

        sound.CreateOrLoadDynmaicSound("no_such_sound", true);

        Assert.Null(silent.Clip);
        Assert.False(silent.IsPlaying);
        Assert.Same(silent, sound.SoundDynmaicList["no_such_sound"]);
        Assert.Contains("Error | LoadAB : LoadAB Error, Path = SoundDynamic, Name = no_such_sound\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void FilterClearDropsSceneSoundsOnly()
    {
        sound.CreateOrLoadLongSound("click_btn_sound", false);
        sound.CreateOrLoadDynmaicSound("xiaofangguangbo_sound", true);
        sound.CreateOrLoadDynmaicSound("fan_hum", true);
        fx.StepUntil(() => sound.SoundDynmaicList.Count == 2 && sound.SoundLongList.Count == 1);
        var broadcast = sound.SoundDynmaicList["xiaofangguangbo_sound"];
        var clip = broadcast.Clip!;

        sound.ClearCacheFilter();

        Assert.Empty(sound.SoundDynmaicList);
        Assert.True(broadcast.IsDestroyed);
        Assert.True(clip.IsFreed);
        Assert.Equal([sound.SoundLongList["click_btn_sound"]], sound.Owner.GetComponents<AudioSource>());
        Assert.Null(SimpleStageWebRequest.Instance!.Cached("sounddynamic"));
        Assert.NotNull(SimpleStageWebRequest.Instance.Cached("precommon"));

        sound.Play("xiaofangguangbo_sound");
        Assert.Empty(sound.SoundDynmaicList);

        sound.CreateOrLoadDynmaicSound("xiaofangguangbo_sound", true);
        fx.StepUntil(() => sound.SoundDynmaicList.ContainsKey("xiaofangguangbo_sound"));
        var again = sound.SoundDynmaicList["xiaofangguangbo_sound"];
        Assert.NotSame(broadcast, again);
        Assert.True(again.IsPlaying);
    }
}
