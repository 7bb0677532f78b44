#if FIREROOM_DIAGNOSTICS
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Six buttons on its own layout: SMS code, code login, cache update, upload-body flatten, upload, template sum.</summary>
public sealed partial class Test3 : Component
{
    public string phone = DiagnosticSettings.Current.Phone;
    public string vertifyCode = "";

    protected override void Start()
    {
        var table = GetComponent<UIComponet>();
        table.Bind("Button1", SendCode);
        table.Bind("Button2", CodeLogin);
        table.Bind("Button3", () =>
        {
            CacheDataMgr.Instance.DoUpdateInfos();
            CacheDataMgr.Instance.SaveJson(false);
        });
        table.Bind("Button4", () =>
        {
            var body = Protocol.Instance.AssembleAnswer() ?? new System.Text.Json.Nodes.JsonObject();
            _ = RequestSign.Parameters(body, "0", "0", null);
            Console.WriteLine("文件存储转化完成");
        });
        table.Bind("Button5", () =>
        {
            if (!CacheDataMgr.Instance.IsNeedUpload())
            {
                Console.WriteLine("答题空数据");
                return;
            }

            Protocol.Instance.UploadAnswer(() => Console.WriteLine("答题协议返回成功！！！！！"));
        });
        table.Bind("Button6", () =>
        {
            var text = IOTool.ReadTemplateFile("Md5Check2", false);
            Console.WriteLine("md5 = " + IOTool.GenMD5(text) + "\n " + text);
        });
    }

    private void SendCode()
    {
        if (!PhoneForm().IsMatch(phone))
        {
            Console.Error.WriteLine("phone检查没通过");
        }

        Protocol.Instance.C2SGetVertify(phone, (ok, _) => Console.WriteLine(ok ? "获取验证码成功" : "获取验证码失败"));
    }

    private void CodeLogin()
    {
        if (!PhoneForm().IsMatch(phone))
        {
            Console.WriteLine("手机号格式错误");
            return;
        }

        if (vertifyCode.Length != 6)
        {
            Console.WriteLine("验证码格式错误");
            return;
        }

        DeviceInfo.Instance.GetLocalIPAndMac((_, mac) =>
            Protocol.Instance.C2SVertifyCodeLogin(phone, vertifyCode, DiagnosticSettings.DeviceId(), mac, "", (ok, request) =>
            {
                var reply = HttpTool.GetData<Protocol.VertifyCodeDataRsp>(request);
                if (reply?.message == "成功")
                {
                    RT.CurUser = reply.data;
                    Console.WriteLine("登录成功");
                }
                else
                {
                    Console.WriteLine(reply?.message);
                }
            }));
    }

    [GeneratedRegex("^1[3-9][0-9]{9}\\z")]
    private static partial Regex PhoneForm();
}

/// <summary>The public and local addresses, written as the success flag and the text.</summary>
public sealed class TestIP : Component
{
    protected override void Start()
    {
        DeviceInfo.Instance.GetGlobalIP(DiagnosticSettings.Current.PublicIpUrl, (ok, text) => Console.WriteLine(ok + " " + text));
        DeviceInfo.Instance.GetLocalIPAndMac((ok, text) => Console.WriteLine(ok + " " + text));
    }
}

/// <summary>One object of the store by anonymous GET on a worker; its length, or nothing on a failure.</summary>
public sealed class OssDownloadTest : Component
{
    public string DownloadOSSObjectUrl = DiagnosticSettings.Current.OssObjectKey;

    protected override void Start()
    {
        var url = OSSTool.UrlOf(DownloadOSSObjectUrl);
        _ = Task.Run(async () =>
        {
            try
            {
                using var http = new HttpClient();
                var bytes = await http.GetByteArrayAsync(url).ConfigureAwait(false);
                Console.WriteLine("Downloaded data length: " + bytes.Length.ToString(CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
        });
    }
}

/// <summary>Whether its object has a button and an image; a click writes "有效果".</summary>
public sealed class ClickTest : Component
{
    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            Console.WriteLine("btn true");
            button.OnClick.AddListener(() => Console.WriteLine("有效果"));
        }

        if (GetComponent<Image>() != null)
        {
            Console.WriteLine("img true");
        }
    }
}

/// <summary>Counts the seconds it has run.</summary>
public sealed class Test : Component
{
    public float tt;

    protected override void Update() => tt += (Engine ?? Engine.Current).Time.Delta;

    public void LoadJson() => _ = CacheDataMgr.Instance.GetCachePointItem((int)ContentType.JianKong, (int)ModelType.LianXi, 0);

    public void SaveJson(bool isBinary)
    {
    }
}

/// <summary>Writes the public static fields and properties of two small classes.</summary>
public sealed class Test2 : Component
{
    public void Test01()
    {
        foreach (var type in new[] { typeof(TestCCC), typeof(TestDDD) })
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                Console.WriteLine(type.Name + "." + f.Name + " = " + f.GetValue(null));
            }

            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                Console.WriteLine(type.Name + "." + p.Name + " = " + p.GetValue(null));
            }

            foreach (var m in type.GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                Console.WriteLine(type.Name + " member " + m.Name);
            }
        }
    }
}

public static class TestCCC
{
    public static int A = 1;
}

public static class TestDDD
{
    public static int B;
}

/// <summary>Writes "12".</summary>
public sealed class TestString : Component
{
    protected override void Start() => Console.WriteLine("12");
}
#endif
