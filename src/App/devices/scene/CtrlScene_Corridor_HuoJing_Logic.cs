using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Corridor smoke detector: the smoke-tester fly-in with its linked device, the micro-manometer reading, the lighting time panel.</summary>
public sealed class CtrlScene_Corridor_HuoJing_Logic : CtrlScene_Basic_Logic
{
    public ESFJType modelType;
    public EGYType ganyanType;
    public readonly ToolFlyIn fly = ToolFlyIn.Single();

    public CtrlScene_Corridor_HuoJing_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        modelType = ESFJType.Default;
        ganyanType = EGYType.Default;
        RT.IsOpenZhaoMingTime = false;
        RT.ZhaoMingTimeIndex = 0;
        RT.IsUseWeiYaJi = false;
        if (curParam is null)
        {
            // Every row of the corridor is optional, but a control with no parameter is a content fault.
            DataRows.Missing(this, curParam, "HuoJing");
            return;
        }

        if (DataMgr.ZhaoMing is { } zm && zm.TryGetValue(curParam, out var z))
        {
            RT.ZhaoMingTimeIndex = z.zhaoMingTimeIndex;
        }

        var s = DataMgr.SongFengJi?.GetValueOrDefault(curParam);
        if (s != null)
        {
            RT.WeiYaJiValue = s.WeiYaJiValue;
            modelType = (ESFJType)s.modelTypeSFJ;
        }

        if (DataMgr.HuoJing is { } hj && hj.TryGetValue(curParam, out var h))
        {
            ganyanType = (EGYType)h.GanYanType;
            switch (ganyanType)
            {
                case EGYType.FangHuoMen:
                    RT.IsHJGanYanOpen = false;
                    break;
                case EGYType.SongFengKou when s != null:
                    RT.IsSongFengKouOpen = s.isSongFengKouOpen;
                    RT.IsGanYanOpen = s.isGanYanOpen;
                    break;
                case EGYType.PaiYanKou when DataMgr.PaiYanFengJi?.GetValueOrDefault(curParam) is { } p:
                    RT.IsPaiYanKouOpen = p.isPaiYanKouOpen;
                    RT.IsGanYanOpen = p.isGanYanOpen;
                    break;
                case EGYType.SongFengKou:
                case EGYType.PaiYanKou:
                    Logger.LogError(LogFlag.Ctrl, "缺少联动设备数据 " + curName + " : " + curParam);
                    break;
            }
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (trans == null || !SceneWidgets.KeepBinding(this, "ZhaoMingTimeBG", "Time_Text", "ShowCnt", "ShowCntText", "MoveCnt", "BegPos", "EndPos"))
        {
            return;
        }

        this.Show("ShowCnt", false);
        fly.Reset(ctrl);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        ZhaoMingTimePanel.Paint(this);
        this.Show("ShowCntText", RT.IsUseWeiYaJi);
        this.SetText("ShowCntText", string.Format(CultureInfo.InvariantCulture, "{0,0:D4}", RT.WeiYaJiValue));
    }

    public override void SetListener()
    {
    }

    public override void DisableListener()
    {
    }

    public override void Update()
    {
        if (fly.Update(AppClock.Delta) == (int)Tools.GanYan)
        {
            Arrive();
        }
    }

    protected override void OnTool(int tool)
    {
        switch (modelType)
        {
            case ESFJType.CheckFengSuYi:
                break;
            case ESFJType.CheckWeiYaJi:
                RT.IsUseWeiYaJi = tool == (int)Tools.WeiYaJi;
                if (RT.IsUseWeiYaJi)
                {
                    AssetsMgrAsync.Instance.LoadSprite("Tools", LogicTool.GetBigToolName(tool), ShowInPlace);
                    RefreshAll();
                }

                break;
            default:
                fly.Start(tool, Picture);
                break;
        }
    }

    private void ShowInPlace(Platform.Rendering.Sprite? sprite)
    {
        if (sprite == null || this.W<Image>("ShowCnt") is not { } img)
        {
            return;
        }

        img.Sprite = sprite;
        img.Rect!.SizeDelta = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        img.Owner.SetActive(true);
    }

    private void Arrive()
    {
        switch (ganyanType)
        {
            case EGYType.PaiYanKou:
                RT.IsGanYanOpen = true;
                RT.IsPaiYanKouOpen = true;
                break;
            case EGYType.SongFengKou:
                RT.IsGanYanOpen = true;
                if (!ZhaoMingTimePanel.KeepsOutletClosed())
                {
                    RT.IsSongFengKouOpen = true;
                }

                break;
            case EGYType.FangHuoMen:
                RT.IsHJGanYanOpen = true;
                break;
            default:
                return;
        }

        RefreshAll();
    }
}
