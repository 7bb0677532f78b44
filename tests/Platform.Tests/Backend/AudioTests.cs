using Platform.Audio;
using Platform.Headless;
using Platform.Raylib;

namespace Platform.Tests.Backend;

public sealed class AudioTests
{
    private readonly Engine _engine = new(new HeadlessBackend(RaylibDecoders.Instance));
    private readonly List<string> _errors = new();

    public AudioTests()
    {
        _engine.Callbacks.Sink = (ctx, ex) => _errors.Add($"{ctx}: {ex.Message}");
    }

    public static TheoryData<string, byte[], AudioFormat, int, int, float> Clips => new()
    {
        { "wav mono 16-bit", SoundFiles.Wav(22050, 1, 11025), AudioFormat.Wav, 1, 22050, 0.5f },
        { "wav stereo 8-bit", SoundFiles.Wav(8000, 2, 2000, bits: 8), AudioFormat.Wav, 2, 8000, 0.25f },
        { "wav with a padded chunk before the data", SoundFiles.Wav(16000, 1, 4000, extraChunk: true), AudioFormat.Wav, 1, 16000, 0.25f },
        { "wav whose data size was never patched", SoundFiles.Wav(16000, 1, 1600, claimedDataSize: uint.MaxValue), AudioFormat.Wav, 1, 16000, 0.1f },
        { "ogg vorbis", SoundFiles.OggHeaders(44100, 2, 44100 * 95), AudioFormat.Ogg, 2, 44100, 95f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipLengthComesFromTheFileHeader(string what, byte[] data, AudioFormat format, int channels, int rate, float seconds)
    {
        var clip = AudioClip.FromBytes(what, data);
        Assert.Equal((format, channels, rate), (clip.Format, clip.Channels, clip.SampleRate));
        Assert.Equal(seconds, clip.Length, 3);
    }

    public static TheoryData<string, byte[]> BadClips => new()
    {
        { "empty", Array.Empty<byte>() },
        { "mp3-ish", "ID3\u0004 not a wave"u8.ToArray() },
        { "riff without fmt", SoundFiles.Wav(8000, 1, 10)[..12] },
        { "ogg opus", SoundFiles.OggHeaders(48000, 2, 48000, codec: "OpusHe") },
        { "ogg cut inside the first page", SoundFiles.OggHeaders(44100, 1, 100)[..20] },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void FilesThatAreNotWavOrVorbisAreRefused(string what, byte[] data)
    {
        var ex = Record.Exception(() => AudioClip.FromBytes(what, data));
        Assert.True(ex is InvalidDataException, $"{what}: {ex?.GetType().Name ?? "accepted"}");
    }

    [Fact]
    public void ASilentSourcePlaysForTheClipsLengthInFrameTime()
    {
        var src = Source(Clip(0.5f));
        _engine.Step();
        src.Play();
        Assert.True(src.IsPlaying);

        _engine.Step(20, 0.02f); // 0.4 s
        Assert.True(src.IsPlaying);

        // Play again: from the start, so another full length remains.
        src.Play();
        _engine.Step(20, 0.02f);
        Assert.True(src.IsPlaying);
        _engine.Step(6, 0.02f);
        Assert.False(src.IsPlaying);

        // It plays again after it ended.
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Empty(_errors);
    }

    public static TheoryData<string, Action<AudioSource>, bool> AfterPlay => new()
    {
        { "looping keeps playing past the end", s => { }, true },
        { "stop", s => s.Stop(), false },
        { "clip unloaded", s => s.Clip!.Free(), false },
        { "clip taken away", s => s.Clip = null, false },
        { "component disabled", s => s.Enabled = false, false },
        { "component removed", s => s.Owner.RemoveComponent(s), false },
        { "object hidden", s => s.Owner.SetActive(false), false },
        { "parent hidden", s => { var p = new SceneObject("parent", s.Owner.Scene!); s.Owner.SetParent(p); p.SetActive(false); }, false },
    };

    [Theory]
    [MemberData(nameof(AfterPlay))]
    public void ALoopingSourcePlaysUntilSomethingStopsIt(string what, Action<AudioSource> act, bool playing)
    {
        var src = Source(Clip(0.2f), loop: true);
        _engine.Step();
        src.Play();
        act(src);
        _engine.Step(30, 0.02f);
        Assert.True(playing == src.IsPlaying, what);
        Assert.Empty(_errors);
    }

    public static TheoryData<string, Action<AudioSource>> Silenced => new()
    {
        { "object hidden", s => s.Owner.SetActive(false) },
        { "parent hidden", s => { var p = new SceneObject("parent", s.Owner.Scene!); s.Owner.SetParent(p); p.SetActive(false); } },
        { "component disabled", s => s.Enabled = false },
        { "object destroyed", s => SceneObject.DestroyImmediate(s.Owner) },
    };

    // A source that gets no Update could never reach the end of its clip: it must not start.
    [Theory]
    [MemberData(nameof(Silenced))]
    public void PlayOnAHiddenDisabledOrDestroyedSourceDoesNothing(string what, Action<AudioSource> silence)
    {
        var src = Source(Clip(0.2f));
        _engine.Step();
        silence(src);
        src.Play();
        Assert.False(src.IsPlaying, what);
        _engine.Step(30, 0.02f);
        Assert.False(src.IsPlaying, what);
        Assert.Empty(_errors);
    }

    [Fact]
    public void PlayWithoutAUsableClipDoesNothing()
    {
        var none = Source(null);
        none.Play();
        Assert.False(none.IsPlaying);

        var freed = Clip(1f);
        freed.Free();
        var src = Source(freed);
        src.Play();
        Assert.False(src.IsPlaying);

        Assert.Equal(1f, src.Volume);
        src.Volume = 3f;
        Assert.Equal(1f, src.Volume);
        Assert.Empty(_errors);
    }

    [Fact]
    public void TheSourceIsInTheComponentRegistry()
    {
        AudioRegistry.RegisterAll();
        Assert.True(ComponentRegistry.TryCreate("AudioSource", out var c));
        Assert.IsType<AudioSource>(c);
    }

    private static AudioClip Clip(float seconds) => AudioClip.FromBytes("tone", SoundFiles.Wav(8000, 1, (int)(8000 * seconds)));

    private AudioSource Source(AudioClip? clip, bool loop = false)
    {
        var src = new SceneObject("sound", _engine.ActiveScene).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        return src;
    }
}
