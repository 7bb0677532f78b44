using System.Globalization;
using Platform;
using Platform.Assets;
using Platform.UI;

namespace FireRoom;

/// <summary>The assessment points of the chosen direction with their progress; ends the pass, and in the mock exam runs the 65-minute clock and gives the verdict.</summary>
public sealed class SelectPointUIWindow : UIWindow
{
    public const string PassText = "考试完毕！恭喜你达到通关标准！\n为确保安全稳定通关，请再接再砺哦！";
    public const string FailText = "考试完毕！很遗憾你未达到通关标准！\n请回到训练模式强化训练鉴定点：\n";
    public const string HandInText = "确定交卷吗？";

    public Text? Time_Text;
    public int CELL_HEIGHT = 196;

    // Set at the hand-in (or found so): the verdict is out, so the record is final and no point can be entered again.
    private bool handedIn;
    private readonly ClockLabel clock = new();

    public override void Open(object?[] values) => Init();

    /// <summary>Opened again while open (a second state change on the way back): the list stays as it is.</summary>
    public override void Show(object?[] values)
    {
    }

    /// <summary>True once the mock exam has been handed in from this list.</summary>
    public bool IsHandedIn => handedIn;

    public override void Close(object?[] values)
    {
    }

    public void Init()
    {
        var brand = PackageSetting.Active?.brand;
        if (brand == Brand.Solby)
        {
            CELL_HEIGHT = 196;
        }
        else if (brand == Brand.Quorvan)
        {
            CELL_HEIGHT = 200;
        }

        Time_Text = Get<Text>("Time_Text");
        SetUser();
        if (brand is Brand.Solby or Brand.All && Get<Text>("Title_Text") is { } title)
        {
            title.Value = (RT.IsJianKongOrWeiBao ? "监控方向-" : "维保方向-") + (RT.IsXunLianOrMoKao ? "练习模式" : "模考模式");
        }

        CacheDataMgr.Instance.EnsureAgreesWithContent();
        var points = DataMgr.Points ?? [];
        if (Get("Content") is { } content)
        {
            SetHeight("Content", CELL_HEIGHT * (int)Math.Ceiling(points.Count / 4.0));
            AssetsMgrAsync.Instance.LoadAB("UIWindow/SelectPoint", "PointBtn", t =>
            {
                if (t != null && !IsDestroyed)
                {
                    InitDynamicItem(points.Count, t, content.Owner);
                }
            });
        }

        var practice = RT.IsXunLianOrMoKao;

        // A mock exam whose end time is stamped (handed in, or closed by a lost login) is over.
        handedIn = !practice && CacheDataMgr.Instance.FindModel((int)RT.ContentType, (int)RT.ModelType) is { EndTime: not "0" };
        if (Get<Button>("Return_Btn") is { } back)
        {
            ExtendTool.AddClickExtend(back, () => MsgBoxUIWindow.Show(practice ? "确定退出此次训练吗？" : "确定退出此次考试吗？", EndPass, () => { }));
        }

        if (Get<Button>("OK_Btn") is { } ok)
        {
            ok.Owner.SetActive(!practice);
            ExtendTool.AddClickExtend(ok, practice ? null : AskHandIn);
        }

        if (brand == Brand.Solby)
        {
            RefreshUpAndDownTips(Get<ScrollRect>("MainScrollView")?.VerticalNormalizedPosition ?? 1);
        }
    }

    /// <summary>One cell per point under the parent, four to a row (the layout's grid places them).</summary>
    public void InitDynamicItem(int count, Template template, SceneObject parent)
    {
        var points = DataMgr.Points ?? [];
        for (int i = 0; i < count && i < points.Count; i++)
        {
            var point = points[i];
            var cached = CacheDataMgr.Instance.GetCachePointItem((int)RT.ContentType, (int)RT.ModelType, i);
            int n = cached?.SubItems.Count ?? 0;
            if (n == 0)
            {
                n = point.ShowSubCount;
            }

            var cell = template.Instantiate(parent);
            if (cell.Rect is { } rect)
            {
                rect.LocalScale = System.Numerics.Vector3.One;
            }

            var table = cell.GetComponent<UIComponet>();
            if (table?.Get("PointBtn_Title_Text") is Text title)
            {
                NoOrphan.Set(title, point.Topic ?? "");
            }

            foreach (var img in new[] { "PointBtn_Answered_Img", "PointBtn_NoAnswer_Img", "PointBtn_ToBeContinue_Img" })
            {
                table?.Get(img)?.Owner.SetActive(false);
            }

            int f = CacheDataMgr.Instance.GetUpdatePointInfo((int)RT.ContentType, (int)RT.ModelType, i);
            SetText(table, "PointBtn_Sorce_Text", string.Format(CultureInfo.InvariantCulture, "答题数：{0}/{1}", f, n));
            var shown = f == 0 ? "PointBtn_NoAnswer_Img" : f > 0 && f < n ? "PointBtn_ToBeContinue_Img" : f == n ? "PointBtn_Answered_Img" : null;
            if (shown != null)
            {
                table?.Get(shown)?.Owner.SetActive(true);
            }

            if (table?.Get("PointBtn_Time_Text") is Text time)
            {
                time.Owner.SetActive(!RT.IsXunLianOrMoKao);
                time.Value = string.Format(CultureInfo.InvariantCulture, "考试时长：0{0}:00", point.Time.ToString("R", CultureInfo.InvariantCulture));
            }

            if (cell.GetComponent<Button>() is { } button)
            {
                int index = i;
                ExtendTool.AddClickExtend(button, f != n ? () => DoSelected(index) : null);
            }
        }
    }

