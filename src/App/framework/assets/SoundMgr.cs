using Platform.Audio;

namespace FireRoom;

/// <summary>Plays the app's sounds by name, one audio source per sound, made on first use and reused.</summary>
public sealed class SoundMgr : MonoSingleton<SoundMgr>
{
    public readonly Dictionary<string, AudioSource> SoundLongList = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AudioSource> SoundDynmaicList = new(StringComparer.Ordinal);

    /// <summary>A sound of the bundle kept for the whole run.</summary>
    public void CreateOrLoadLongSound(string name, bool loop) =>
        CreateOrLoadSound("PreCommon", name, loop, SoundLongList);

    /// <summary>A sound of the question scene's bundle, dropped when the scene is left.</summary>
    public void CreateOrLoadDynmaicSound(string name, bool loop) =>
        CreateOrLoadSound("SoundDynamic", name, loop, SoundDynmaicList);

    /// <summary>Starts the sound from the beginning unless it is playing already.</summary>
    public void Play(string name)
    {
        var source = Find(name);
        if (source is not null && !source.IsPlaying)
        {
            source.Play();
        }
    }

    public void Stop(string name)
    {
        var source = Find(name);
        if (source is not null && source.IsPlaying)
        {
            source.Stop();
        }
    }

    /// <summary>Drops every scene sound, then unloads their bundle.</summary>
    public void ClearCacheFilter()
    {
        foreach (var source in SoundDynmaicList.Values)
        {
            source.Stop();
            var clip = source.Clip;
            source.Clip = null;
            source.Owner.RemoveComponent(source);

            // The clip is made from the bundle's bytes; it goes with the bundle.
            clip?.Free();
        }

        SoundDynmaicList.Clear();
        SimpleStageWebRequest.Instance?.ClearCacheFilter("SoundDynamic".ToLowerInvariant(), true);
    }

    private void CreateOrLoadSound(string bundlePath, string name, bool loop, Dictionary<string, AudioSource> list)
    {
        _ = AssetsMgrAsync.Instance.LoadSound(bundlePath, name, clip =>
        {
            if (!list.ContainsKey(name))
            {
                var source = Owner.AddComponent<AudioSource>();
                source.Clip = clip;
                source.Volume = 1f;
                source.Loop = loop;
                list[name] = source;
            }

            Play(name);
        });
    }

    private AudioSource? Find(string name) =>
        SoundLongList.TryGetValue(name, out var source) || SoundDynmaicList.TryGetValue(name, out source) ? source : null;
}
