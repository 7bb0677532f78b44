namespace Platform.Audio;

public enum AudioFormat
{
    Wav,
    Ogg,
}
