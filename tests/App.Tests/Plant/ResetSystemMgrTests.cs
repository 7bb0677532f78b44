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
        sound = new SceneObject("Main", fx.Engine.ActiveScene).AddComponent<SoundMgr>();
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
        source.Clip = AudioClip.FromBytes(name, SoundFiles.Wav(8000, 1, 8000));
        source.Loop = true;
        sound.SoundDynmaicList[name] = source;
        sound.Play(name);
        Assert.True(source.IsPlaying);
        return source;
    }
}
