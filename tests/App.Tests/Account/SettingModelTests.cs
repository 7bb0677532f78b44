using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>The user settings file: defaults, one save per setter, what a logout keeps, owner-only modes.</summary>
public sealed class SettingModelTests : IDisposable
{
    private readonly AppFixture app = new();

    private static string FilePath => IOTool.Combine(IOTool.CacheDir, "SettingsData.json");

    public SettingModelTests()
    {
        app.StartUi();
        DataMgr.Instance.Init();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void AFreshInstallHasDefaultsAndNoFileUntilTheFirstSetter()
    {
        var m = SettingModel.Instance;
        Assert.True(m.GetFirstOpen());
        Assert.False(m.GetCheckPrivacy());
        Assert.Equal("", m.GetUserID());
        Assert.False(File.Exists(FilePath));

        m.SetFirstOpen(false);
        var json = (JsonObject)JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(
            ["FirstOpen", "IsCheckPrivacy2", "LoginPhone", "UserID", "UserToken", "EncryptM", "HeadImage", "NickName", "RealName", "StudentNumber"],
            json.Select(p => p.Key).ToArray());
        Assert.Null(json["NickName"]);
        Assert.True(json.ContainsKey("NickName"));
    }

    [Fact]
    public void UserDataIsSavedWholeAndALogoutKeepsThePhoneAndProfile()
    {
        var m = SettingModel.Instance;
        m.SetPhone("13800000000");
        m.SetUserData(new Protocol.UserDataRsp { userId = "u1", userToken = "t1", encryptM = "138****0000", headImage = "h", nickName = "学员", realName = "张三", studentNumber = "S01" });
        var saved = IOTool.ReadJson<SettingsData>(FilePath, false)!;
        Assert.Equal(("u1", "t1", "138****0000", "h", "学员", "张三", "S01"), (saved.UserID, saved.UserToken, saved.EncryptM, saved.HeadImage, saved.NickName, saved.RealName, saved.StudentNumber));

        m.ClearUserToken();
        saved = IOTool.ReadJson<SettingsData>(FilePath, false)!;
        Assert.Equal(("", ""), (saved.UserID, saved.UserToken));
        Assert.Equal(("13800000000", "学员", "张三", "S01"), (saved.LoginPhone, saved.NickName, saved.RealName, saved.StudentNumber));

        // A new start reads the same file.
        DataMgr.Instance.Clear();
        DataMgr.Instance.Init();
        Assert.Equal("13800000000", SettingModel.Instance.GetPhone());
    }

    [Fact]
    public void ResumeUserDataFillsTheCurrentUserInPlace()
    {
        var m = SettingModel.Instance;
        m.SetUserData(new Protocol.UserDataRsp { userId = "u1", userToken = "t1", nickName = "学员" });
        m.SetUserToken("t2");
        var existing = new Protocol.UserDataRsp { userId = "old", nickName = "旧" };
        RT.CurUser = existing;
        m.ResumeUserData();
        Assert.Same(existing, RT.CurUser);
        Assert.Equal(("u1", "t2", "学员"), (existing.userId, existing.userToken, existing.nickName));

        RT.CurUser = null;
        m.ResumeUserData();
        Assert.Equal("u1", RT.CurUser!.userId);
    }

    [Fact]
    public void TheFileThatHoldsTheTokenIsTheOwnersOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        SettingModel.Instance.SetUserToken("secret");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(IOTool.CacheDir));
        Assert.Empty(Directory.GetFiles(IOTool.CacheDir, "*.tmp"));
    }

    [Fact]
    public void AnUnreadableFileGivesTheDefaultsAndIsKeptAside()
    {
        Directory.CreateDirectory(IOTool.CacheDir);
        File.WriteAllText(FilePath, "{ broken");
        DataMgr.Instance.Clear();
        DataMgr.Instance.Init();
        Assert.True(SettingModel.Instance.GetFirstOpen());
        Assert.True(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void AScreenshotThatCannotBeReadIsOnlyLogged()
    {
        // Headless has no frame to read: the task logs the failure and shows no box.
        app.AddKept<Main>("ScreenshotHost");
        SettingModel.Instance.CaptureScreenshot();
        app.Step(5);
        Assert.Contains("SaveTexture path = " + IOTool.Combine(IOTool.CacheDir, "个人信息.png"), app.LogText, StringComparison.Ordinal);
        Assert.Contains("Failed with error info: ", app.LogText, StringComparison.Ordinal);
        Assert.Null(UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox));
    }
}
