using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Assets;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// The scene picture of the current step: creates the step's controls, binds the picture's devices,
/// buttons and spot toggles, plays the scene's sound and, for steps with several scenes, offers the
/// scene list.
/// </summary>
public sealed class AnswerBGUIWindow : UIWindow, IScenePictureHost
{
    public const int QueneToggleCount = 19;
    public const string LoadFailedText = "场景加载失败";

    public RectTransform? curBGTrans;

    // The background loop now playing, so a scene with another sound replaces it instead of piling up.
    private string? curMusic;
    private SetupRecord? current;
    private int viewVersion = -1;

    /// <summary>The picture on screen; the control registry drives its devices.</summary>
    public RectTransform? CurScene => curBGTrans;

    public RectTransform? CurPictureRect => curBGTrans;

    public static string QueneToggleName(int n) => string.Format(CultureInfo.InvariantCulture, "Quene_Select_Tog_{0,0:D2}", n);

    public static string SceneToggleName(string scene) => "Answer_" + scene + "_Toggle";

    public override void Open(object?[] values)
    {
        FitView();
        SetUI(values);
    }

    public override void Close(object?[] values)
    {
    }

    public object? SetUI(object?[] values)
    {
        SetSceneBg();
        SetRightDownBG();
        SetRightDownList();
        return null;
    }

    public object? LoginInvaild(object?[] values) => null;

    protected override void Start()
    {
        EventMgr.Instance.RegEvent(EVENT_ID.SetAnswerBGUI, SetUI, false);
        EventMgr.Instance.RegEvent(EVENT_ID.LoginInvaild, LoginInvaild, false);
    }

    protected override void Update() => FitView();

    /// <summary>The picture into the view beside the question column, the column's back to its width; only after a fold or unfold.</summary>
    private void FitView()
    {
        if (!QuestionView.Refit(ref viewVersion))
        {
            return;
        }

        QuestionView.Fit(Get("DynamicLevel")?.Rect);
        if (Get("Column_BG") is { } column)
        {
            ExtendTool.SetWidth(column, (int)(QuestionView.Folded ? QuestionView.TabWidth : QuestionView.ColumnWidth));
            ExtendTool.SetHeight(column, (int)(QuestionView.Folded ? QuestionView.TabStripHeight : QuestionView.CanvasHeight - QuestionView.TopBar));
        }

        SetRightDownBG();
    }

    protected override void OnDestroy()
    {
        EventMgr.Instance.UnRegEvent(EVENT_ID.SetAnswerBGUI, SetUI);
        EventMgr.Instance.UnRegEvent(EVENT_ID.LoginInvaild, LoginInvaild);
    }

    // ---- rebuild ----

    private sealed class SetupRecord
    {
        public int Arrived;
        public RectTransform? Shown;
        public readonly object Lock = new();
    }

    private void SetSceneBg()
    {
        var scenes = RT.SubItem?.Scenes ?? [];
        var shownIndex = RT.SceneInfoItem?.Index ?? -1;
        var record = new SetupRecord();
        current = record;
        var dynamic = Get("DynamicLevel")?.Rect;
        for (int i = 0; i < scenes.Count; i++)
        {
            var name = scenes[i];
            if (i == shownIndex)
            {
                DestroyChildren(dynamic);
                FetchScene(name, bundle =>
                {
                    var rect = bundle is null ? null : AssetsMgrAsync.Instance.LoadUIPrefab(PathOf(name), name, dynamic, null);
                    if (rect is null)
                    {
                        SceneFailed(name);
                        return;
                    }

                    record.Shown = rect;
                    Arrive(record, scenes.Count);
                });
            }
            else
            {
                FetchScene(name, bundle =>
                {
                    if (bundle?.Load<Template>(name) is null)
                    {
                        SceneFailed(name);
                        return;
                    }

                    Arrive(record, scenes.Count);
                });
            }
        }
    }

    private void Arrive(SetupRecord record, int count)
    {
        lock (record.Lock)
        {
            record.Arrived++;
            if (record.Arrived == count && record == current && record.Shown != null && !IsDestroyed)
            {
                HandleInitScene(record.Shown);
            }
        }
    }

    private void HandleInitScene(RectTransform picture)
    {
        HandleCurSceneQueneSelect(picture);
        curBGTrans = picture;
        InitAllCtrls(picture);
        HandleCurSceneCtrls(picture);
        HandleCurSceneSound();
    }

