using Platform.UI;
using Platform;
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Assets;
using Platform.Audio;
using Platform.Rendering;

namespace FireRoom;

/// <summary>
/// Typed assets out of bundles. A cached bundle delivers inside the call (the callback runs before it returns);
/// otherwise in a later frame; a bundle whose load failed earlier never calls back.
/// </summary>
public sealed class AssetsMgrAsync : Singleton<AssetsMgrAsync>
{
    // One clip per bundle and name, as the bundle keeps one object per asset.
    private readonly ConditionalWeakTable<Bundle, Dictionary<string, AudioClip>> clips = new();

    /// <summary>The bundle's object template of that name, not instantiated.</summary>
    public Template? LoadAB(string assetPath, string name, Action<Template?>? callback) =>
        Deliver(assetPath, name, callback, "LoadAB Error", true, false, b => b.Load<Template>(name));

    /// <summary>A whole-texture sprite with its pivot at the centre; on a failed load the callback gets null.</summary>
    public Sprite? LoadSprite(string assetPath, string name, Action<Sprite?>? callback) =>
        Deliver(assetPath, name, callback, "LoadSprite Error", false, true, b => b.Load<Sprite>(name));

    /// <summary>A new instance of the layout under the parent, stretched over it (offsets 0, scale 1).
    /// A bundle without that layout logs the error and calls nothing, like a failed load.</summary>
    public RectTransform? LoadUIPrefab(string assetPath, string name, RectTransform? parent, Action<RectTransform?>? callback) =>
        LoadUIPrefab(assetPath, name, parent, callback, null);

    /// <summary>The same; <paramref name="failed"/> is told why when no layout can be had (now or later), where the callback is not.</summary>
    internal RectTransform? LoadUIPrefab(string assetPath, string name, RectTransform? parent, Action<RectTransform?>? callback, Action<string>? failed) =>
        Deliver(assetPath, name, callback, "LoadUIPrefab Error", false, false, b => Place(b.Load<Template>(name), name, parent), true, failed);

    /// <summary>The audio clip of that name; absent or failed, the callback gets null.</summary>
    public AudioClip? LoadSound(string assetPath, string name, Action<AudioClip?>? callback) =>
        Deliver(assetPath, name, callback, "LoadAB Error", true, true, b =>
        {
            var clip = Clip(b, name);
            if (clip is null)
            {
                Logger.LogError(LogFlag.LoadAB, "LoadAB Error, Path = " + assetPath + ", Name = " + name);
            }

            return clip;
        });

    public void ClearCacheFilter(string filter) =>
        SimpleStageWebRequest.Instance?.ClearCacheFilter(filter.ToLowerInvariant(), true);

    /// <summary>A data table of the "datas" bundle, registered in the record cache under its name.</summary>
    public T? LoadJson<T>(string name, bool isBinary) where T : BasicData
    {
        if (DataMgr.Instance.Get(name) is T known)
        {
            return known;
        }

        var bundle = SimpleStageWebRequest.Instance?.LoadAB("datas", "Default", null);
        var text = bundle is null ? null : Guarded(() => bundle.Load<TextAsset>(name));
        if (text is null)
        {
            return null;
        }

        var record = isBinary ? IOTool.LoadJson<T>(text.Bytes) : IOTool.LoadJson<T>(text.Text);
        DataMgr.Instance.Add(name, record);
        return record;
    }

    private static RectTransform? Place(Template? template, string name, RectTransform? parent)
    {
        if (template is null)
        {
            return null;
        }

        if (parent is null || Component.IsDead(parent))
        {
            Logger.LogError(LogFlag.Answer, "不应该有为空的父节点:" + name);
        }

        var instance = Component.IsDead(parent) ? template.Instantiate(Platform.Engine.Current.ActiveScene) : template.Instantiate(parent!.Owner);
        var rect = instance.Rect;
        if (rect is not null)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            rect.LocalScale = Vector3.One;
        }

        return rect;
    }

    private AudioClip? Clip(Bundle bundle, string name)
    {
        var made = clips.GetOrCreateValue(bundle);
        if (made.TryGetValue(name, out var clip) && !clip.IsFreed)
        {
            return clip;
        }

        var audio = bundle.Load<AudioAsset>(name);
        if (audio is null)
        {
            return null;
        }

        clip = AudioClip.FromBytes(name, audio.Bytes);
        made[name] = clip;
        return clip;
    }

    private static T? Deliver<T>(
        string assetPath,
        string name,
        Action<T?>? callback,
        string errorText,
        bool progressLines,
        bool callbackOnFailure,
        Func<Bundle, T?> make,
        bool missingIsFailure = false,
        Action<string>? failed = null)
        where T : class
    {
        var loader = SimpleStageWebRequest.Instance;
        if (loader is null)
        {
            Logger.LogError(LogFlag.LoadAB, errorText + ", Path = " + assetPath + ", Name = " + name);
            failed?.Invoke("资源包 " + assetPath.ToLowerInvariant() + " 加载失败");
            return null;
        }

        var cached = loader.LoadAB(assetPath, name, (_, suc, obj) =>
        {
            if (!suc || obj is not Bundle bundle)
            {
                Logger.LogError(LogFlag.LoadAB, errorText + ", Path = " + assetPath + ", Name = " + name);
                if (callbackOnFailure)
                {
                    callback?.Invoke(null);
                }

                failed?.Invoke("资源包 " + assetPath.ToLowerInvariant() + " 加载失败");
                return;
            }

            var made = Guarded(() => make(bundle));
            if (made is null && missingIsFailure)
            {
                Logger.LogError(LogFlag.LoadAB, errorText + ", Path = " + assetPath + ", Name = " + name);
                failed?.Invoke("资源包 " + assetPath.ToLowerInvariant() + " 中没有 " + name);
                return;
            }

            Hand(callback, made, progressLines, "Async");
        });

        if (cached is null)
        {
            if (failed is not null && (string.IsNullOrEmpty(assetPath) || loader.Cached(assetPath) is { suc: false }))
            {
                failed("资源包 " + assetPath.ToLowerInvariant() + " 加载失败");
            }

            return null;
        }

        var asset = Guarded(() => make(cached));
        if (asset is null && missingIsFailure)
        {
            Logger.LogError(LogFlag.LoadAB, errorText + ", Path = " + assetPath + ", Name = " + name);
            failed?.Invoke("资源包 " + assetPath.ToLowerInvariant() + " 中没有 " + name);
            return null;
        }

        Hand(callback, asset, progressLines, "Sync");
        return asset;
    }

    private static void Hand<T>(Action<T?>? callback, T? asset, bool progressLines, string when)
        where T : class
    {
        if (callback is not null)
        {
            if (progressLines)
            {
                Logger.Log(LogFlag.LoadAB, "LoadAB " + when + " Callback Trigger");
            }

            callback(asset);
        }

        if (progressLines)
        {
            Logger.Log(LogFlag.LoadAB, "LoadAB " + when + " End");
        }
    }

    // A damaged entry throws from the bundle; to the caller it is an absent asset.
    private static T? Guarded<T>(Func<T?> make)
        where T : class
    {
        try
        {
            return make();
        }
        catch (InvalidDataException e)
        {
            Logger.LogError(LogFlag.LoadAB, "LoadAsset Error : " + e.Message, e);
            return null;
        }
    }
}
