using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Emergency lighting: shows the applied tool at a quarter size and records which tool was applied.</summary>
public sealed class CtrlScene_ZhaoMing_Logic : CtrlScene_Basic_Logic
{
    public CtrlScene_ZhaoMing_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.ZhaoMing(this, curParam) is { } row)
        {
            RT.IsZhaoMingForce = row.isZhaoMingForce;
        }

        RT.SelectedZhaoMingToolIndex = -1;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (SceneWidgets.KeepBinding(this, "Start_Tog", "ShowCnt"))
        {
            this.Show("ShowCnt", false);
            RefreshAll();
        }
    }

    public override void RefreshAll()
    {
        this.Show("Start_Tog", RT.IsZhaoMingForce);
        if (RT.IsZhaoMingForce)
        {
            this.Paint("Start_Tog", false);
        }
    }

    public override void SetListener()
    {
    }

    public override void DisableListener()
    {
    }

    public override void Update()
    {
    }

    /// <summary>Whether this question records the tool: point 14 of maintenance records only the tool each sub-question is about.</summary>
    public static bool Records(int tool)
    {
        if (RT.ContentType != ContentType.WeiBao || RT.PointItemIndex != 14)
        {
            return true;
        }

        return RT.SubItemIndex switch
        {
            1 or 2 => tool == (int)Tools.ZhaoDuJi,
            3 => tool == (int)Tools.GanYan,
            _ => true,
        };
    }

    protected override void OnTool(int tool)
    {
        AssetsMgrAsync.Instance.LoadSprite("Tools", LogicTool.GetBigToolName(tool), sprite =>
        {
            if (sprite == null || this.W<Image>("ShowCnt") is not { } img)
            {
                return;
            }

            img.Sprite = sprite;
            img.Rect!.SizeDelta = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
            img.Rect.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
            img.Owner.SetActive(true);
            if (Records(tool))
            {
                RT.SelectedZhaoMingToolIndex = tool;
            }
        });
    }
}
