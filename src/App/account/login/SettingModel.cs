using System.Collections;
using Platform;
using Platform.Rendering;

namespace FireRoom;

/// <summary>
/// The user's settings over one record, each setter saving the whole file. The file holds the saved
/// login token, so it is kept readable by its owner only (folder 0700, file 0600 where the system has modes).
/// </summary>
public sealed class SettingModel : FileSingleton<SettingModel, SettingsData>
{
    public const string Flag = "SettingsData";
    public const string ScreenshotName = "个人信息.png";

    // The model's own lock, always taken before the base's.
    private new readonly object lockObject = new();

    protected override bool OwnerOnlyFile => true;

    public void SetCheckPrivacy(bool isCheckPrivacy) => Change(d => d.IsCheckPrivacy2 = isCheckPrivacy);

    public bool GetCheckPrivacy() => Read(d => d.IsCheckPrivacy2, false);

    public void SetFirstOpen(bool firstOpen) => Change(d => d.FirstOpen = firstOpen);

    public bool GetFirstOpen() => Read(d => d.FirstOpen, true);

    public void SetPhone(string? phone) => Change(d => d.LoginPhone = phone ?? "");

    public string GetPhone() => Read(d => d.LoginPhone, "");

    public void SetNickName(string? nickname) => Change(d => d.NickName = nickname);

    public string? GetNickName() => Read(d => d.NickName, null);

    /// <summary>The seven user fields of a login reply, in one save.</summary>
    public void SetUserData(Protocol.UserDataRsp? user)
    {
        if (user == null)
        {
            return;
        }

        Change(d =>
        {
            d.UserID = user.userId ?? "";
            d.UserToken = user.userToken ?? "";
            d.EncryptM = user.encryptM;
            d.HeadImage = user.headImage;
            d.NickName = user.nickName;
            d.RealName = user.realName;
            d.StudentNumber = user.studentNumber;
        }, SaveNotice.Login);
    }

    public void SetUserToken(string? token) => Change(d => d.UserToken = token ?? "", SaveNotice.Login);

    public string GetUserID() => Read(d => d.UserID, "");

    public string GetUserToken() => Read(d => d.UserToken, "");

    /// <summary>Fills <c>RT.CurUser</c> from the saved fields, making it when there is none.</summary>
    public void ResumeUserData()
    {
        lock (lockObject)
        {
            var d = GetData();
            if (d == null)
            {
                return;
            }

            var user = RT.CurUser ??= new Protocol.UserDataRsp();
            user.userId = d.UserID;
            user.userToken = d.UserToken;
            user.encryptM = d.EncryptM;
            user.headImage = d.HeadImage;
            user.nickName = d.NickName;
            user.realName = d.RealName;
            user.studentNumber = d.StudentNumber;
        }
    }

    /// <summary>Forgets the saved login: the id and the token only, the phone and profile stay.</summary>
    public void ClearUserToken() => Change(
        d =>
        {
            d.UserToken = "";
            d.UserID = "";
        },
        SaveNotice.Login);

    /// <summary>Saves the finished frame as "个人信息.png" in the data folder and confirms with a box; a failure is only logged.</summary>
    public void CaptureScreenshot()
    {
        var host = Main.Instance;
        if (host == null)
        {
            Logger.LogError(LogFlag.IO, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed with error info: {0}", "Main 不存在"));
            return;
        }

        host.StartTask(Capture(host.Engine ?? Engine.Current));
    }

    private IEnumerator Capture(Engine engine)
    {
        byte[]? png = null;
        yield return ScreenCapture.CaptureAtEndOfFrame(engine, bytes => png = bytes);
        try
        {
            var path = IOTool.Combine(IOTool.CacheDir, ScreenshotName);
            Logger.Log(LogFlag.IO, "SaveTexture path = " + path);
            if (png == null)
            {
                throw new InvalidOperationException("画面无法读取");
            }

            if (!IOTool.SaveFile(path, png))
            {
                throw new IOException("无法写入 " + path);
            }

            Logger.Log(LogFlag.IO, "截图已保存：" + path);
            MsgBoxUIWindow.Show("截图已保存", () => { }, null);
        }
        catch (Exception e)
        {
            Logger.LogError(LogFlag.IO, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed with error info: {0}", e.Message), e);
        }
    }

    private void Change(Action<SettingsData> set, string kind = SaveNotice.Settings)
    {
        lock (lockObject)
        {
            var d = GetData();
            if (d == null)
            {
                return;
            }

            set(d);

            // A failed save keeps the record as set; the next change writes it whole again.
            _ = SaveNotice.Saved(kind, SaveJson(false), IOTool.Combine(IOTool.CacheDir, Flag + ".json"));
        }
    }

    private T Read<T>(Func<SettingsData, T> get, T fallback)
    {
        lock (lockObject)
        {
            var d = GetData();
            return d == null ? fallback : get(d);
        }
    }
}
