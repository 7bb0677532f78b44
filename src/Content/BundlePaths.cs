namespace FireRoom.Content;

/// <summary>The bundle paths the app requests (as written by its callers); files lie under the lower-cased path.</summary>
public static class BundlePaths
{
    public const string Font = "font";
    public const string PreCommon = "PreCommon";
    public const string Datas = "datas";
    public const string Common = "common";
    public const string Tools = "Tools";
    public const string SoundDynamic = "SoundDynamic";

    /// <summary>Loaded at start-up and kept for the whole run.</summary>
    public static readonly string[] StartUp = [Font, PreCommon, Datas, Common];

    /// <summary>The leave-clean-up unloads every bundle whose path contains one of these; a start-up bundle must match none.</summary>
    public static readonly string[] UnloadFilters = ["ctrl", "answer", "uiscene", "tools", "sounddynamic"];

    public static string Window(string windowIdName) => "UIWindow/" + windowIdName;

    public static string Panel(string layoutName) => "UICtrl/" + layoutName;

    public static string Scene(string pictureName) => "UIScene/" + pictureName;

    public static string SceneToggle(string name) => "UIWindow/AnswerSceneToggle/" + name;

    /// <summary>The path of the bundle file relative to the package folder.</summary>
    public static string FileOf(string bundlePath) => bundlePath.ToLowerInvariant();
}
