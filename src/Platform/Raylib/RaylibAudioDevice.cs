using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Headless;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// raylib's audio output. Short clips are decoded once into a sound that each voice plays
/// through its own alias; long or looping clips stream from a native copy of the file.
/// Main thread only.
/// </summary>
internal sealed class RaylibAudioDevice : AudioDevice
{
    private readonly HashSet<AudioVoice> _voices = new();
    private readonly HashSet<AudioClip> _decoded = new();
    private readonly HashSet<AudioClip> _watched = new();

    private RaylibAudioDevice()
    {
    }

    public override bool IsSilent => false;

    public static RaylibAudioDevice? TryOpen()
    {
        if (!MayHaveOutput())
        {
            return null;
        }

        RaylibNative.Init();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioDevice();
    }

    /// <summary>
    /// On Linux, a machine with no sound card and no sound server (CI, containers) would only
    /// print the audio library's failed probes; go silent at once instead.
    /// </summary>
    private static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    internal override AudioVoice CreateVoice(AudioClip clip, bool loop)
    {
        if (_watched.Add(clip))
        {
            clip.Freed += OnClipFreed;
        }

        AudioVoice? voice = loop || clip.Length > StreamAboveSeconds ? StreamVoice.TryCreate(this, clip, loop) : SoundVoice.TryCreate(this, clip);

        // A clip the decoder refuses still keeps its play time, like on the silent device.
        voice ??= new SilentVoice(clip, loop);
        _voices.Add(voice);
        return voice;
    }

    protected override void Shutdown()
    {
        foreach (var c in _watched)
        {
            c.Freed -= OnClipFreed;
        }

        _watched.Clear();
        foreach (var v in _voices.ToArray())
        {
            v.Dispose();
        }

        foreach (var c in _decoded.ToArray())
        {
            ReleaseDecoded(c);
        }

        RL.CloseAudioDevice();
    }

    private void OnClipFreed(AudioClip clip)
    {
        clip.Freed -= OnClipFreed;
        _watched.Remove(clip);
        foreach (var v in _voices.Where(v => v.Clip == clip).ToArray())
        {
            v.Dispose();
        }

        ReleaseDecoded(clip);
    }

    private void ReleaseDecoded(AudioClip clip)
    {
        if (clip.Native is DecodedSound d)
        {
            clip.Native = null;
            RL.UnloadSound(d.Sound);
        }

        _decoded.Remove(clip);
    }

    private static unsafe sbyte* Extension(AudioClip clip, sbyte* buf)
    {
        ReadOnlySpan<byte> ext = clip.Format == AudioFormat.Ogg ? ".ogg"u8 : ".wav"u8;
        for (int i = 0; i < 4; i++)
        {
            buf[i] = (sbyte)ext[i];
        }

        buf[4] = 0;
        return buf;
    }

    private sealed class DecodedSound
    {
        public DecodedSound(Sound sound)
        {
            Sound = sound;
        }

        public Sound Sound { get; }
    }

    private sealed class SoundVoice : AudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private Sound _alias;
        private bool _disposed;

        private SoundVoice(RaylibAudioDevice device, AudioClip clip, Sound alias)
            : base(clip, false)
        {
            _device = device;
            _alias = alias;
        }

        public override bool IsPlaying => !_disposed && RL.IsSoundPlaying(_alias);

        public static unsafe SoundVoice? TryCreate(RaylibAudioDevice device, AudioClip clip)
        {
            if (clip.IsFreed)
            {
                return null;
            }

            if (clip.Native is not DecodedSound decoded)
            {
                Wave wave;
                sbyte* ext = stackalloc sbyte[5];
                fixed (byte* data = clip.Data)
                {
                    wave = RL.LoadWaveFromMemory(Extension(clip, ext), data, clip.Data.Length);
                }

                if (wave.Data == null)
                {
                    return null;
                }

                var sound = RL.LoadSoundFromWave(wave);
                RL.UnloadWave(wave);
                if (!RL.IsSoundValid(sound))
                {
                    return null;
                }

                decoded = new DecodedSound(sound);
                clip.Native = decoded;
                device._decoded.Add(clip);
            }

            return new SoundVoice(device, clip, RL.LoadSoundAlias(decoded.Sound));
        }

        public override void Play(float volume)
        {
            if (_disposed)
            {
                return;
            }

            RL.SetSoundVolume(_alias, volume);
            RL.PlaySound(_alias);
        }

        public override void Stop()
        {
            if (!_disposed)
            {
                RL.StopSound(_alias);
            }
        }

        public override void SetVolume(float volume)
        {
            if (!_disposed)
            {
                RL.SetSoundVolume(_alias, volume);
            }
        }

        public override void Update(float delta)
        {
        }

        public override void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            RL.StopSound(_alias);
            RL.UnloadSoundAlias(_alias);
            _alias = default;
            _device._voices.Remove(this);
        }
    }

    private sealed unsafe class StreamVoice : AudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private readonly byte* _file;
        private Music _music;
        private bool _disposed;

        private StreamVoice(RaylibAudioDevice device, AudioClip clip, bool loop, byte* file, Music music)
            : base(clip, loop)
        {
            _device = device;
            _file = file;
            _music = music;
        }

        public override bool IsPlaying => !_disposed && RL.IsMusicStreamPlaying(_music);

        public static StreamVoice? TryCreate(RaylibAudioDevice device, AudioClip clip, bool loop)
        {
            if (clip.IsFreed)
            {
                return null;
            }

            // The decoder reads from this memory for the stream's whole life.
            byte* file = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
            clip.Data.CopyTo(new Span<byte>(file, clip.Data.Length));
            sbyte* ext = stackalloc sbyte[5];
            var music = RL.LoadMusicStreamFromMemory(Extension(clip, ext), file, clip.Data.Length);
            if (!RL.IsMusicValid(music))
            {
                NativeMemory.Free(file);
                return null;
            }

            music.Looping = loop;
            return new StreamVoice(device, clip, loop, file, music);
        }

        public override void Play(float volume)
        {
            if (_disposed)
            {
                return;
            }

            RL.StopMusicStream(_music);
            RL.SetMusicVolume(_music, volume);
            RL.PlayMusicStream(_music);
        }

        public override void Stop()
        {
            if (!_disposed)
            {
                RL.StopMusicStream(_music);
            }
        }

        public override void SetVolume(float volume)
        {
            if (!_disposed)
            {
                RL.SetMusicVolume(_music, volume);
            }
        }

        public override void Update(float delta)
        {
            if (!_disposed && RL.IsMusicStreamPlaying(_music))
            {
                RL.UpdateMusicStream(_music);
            }
        }

        public override void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
            _music = default;
            NativeMemory.Free(_file);
            _device._voices.Remove(this);
        }
    }
}
