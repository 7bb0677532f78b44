using System.Globalization;
using Platform.UI;

namespace FireRoom;

// The hand-tool bar: shown when the scene entry has tools; one accepted use per step and scene entry.
public sealed partial class AnswerUIWindow
{
    public const int ToolCount = 8;

    public static string ToolToggleName(int n) => string.Format(CultureInfo.InvariantCulture, "Answer_Tool_{0,0:D2}_Toggle", n);

    public void SetRightUpBG()
    {
        var param = SceneParamChoice.Params(RT.SceneInfoItem?.SceneParam);
        var bar = Get("RightUpScrollView");
        bar?.Owner.SetActive(param?.ToolItem != null);
        if (param?.ToolItem is not { } tools)
        {
            return;
        }

        SetToolsInteractable(true);
        if (Get<Button>("Tool_Select_Btn") is { } use)
        {
            ExtendTool.AddClickExtend(use, () => UseTool(tools));
        }
    }

    /// <summary>The first tool toggle that is on and accepted gives the tool; the bar then locks until it is rebuilt.</summary>
    public void UseTool(SceneParamsData.ToolItem tools)
    {
        if (TrainingFlow.IsPending)
        {
            return;
        }

        if (!string.IsNullOrEmpty(tools.usedInCtrlName) && ControlLink.CurCtrlShowName() != tools.usedInCtrlName)
        {
            return;
        }

        var accepted = tools.Tools is { Count: > 0 } list ? list[0] : (int?)null;
        for (int i = 0; i < ToolCount; i++)
        {
            if (Get<Toggle>(ToolToggleName(i + 1)) is { IsOn: true } && (accepted is null || accepted == i))
            {
                SetToolsInteractable(false);
                EventMgr.Instance.SendEvent(EVENT_ID.UseTool, i);
                EventMgr.Instance.SendEvent(EVENT_ID.ShowAnswer);
                return;
            }
        }
    }

    /// <summary>Redo and a new question start with no tool picked.</summary>
    private void ClearTools()
    {
        for (int n = 1; n <= ToolCount; n++)
        {
            Get<Toggle>(ToolToggleName(n))?.SetIsOnWithoutNotify(false);
        }
    }

    private void SetToolsInteractable(bool on)
    {
        for (int n = 1; n <= ToolCount; n++)
        {
            if (Get<Toggle>(ToolToggleName(n)) is { } t)
            {
                t.Interactable = on;
            }
        }

        if (Get<Button>("Tool_Select_Btn") is { } b)
        {
            b.Interactable = on;
        }
    }
}
