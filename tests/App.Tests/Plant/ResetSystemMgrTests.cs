using System.Buffers.Binary;
using Platform;
using Platform.Audio;

namespace FireRoom.Tests;

/// <summary>Moving to another question or step silences the fire broadcast and closes the control window.</summary>
public sealed class ResetSystemMgrTests : IDisposable
{
    private readonly EngineFixture fx = new();
    private readonly SoundMgr sound;

    public ResetSystemMgrTests()
    {
        Plant.Reset();
        sound = new SceneObject("Main").AddComponent<SoundMgr>();
        fx.Step();
    }

    public void Dispose()
    {
        MonoSingleton<SoundMgr>.ForgetInstance();
        fx.Dispose();
    }

    [Fact]
    public void StopsTheBroadcastLogsAndClosesTheControlWindow()
    {
        AudioSource broadcast = Playing("xiaofangguangbo_sound");
        AudioSource background = Playing("fan_hum");
        var closeWindow = new EventSpy(EVENT_ID.CloseWindow);

        RT.ResetSystemMgr();

        Assert.False(broadcast.IsPlaying);
        Assert.True(background.IsPlaying);
        Assert.Equal([(object?)WIN_ID.Ctrl], Assert.Single(closeWindow.Arguments));
        Assert.Contains("Info | Normal : close window ResetSystemMgr change Ctrl", Logger.Buffered(), StringComparison.Ordinal);
    }

    // A scene sound as the sound manager holds it once loaded: a looping source on its object.
    private AudioSource Playing(string name)
    {
        AudioSource source = sound.Owner.AddComponent<AudioSource>();
        source.Clip = AudioClip.FromBytes(name, SilentWav(1f));
        source.Loop = true;
        sound.SoundDynmaicList[name] = source;
        sound.Play(name);
        Assert.True(source.IsPlaying);
        return source;
    }

    // 8 kHz mono 16-bit PCM.
    private static byte[] SilentWav(float seconds)
    {
        int frames = (int)(8000 * seconds);
        var bytes = new byte[44 + (frames * 2)];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), frames * 2);
        return bytes;
    }
}
