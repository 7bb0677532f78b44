using System.Text.Json.Nodes;

namespace FireRoom;

/// <summary>
/// The training server's API: the nine request URLs, fixed at first use from the brand and the build
/// settings, the request bodies, and the response records the callers read replies into.
/// </summary>
public partial class Protocol : Singleton<Protocol>
{
    public const string ComplexParamsValue = "simulExamRecord";

    public string SendLoginVerifyCode = "";
    public string Userlogin = "";
    public string Tokenogin = "";
    public string ExerciseAnswer = "";
    public string LoginStatus = "";
    public string StudyTime = "";
    public string ChangeUserName = "";
    public string SendLogoffVerifyCode = "";
    public string UserLogoff = "";

    private static Protocol? replaced;

    private readonly BrandAttribute? brand;

    public Protocol()
        : this(PackageSetting.Active, BuildSettings.Current.ProdApiBase, BuildSettings.Current.TestApiBase)
    {
    }

    internal Protocol(BrandAttribute? brand, string prodApiBase, string testApiBase)
    {
        this.brand = brand;
        var root = UrlRoot(brand, prodApiBase, testApiBase);
        SendLoginVerifyCode = root + "user/sendLoginVerifyCode";
        Userlogin = root + "user/login";
        Tokenogin = root + "user/getNewToken";
        ExerciseAnswer = root + "study/submitSimulExamRecord";
        LoginStatus = root + "user/checkLogin";
        StudyTime = root + "study/addStudyDuration";
        ChangeUserName = root + "user/changeUserInfo";
        SendLogoffVerifyCode = root + "user/sendLogOffVerifyCode";
        UserLogoff = root + "user/logOff";
    }

    /// <summary>The one instance, made at first use once the brand is known.</summary>
    public static new Protocol Instance => replaced ?? Singleton<Protocol>.Instance;

    /// <summary>Points the app at another server (a test server on a free port); null goes back to the build's.</summary>
    internal static void Replace(Protocol? protocol) => replaced = protocol;

    /// <summary>API base (production or test by the brand's switch) + path word + "-simul-exam-business/".</summary>
    internal static string UrlRoot(BrandAttribute? brand, string prodApiBase, string testApiBase)
    {
        var apiBase = brand is { UserProdProtocol: true } ? prodApiBase : testApiBase;
        var word = brand?.brand == Brand.Quorvan ? "qv" : "solby";
        return apiBase + word + "-simul-exam-business/";
    }

    private bool QuickWay => brand is { QuickWay: true };

    public void C2SGetVertify(string phone, Action<bool, NetRequest>? callback = null) =>
        Post(SendLoginVerifyCode, new JsonObject { ["bizType"] = 1001, ["mobile"] = phone }, null, callback);

    /// <summary>The device id, MAC and address are taken and deliberately not sent.</summary>
    public void C2SVertifyCodeLogin(string phone, string vertifyCode, string? deviceId, string? mac, string? ip, Action<bool, NetRequest>? callback) =>
        Post(Userlogin, new JsonObject
        {
            ["loginVerificationType"] = 2,
            ["mobile"] = phone,
            ["verificationCode"] = vertifyCode,
            ["appVersion"] = PackageVersion(),
            ["appSystemType"] = 1,
        }, null, callback);

    public void C2STokenLogin(string token, string userid, Action<bool, NetRequest>? callback) =>
        Post(Tokenogin, new JsonObject
        {
            ["appVersion"] = PackageVersion(),
            ["tokenUserId"] = userid,
            ["userToken"] = token,
            ["appSystemType"] = 1,
        }, null, callback);

    public void C2SLoginStatus(Action<bool, NetRequest>? callback)
    {
        if (!QuickWay)
        {
            PostAsUser(LoginStatus, new JsonObject(), callback);
        }
    }

    public void C2SStudyTime(Action<bool, NetRequest>? callback = null)
    {
        if (!QuickWay)
        {
            PostAsUser(StudyTime, new JsonObject(), callback);
        }
    }

    public void C2SChangeName(string name, Action<bool, NetRequest>? callback) =>
        PostAsUser(ChangeUserName, new JsonObject { ["nickName"] = name }, callback);

    public void C2SGetLogoffVertifyCode(Action<bool, NetRequest>? callback = null) =>
        PostAsUser(SendLogoffVerifyCode, new JsonObject(), callback);

    public void C2SVertifyCodeLogoff(string vertifyCode, Action<bool, NetRequest>? callback) =>
        PostAsUser(UserLogoff, new JsonObject { ["code"] = vertifyCode }, callback);

    private static int PackageVersion() => Main.Instance?.PackageVersion ?? BuildSettings.Current.PackageVersion;

    // The session fields go after the request's own keys.
    private static void PostAsUser(string url, JsonObject body, Action<bool, NetRequest>? callback)
    {
        var user = RT.CurUser;
        if (user == null)
        {
            return;
        }

        body["tokenUserId"] = user.userId ?? "";
        body["userToken"] = user.userToken ?? "";
        Post(url, body, null, callback);
    }

    private static void Post(string url, JsonObject body, Dictionary<string, string>? headers, Action<bool, NetRequest>? callback)
    {
        var http = HttpTool.Instance;
        if (http == null)
        {
            Logger.LogError(LogFlag.Net, "HttpTool 不存在，无法发送：" + url);
            return;
        }

        http.Post(url, body, headers, callback);
    }
}
