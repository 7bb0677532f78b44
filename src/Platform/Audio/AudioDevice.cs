namespace Platform.Audio;

/// <summary>
/// Where sounds go. The silent device is the default (headless runs, no sound card): it plays
/// nothing but keeps time, so a clip stops playing once its length has passed in frame time.
/// </summary>
public abstract class AudioDevice
{
    private static AudioDevice _current = new SilentAudioDevice();

    /// <summary>Clips longer than this play as streams; shorter ones are decoded whole.</summary>
    public const float StreamAboveSeconds = 10f;

    public static AudioDevice Current => _current;

    public abstract bool IsSilent { get; }

    /// <summary>Opens the system's audio output, or keeps the silent device when there is none.</summary>
    public static AudioDevice OpenDefault()
    {
        if (_current is not SilentAudioDevice)
        {
            return _current;
        }

        var device = RaylibAudioDevice.TryOpen();
        if (device != null)
        {
            _current = device;
        }

        return _current;
    }

    /// <summary>Releases every voice and decoded clip, closes the output, and falls back to silence.</summary>
    public static void Close()
    {
        var old = _current;
        _current = new SilentAudioDevice();
        old.Shutdown();
    }

    internal abstract AudioVoice CreateVoice(AudioClip clip, bool loop);

    protected abstract void Shutdown();
}
