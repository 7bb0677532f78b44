using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// How the screen is shared while a question is up: the question column on the left (or, folded,
/// its tab), the top bar, and the view to the right of them, into which the scene picture and the
/// control window are scaled whole. So nothing of the question window ever lies over what a step
/// asks the trainee to read or operate, folded or not.
/// </summary>
public static class QuestionView
{
    public const float CanvasWidth = Platform.DesignSize.Width;
    public const float CanvasHeight = Platform.DesignSize.Height;
    public const float TopBar = 56;
    public const float ColumnWidth = 400;
    public const float TabWidth = 44;
    public const float CloseSize = 56;

    // The column from the foot up: the keys, their hint, the tool box, the scene list; the options end above what shows.
    public const float Inset = 12;
    public const float KeysY = CanvasHeight - 50;
    public const float HintY = KeysY - 32;
    public const float ToolsHeight = 208;
    public const float ToolsY = HintY - 6 - ToolsHeight;
    public const float ScenesHeight = 88;
    public const float ScenesY = ToolsY - 6 - ScenesHeight;

    /// <summary>True while this engine has a question window up (another engine's, or one already gone, does not count).</summary>
    public static bool Shown => UIWinMgr.Instance?.GetWindow<AnswerUIWindow>(WIN_ID.Answer) is { } w && !Platform.Component.IsDead(w);

    /// <summary>True while the question column is folded to its tab.</summary>
    public static bool Folded { get; private set; }

    /// <summary>Bumped on every change, so windows re-place only then.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// True once after each change while a question is up, so a window re-places its parts only
    /// then; <paramref name="seen"/> is the caller's record of what it last placed for.
    /// </summary>
    public static bool Refit(ref int seen)
    {
        bool up = Shown;
        int key = up ? Version : int.MinValue;
        if (key == seen)
        {
            return false;
        }

        seen = key;
        return up;
    }

    /// <summary>A question window comes up with its column unfolded.</summary>
    public static void Begin()
    {
        Folded = false;
        Version++;
    }

    public static void SetFolded(bool folded)
    {
        if (Folded != folded)
        {
            Folded = folded;
            Version++;
        }
    }

    /// <summary>The free part of the canvas right of the column (or tab) and below the top bar.</summary>
    public static RectF Area(bool folded)
    {
        float left = folded ? TabWidth : ColumnWidth;
        return new RectF(left, TopBar, CanvasWidth - left, CanvasHeight - TopBar);
    }

    public static float Scale(bool folded)
    {
        var a = Area(folded);
        return Math.Min(a.Width / CanvasWidth, a.Height / CanvasHeight);
    }

    /// <summary>Where the canvas-sized picture lands: scaled whole and centred in the area.</summary>
    public static RectF Picture(bool folded)
    {
        var a = Area(folded);
        float s = Scale(folded), w = CanvasWidth * s, h = CanvasHeight * s;
        return new RectF(a.X + ((a.Width - w) / 2), a.Y + ((a.Height - h) / 2), w, h);
    }

    /// <summary>A rect of the picture's own canvas frame as it shows on the screen.</summary>
    public static RectF ToScreen(RectF r, bool folded)
    {
        var p = Picture(folded);
        float s = Scale(folded);
        return new RectF(p.X + (r.X * s), p.Y + (r.Y * s), r.Width * s, r.Height * s);
    }

    /// <summary>Folded, the column's back is only the tab's strip.</summary>
    public const float TabStripHeight = 190;

    /// <summary>The control window's close key: the picture's free top margin, or below the tab when folded.</summary>
    public static RectF CloseKey(bool folded) => folded
        ? new RectF(0, TopBar + TabStripHeight + 10, TabWidth, TabWidth)
        : new RectF(CanvasWidth - CloseSize - 8, TopBar + 4, CloseSize, CloseSize);

    /// <summary>Puts a canvas-sized root (the picture level, the control window's inside) where the view shows it.</summary>
    public static void Fit(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }

        var p = Picture(Folded);
        float s = Scale(Folded);
        rect.PlaceAt(new RectF(p.X, p.Y, CanvasWidth, CanvasHeight));
        rect.LocalScale = new Vector3(s, s, 1);
    }
}