    public void DoSelected(int index)
    {
        if (TrainingFlow.IsPending || handedIn)
        {
            return;
        }

        RT.PointItemIndex = index;
        RT.ShowSubIndex = CacheDataMgr.Instance.GetUpdatePointInfo((int)RT.ContentType, (int)RT.ModelType, index);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.SelectPoint);
        TrainingFlow.EnterPoint();
    }

    /// <summary>"OK_Btn": asks first, naming the points not yet answered in full; the verdict comes only after the hand-in.</summary>
    public void AskHandIn()
    {
        if (handedIn || TrainingFlow.IsPending)
        {
            return;
        }

        int open = UnfinishedPoints();
        var question = HandInText + "\n" + (open > 0
            ? string.Format(CultureInfo.InvariantCulture, "还有{0}个鉴定点没有答完，交卷后不能再作答。", open)
            : "交卷后不能再作答。");
        MsgBoxUIWindow.Show(question, HandIn, () => { });
    }

    /// <summary>Ends the exam: its end time is stamped and saved, the list takes no answers, then the verdict shows.</summary>
    public void HandIn()
    {
        if (handedIn || TrainingFlow.IsPending)
        {
            return;
        }

        handedIn = true;
        CacheDataMgr.Instance.SetContentEndTime((int)RT.ContentType, (int)RT.ModelType);
        CacheDataMgr.Instance.SaveJson(false);
        DoAnswered();
    }

    /// <summary>The verdict of the handed-in exam; its one button goes back to the direction window.</summary>
    public void DoAnswered()
    {
        // In the next frame: the question's box hides itself after its OK has run.
        var desc = CacheDataMgr.Instance.GenResultDesc((int)RT.ContentType, (int)RT.ModelType);
        MsgBoxUIWindow.PreShow(desc.Length == 0 ? PassText : FailText + desc, EndPass, null);
    }

    /// <summary>Points whose answered count is below their drawn questions.</summary>
    public int UnfinishedPoints()
    {
        var points = DataMgr.Points ?? [];
        int open = 0;
        for (int i = 0; i < points.Count; i++)
        {
            int n = CacheDataMgr.Instance.FindPoint((int)RT.ContentType, (int)RT.ModelType, i)?.SubItems.Count ?? 0;
            if (CacheDataMgr.Instance.GetUpdatePointInfo((int)RT.ContentType, (int)RT.ModelType, i) < (n == 0 ? points[i].ShowSubCount : n))
            {
                open++;
            }
        }

        return open;
    }

    public object? RefreshNickname(object?[] values)
    {
        SetUser();
        return null;
    }

    public void RefreshUpAndDownTips(float v)
    {
        var content = Get("Content")?.Rect;
        var viewport = Get("Viewport")?.Rect;
        bool scrolls = content != null && viewport != null && content.Height > viewport.Height;
        Get("DownArrow_Img")?.Owner.SetActive(scrolls && v > 0);
        Get("UpArrow_Img")?.Owner.SetActive(scrolls && v < 1);
    }

    protected override void Start()
    {
        EventMgr.Instance.RegEvent(EVENT_ID.RefreshNickname, RefreshNickname, true);
        if (PackageSetting.Active?.brand == Brand.Solby)
        {
            Get<ScrollRect>("MainScrollView")?.OnValueChanged.AddListener(RefreshUpAndDownTips);
        }
    }

    protected override void OnDestroy()
    {
        EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshNickname, RefreshNickname);
        Get<ScrollRect>("MainScrollView")?.OnValueChanged.RemoveListener(RefreshUpAndDownTips);
    }

    protected override void Update()
    {
        TrainingAccount.LoginUpdate();
        if (TrainingAccount.LoginInvaild())
        {
            return;
        }

        AnswerModel.Instance.UpdateStudyTime();
        if (Time_Text == null || Component.IsDead(Time_Text))
        {
            return;
        }

        if (RT.IsXunLianOrMoKao)
        {
            clock.ShowWallClock(Time_Text);
            return;
        }

        if (handedIn || !(RT.MoKaoTime > 0))
        {
            return;
        }

        RT.MoKaoTime -= AppClock.Delta;
        if (RT.MoKaoTime <= 0)
        {
            // Time is up: handed in without asking.
            RT.MoKaoTime = 0;
            HandIn();
            return;
        }

        clock.ShowSeconds(Time_Text, (int)RT.MoKaoTime, static s =>
        {
            var left = TimeSpan.FromSeconds(s);
            return "考试剩余时间：" + string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
        });
    }

    private void EndPass()
    {
        if (TrainingFlow.IsPending)
        {
            return;
        }

        if (!handedIn)
        {
            CacheDataMgr.Instance.SetContentEndTime((int)RT.ContentType, (int)RT.ModelType);
        }

        CacheDataMgr.Instance.SaveJson(false);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.SelectPoint);
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Select);
    }

    private void SetUser()
    {
        if (Get<Text>("User_Text") is { } user)
        {
            user.Value = RT.CurUser is { } u ? "学员：" + u.nickName : "学员";
        }
    }

    private static void SetText(UIComponet? table, string name, string value)
    {
        if (table?.Get(name) is Text t)
        {
            t.Value = value;
        }
    }
}
