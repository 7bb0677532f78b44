namespace Platform.Audio;

/// <summary>Audio component types that layout data may name.</summary>
public static class AudioRegistry
{
    public static void RegisterAll() => ComponentRegistry.Register<AudioSource>(nameof(AudioSource));
}
