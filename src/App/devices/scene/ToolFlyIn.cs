using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// A tool picture flying from the picture's start mark to its end mark in one second; the tool
/// takes effect the frame after it arrives. The single form flies "MoveCnt" from "BegPos" to
/// "EndPos"; the shutter's pair form flies "MoveCnt1" and "MoveCnt2" with one clock.
/// </summary>
public sealed class ToolFlyIn
{
    public RectTransform? BegPos;
    public RectTransform? EndPos;
    public RectTransform? MovePos;
    public float elapsed;
    public bool isMove;
    public int tempToolIndex = -1;
    public float Duration = 1f;

    private readonly Leg[] legs;

    private ToolFlyIn(params Leg[] legs) => this.legs = legs;

    /// <summary>"MoveCnt" from "BegPos" to "EndPos".</summary>
    public static ToolFlyIn Single() => new(new Leg("MoveCnt", "BegPos", "EndPos"));

    /// <summary>The shutter's two pictures, "MoveCnt1"/"BegPos1"/"EndPos1" and "MoveCnt2"/"BegPos2"/"EndPos2".</summary>
    public static ToolFlyIn Pair() => new(new Leg("MoveCnt1", "BegPos1", "EndPos1"), new Leg("MoveCnt2", "BegPos2", "EndPos2"));

    /// <summary>The marks of leg i (the pair form has two).</summary>
    public (RectTransform? Beg, RectTransform? End, RectTransform? Move) LegAt(int i) => (legs[i].Beg, legs[i].End, legs[i].Move);

    /// <summary>On binding to a picture: hides the moving pictures and drops a flight under way (its tool stays pending).</summary>
    public void Reset(UIComponet? table)
    {
        foreach (var leg in legs)
        {
            table?.Get(leg.MoveName)?.Owner.SetActive(false);
        }

        elapsed = 0;
        isMove = false;
    }

    /// <summary>Starts a flight of the tool; <paramref name="table"/> is read when the picture arrives, which may be at once or a later frame.</summary>
    public void Start(int tool, Func<UIComponet?> table)
    {
        tempToolIndex = tool;
        AssetsMgrAsync.Instance.LoadSprite("Tools", LogicTool.GetBigToolName(tool), sprite =>
        {
            var t = table();
            if (sprite == null || t == null)
            {
                return;
            }

            foreach (var leg in legs)
            {
                leg.Beg = t.Get<RectTransform>(leg.BegName) ?? t.Get(leg.BegName)?.Rect;
                leg.End = t.Get<RectTransform>(leg.EndName) ?? t.Get(leg.EndName)?.Rect;
                var image = t.Get<Image>(leg.MoveName) ?? t.Get(leg.MoveName)?.Owner.GetComponent<Image>();
                if (image == null)
                {
                    continue;
                }

                image.Sprite = sprite;
                var rect = image.Rect!;
                rect.SizeDelta = new Vector2(sprite.Texture.Width / 2f, sprite.Texture.Height / 2f);
                rect.AnchoredPosition = leg.Beg?.AnchoredPosition ?? rect.AnchoredPosition;
                image.Owner.SetActive(true);
                leg.Move = rect;
            }

            Mirror();
            elapsed = Duration;
            isMove = true;
        });
    }

    /// <summary>One frame of the flight; the tool index on the frame of arrival, else null.</summary>
    public int? Update(float delta)
    {
        if (!isMove)
        {
            return null;
        }

        if (elapsed > 0)
        {
            elapsed -= delta;
            float t = Math.Clamp((Duration - elapsed) / Duration, 0f, 1f);
            foreach (var leg in legs)
            {
                if (leg.Move != null && !Component.IsDead(leg.Move) && leg.Beg != null && leg.End != null)
                {
                    leg.Move.AnchoredPosition = leg.Beg.AnchoredPosition + ((leg.End.AnchoredPosition - leg.Beg.AnchoredPosition) * t);
                }
            }

            return null;
        }

        isMove = false;
        elapsed = 0;
        foreach (var leg in legs)
        {
            if (leg.Move != null && !Component.IsDead(leg.Move))
            {
                leg.Move.Owner.SetActive(false);
            }

            leg.Beg = null;
            leg.End = null;
            leg.Move = null;
        }

        Mirror();
        int tool = tempToolIndex;
        tempToolIndex = -1;
        return tool;
    }

    private void Mirror()
    {
        BegPos = legs[0].Beg;
        EndPos = legs[0].End;
        MovePos = legs[0].Move;
    }

    private sealed class Leg(string move, string beg, string end)
    {
        public readonly string MoveName = move;
        public readonly string BegName = beg;
        public readonly string EndName = end;
        public RectTransform? Beg;
        public RectTransform? End;
        public RectTransform? Move;
    }
}
