namespace Platform.Audio;

/// <summary>One playing instance of a clip on a device.</summary>
internal abstract class AudioVoice : IDisposable
{
    protected AudioVoice(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public abstract bool IsPlaying { get; }

    /// <summary>Starts from the beginning.</summary>
    public abstract void Play(float volume);

    public abstract void Stop();

    public abstract void SetVolume(float volume);

    /// <summary>Once a frame: feeds streams, advances modelled time.</summary>
    public abstract void Update(float delta);

    public abstract void Dispose();
}
