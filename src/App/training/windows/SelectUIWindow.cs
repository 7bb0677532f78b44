using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>The greeting with the choice of direction and mode; its OK starts a pass and opens the point list.</summary>
public sealed class SelectUIWindow : UIWindow
{
    // OK acts once: the window closes right after, and a second tap would redraw the mock exam again.
    private bool okDone;

    public override void Open(object?[] values)
    {
        okDone = false;
        Get<Button>("Selected_Ok_Btn")?.OnClick.AddListener(DoOk);
        SetName();
        if (Get<Button>("Exist_Button") is { } exist)
        {
            ExtendTool.AddClickExtend(exist, () => MsgBoxUIWindow.Show("是否退出账号，返回登录页？", Logout, () => { }));
        }

        SetOn(RT.IsJianKongOrWeiBao ? "JianKong_Toggle" : "WeiBao_Toggle");
        SetOn(RT.IsXunLianOrMoKao ? "LianXi_Toggle" : "MoKao_Toggle");
        if (PackageSetting.Active is not { QuickWay: true })
        {
            TrainingAccount.UploadAnswer(null);
        }

        RT.PointItemRemainTime = null;
        if (PackageSetting.Active?.brand == Brand.Solby && Get<Button>("Setting") is { } setting)
        {
            ExtendTool.AddClickExtend(setting, () => EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.PersonalInfo));
        }

        // A bank that changed since the cache was written is repaired before anything reads it.
        CacheDataMgr.Instance.EnsureAgreesWithContent();
    }

    public override void Close(object?[] values)
    {
    }

    /// <summary>Starts a pass of the chosen direction and mode; direction and mode first, since the clocks and the cache read them.</summary>
    public void DoOk()
    {
        if (okDone || TrainingFlow.IsPending)
        {
            return;
        }

        okDone = true;
        RT.IsJianKongOrWeiBao = Get<Toggle>("JianKong_Toggle")?.IsOn ?? true;
        RT.MoKaoTime = 3900;
        RT.IsXunLianOrMoKao = Get<Toggle>("LianXi_Toggle")?.IsOn ?? true;
        AnswerModel.Instance.StudyHeartTime = 60;
        AnswerModel.Instance.InitPointItemRemainTime();
        CacheDataMgr.Instance.DoUpdateInfos();
        CacheDataMgr.Instance.SetContentBeginTime((int)RT.ContentType, (int)RT.ModelType);
        CacheDataMgr.Instance.SaveJson(false);
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.SelectPoint, false);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Select);
    }

    public object? RefreshNickname(object?[] values)
    {
        SetName();
        return null;
    }

    protected override void Start() => EventMgr.Instance.RegEvent(EVENT_ID.RefreshNickname, RefreshNickname, true);

    protected override void OnDestroy()
    {
        Get<Button>("Selected_Ok_Btn")?.OnClick.RemoveListener(DoOk);
        EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshNickname, RefreshNickname);
    }

    protected override void Update() => TrainingAccount.LoginUpdate();

    private static void Logout()
    {
        RT.CurUser = null;
        TrainingAccount.ClearUserToken();
        TrainingFlow.EnterLogin();
    }

    private void SetName()
    {
        if (Get<Text>("Name_Text") is { } name)
        {
            name.Value = RT.CurUser is { } user ? "你好，" + user.nickName + "学员" : "你好，学员";
        }
    }

    private void SetOn(string toggle)
    {
        // Showing the stored choice runs no action; the group turns the other toggle off.
        Get<Toggle>(toggle)?.SetIsOnWithoutNotify(true);
    }
}
