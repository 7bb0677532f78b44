using Platform.Audio;

namespace Platform.Headless;

/// <summary>Keeps a clip's play time without making a sound.</summary>
internal sealed class SilentVoice : AudioVoice
{
    private bool _playing;
    private double _position;

    public SilentVoice(AudioClip clip, bool loop)
        : base(clip, loop)
    {
    }

    public override bool IsPlaying => _playing && !Clip.IsFreed;

    public override void Play(float volume)
    {
        _position = 0;
        _playing = !Clip.IsFreed && Clip.Frames > 0;
    }

    public override void Stop() => _playing = false;

    public override void SetVolume(float volume)
    {
    }

    public override void Update(float delta)
    {
        if (!_playing || Loop)
        {
            return;
        }

        _position += delta;
        if (_position >= Clip.Length - 1e-4)
        {
            _playing = false;
        }
    }

    public override void Dispose() => _playing = false;
}
