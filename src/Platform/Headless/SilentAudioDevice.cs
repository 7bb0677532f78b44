using Platform.Audio;

namespace Platform.Headless;

/// <summary>Plays nothing; models play time from frame deltas.</summary>
public sealed class SilentAudioDevice : AudioDevice
{
    public override bool IsSilent => true;

    internal override AudioVoice CreateVoice(AudioClip clip, bool loop) => new SilentVoice(clip, loop);

    protected override void Shutdown()
    {
    }
}
