namespace Platform.Audio;

/// <summary>
/// Where sounds go; the backend owns it. The silent device plays nothing but keeps time, so a
/// clip stops playing once its length has passed in frame time.
/// </summary>
public abstract class AudioDevice
{
    /// <summary>Clips longer than this play as streams; shorter ones are decoded whole.</summary>
    public const float StreamAboveSeconds = 10f;

    public abstract bool IsSilent { get; }

    /// <summary>True once the owning backend closed it; sources drop their voices then.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Releases every voice and decoded clip and closes the output; safe to call twice.</summary>
    internal void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Shutdown();
    }

    internal abstract AudioVoice CreateVoice(AudioClip clip, bool loop);

    protected abstract void Shutdown();
}
