namespace Platform.Audio;

/// <summary>
/// Plays one clip on its object. Play always starts from the beginning; a disabled, inactive
/// or destroyed source is silent. Streams are fed from Update, once a frame.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private AudioVoice? _voice;
    private AudioDevice? _voiceDevice;

    [Serialize]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    [Serialize]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    [Serialize]
    public bool Loop { get; set; }

    public bool IsPlaying => _voice != null && _voiceDevice is { IsClosed: false } && _voiceDevice == Engine?.Backend.Audio && _voice.IsPlaying;

    public void Play()
    {
        // A hidden or disabled source gets no Update, so a voice started there would never end.
        if (_clip == null || _clip.IsFreed || !IsActiveAndEnabled)
        {
            return;
        }

        var device = Engine?.Backend.Audio;
        if (device == null || device.IsClosed)
        {
            return;
        }

        if (_voice == null || _voiceDevice != device || _voice.Loop != Loop || _voice.Clip != _clip)
        {
            ReleaseVoice();
            _voice = device.CreateVoice(_clip, Loop);
            _voiceDevice = device;
        }

        _voice.Play(_volume);
    }

    public void Stop() => _voice?.Stop();

    protected internal override void Update()
    {
        if (_voice == null)
        {
            return;
        }

        if (_voiceDevice is not { IsClosed: false } || _voiceDevice != Engine?.Backend.Audio || _voice.Clip.IsFreed)
        {
            // The device closed or the clip was unloaded under us.
            ReleaseVoice();
            return;
        }

        _voice.Update(Engine?.Time.Delta ?? 0f);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    private void ReleaseVoice()
    {
        if (_voice != null && _voiceDevice is { IsClosed: false })
        {
            _voice.Dispose();
        }

        _voice = null;
        _voiceDevice = null;
    }
}