    private static void InitAllCtrls(RectTransform picture)
    {
        var step = RT.StepItem;
        var shown = RT.SceneInfoItem;
        foreach (var entry in step?.SceneInfo ?? [])
        {
            var param = SceneParamChoice.Params(entry.SceneParam);
            if (param is null)
            {
                Logger.LogError(LogFlag.Answer, "场景参数不存在：" + entry.SceneParam);
                continue;
            }

            var ctrl = param.CtrlItem;
            if (ctrl?.Ctrls is null)
            {
                continue;
            }

            for (int k = 0; k < ctrl.Ctrls.Count; k++)
            {
                int a = SceneParamChoice.Position(step, k);
                if (ctrl.CtrlParams is not { } ps || a < 0 || a >= ps.Count)
                {
                    Logger.LogError(LogFlag.Answer, "控制参数位置超出：" + entry.SceneParam + " " + a);
                    continue;
                }

                ControlLink.InitCtrl(ReferenceEquals(entry, shown) ? picture : null, SceneParamChoice.Strip(ctrl.Ctrls[k]), ps[a]);
            }
        }
    }

    internal static void HandleCurSceneCtrls(RectTransform picture)
    {
        var listed = SceneParamChoice.Params(RT.SceneInfoItem?.SceneParam)?.CtrlItem;
        bool queue = RT.StepItem?.StepType == (int)ExerciseType.QueneSelect;
        picture.GetComponent<UIComponet>()?.Iterator(entry =>
        {
            var name = entry.m_Name;
            if (name.StartsWith("Ctrl_", StringComparison.Ordinal))
            {
                bool show = IsInCtrls(listed, name) && !queue;
                if (entry.m_Component is not Button button)
                {
                    // Not a button: left as the picture has it; only one that should be hidden is worth a line.
                    if (!show)
                    {
                        Logger.LogError(LogFlag.Answer, "AB出现问题，ctrl item.name = " + name + ", scene name = " + picture.Owner.Name);
                    }

                    return;
                }

                button.Owner.SetActive(show);
                ExtendTool.AddClickExtend(button, show ? () => EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, name, true) : null);
            }
            else if (name.Contains("CtrlScene_", StringComparison.Ordinal) && IsInCtrls(listed, name))
            {
                ControlLink.ReInitUI(name, picture);
            }
        });
        AutoOpen(listed);
    }

    private static void AutoOpen(SceneParamsData.CtrlItem? listed)
    {
        foreach (var entry in listed?.Ctrls ?? [])
        {
            if (entry.Contains("O:", StringComparison.Ordinal))
            {
                EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, entry[2..], false);
            }
        }
    }

    private static bool IsInCtrls(SceneParamsData.CtrlItem? listed, string name) =>
        listed?.Ctrls?.Any(c => string.Equals(c, name, StringComparison.Ordinal)) == true;

    private static void HandleCurSceneQueneSelect(RectTransform picture)
    {
        bool queue = RT.StepItem?.StepType == (int)ExerciseType.QueneSelect;
        var table = picture.GetComponent<UIComponet>();
        for (int n = 1; n <= QueneToggleCount; n++)
        {
            if (table?.Get<Toggle>(QueneToggleName(n)) is not { } toggle)
            {
                continue;
            }

            if (!queue)
            {
                toggle.Owner.SetActive(false);
                continue;
            }

            int spot = n;
            ExtendTool.AddToggleChangeExtend(toggle, on =>
            {
                if (on)
                {
                    RT.CurrentQueneSelected = spot;
                }
                else if (RT.CurrentQueneSelected == spot)
                {
                    RT.CurrentQueneSelected = -1;
                }
            });
        }
    }

    private void HandleCurSceneSound()
    {
        var music = SceneParamChoice.Params(RT.SceneInfoItem?.SceneParam)?.BGMusic;
        if (string.IsNullOrEmpty(music))
        {
            return;
        }

        if (curMusic != null && curMusic != music)
        {
            SoundMgr.Instance?.Stop(curMusic);
        }

        curMusic = music;
        SoundMgr.Instance?.CreateOrLoadDynmaicSound(music, true);
    }

    // ---- scene list ----

    // Folded, the list waits in the column with the rest of the question.
    private void SetRightDownBG() => Get("BG")?.Owner.SetActive((RT.StepItem?.SceneInfo?.Count ?? 0) != 1 && !QuestionView.Folded);

    private void SetRightDownList()
    {
        var infos = RT.StepItem?.SceneInfo ?? [];
        var scenes = RT.SubItem?.Scenes ?? [];
        if (infos.Count < 2 || Get("RD_Content") is not { } content)
        {
            return;
        }

        DestroyChildren(content.Rect);
        SetHeight("RD_Content", (infos.Count * 110) - 15);
        int arrived = 0;
        var names = infos.Select(s => s.Index >= 0 && s.Index < scenes.Count ? scenes[s.Index] : "").ToList();
        foreach (var scene in names)
        {
            var template = SceneToggleName(scene);
            AssetsMgrAsync.Instance.LoadAB(BundleOfToggle(template), template, _ =>
            {
                if (++arrived == names.Count && !IsDestroyed)
                {
                    DoRealLoad(content.Owner, infos, names);
                }
            });
        }
    }

    private void DoRealLoad(SceneObject parent, List<PointsData.SceneInfo> infos, List<string> names)
    {
        ToggleGroup? group = null;
        Toggle? switchOn = null;
        var showNames = RT.SubItem?.SceneShowNames;
        for (int i = 0; i < infos.Count; i++)
        {
            var name = SceneToggleName(names[i]);
            var template = AssetsMgrAsync.Instance.LoadAB(BundleOfToggle(name), name, null);
            if (template is null)
            {
                Logger.LogError(LogFlag.Answer, "SetRightDownList 资源未加载 path = UIWindow/Answer, name = " + name);
                continue;
            }

            var inst = template.Instantiate(parent);
            if (inst.Rect is { } rect)
            {
                rect.LocalScale = Vector3.One;
            }

            int index = infos[i].Index;
            var show = showNames != null && index >= 0 && index < showNames.Count ? showNames[index] : "";
            if (inst.GetComponent<UIComponet>() is { } table && show.Length > 0 && table.Get<Text>("Label") is { } label)
            {
                label.Value = show;
            }

            var toggle = inst.GetComponent<Toggle>();
            if (toggle is null)
            {
                continue;
            }

            group ??= inst.GetComponent<ToggleGroup>() ?? inst.AddComponent<ToggleGroup>();
            toggle.Group = group;
            if (i == RT.SceneInfoItemIndex)
            {
                switchOn = toggle;
            }

            int at = i;
            ExtendTool.AddToggleChangeExtend(toggle, on =>
            {
                if (on && !TrainingFlow.IsPending)
                {
                    RT.SceneInfoItemIndex = at;
                    RT.CurrentQueneSelected = -1;
                    ChangeBG();
                }
            });
        }

        // The initial selection is no scene change.
        switchOn?.SetIsOnWithoutNotify(true);
    }

    private void ChangeBG()
    {
        var scenes = RT.SubItem?.Scenes ?? [];
        int index = RT.SceneInfoItem?.Index ?? -1;
        if (index < 0 || index >= scenes.Count)
        {
            return;
        }

        var name = scenes[index];
        var dynamic = Get("DynamicLevel")?.Rect;
        var previous = curBGTrans;
        DestroyChildren(dynamic);
        current = null;
        FetchScene(name, bundle =>
        {
            var q = bundle is null ? null : AssetsMgrAsync.Instance.LoadUIPrefab(PathOf(name), name, dynamic, null);
            if (q is null)
            {
                SceneFailed(name);
                return;
            }

            HandleCurSceneCtrls(q);
            HandleCurSceneQueneSelect(q);
            HandleCurSceneSound();
            if (previous != null && !Component.IsDead(previous))
            {
                SceneObject.DestroyImmediate(previous.Owner);
            }

            curBGTrans = q;
            EventMgr.Instance.SendEvent(EVENT_ID.RefreshTools);
        });
    }

    // ---- loading ----

    private static string PathOf(string scene) => IOTool.Combine("UIScene", scene);

    private static string BundleOfToggle(string template) => "UIWindow/AnswerSceneToggle/" + template;

    // The bundle of a scene picture: at once when cached, later when loading, null when it failed.
    private static void FetchScene(string name, Action<Bundle?> then)
    {
        var loader = SimpleStageWebRequest.Instance;
        var path = PathOf(name);
        if (loader is null || loader.HasFailed(path))
        {
            then(null);
            return;
        }

        var cached = loader.LoadAB(path, name, (_, suc, obj) => then(suc ? obj as Bundle : null));
        if (cached != null)
        {
            then(cached);
        }
    }

    private void SceneFailed(string name)
    {
        Logger.LogError(LogFlag.Answer, LoadFailedText + "：" + name);
        if (!IsDestroyed)
        {
            MsgBoxUIWindow.Show(LoadFailedText + "\n" + name, () => { }, null);
        }
    }

    private static void DestroyChildren(RectTransform? parent)
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Owner.Children.ToArray())
        {
            SceneObject.Destroy(child);
        }
    }
}
