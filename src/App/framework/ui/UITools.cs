using Platform;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom;

/// <summary>Widget helpers and text measurement.</summary>
public static class UITools
{
    public const string ClickSound = "click_btn_sound";

    public static T GetOrCreateComponent<T>(SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Line height × (line feeds + the advances' sum in rect widths, rounded up): a deliberately rough estimate.</summary>
    public static int GetTextHeight(Text ctrl, float OnLineHeight)
    {
        var font = ctrl.ActiveFont;
        var text = ctrl.Value ?? "";
        font?.RequestCharacters(text, ctrl.FontSize);
        float sum = 0;
        int feeds = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                feeds++;
            }

            if (font == null)
            {
                continue;
            }

            if (!font.TryGetAdvance(rune.Value, ctrl.FontSize, out var advance))
            {
                Logger.Log(LogFlag.Normal, "没有将该字体加入到该纹理当中 : " + rune);
            }

            sum += advance;
        }

        var width = ctrl.Rect?.Width ?? 0;
        var lines = width > 0 ? (int)Math.Ceiling(sum / width) : 0;
        return (int)(OnLineHeight * (feeds + lines));
    }

    /// <summary>The text's preferred height at its rect width.</summary>
    public static int GetTextHeight(Text ctrl) => (int)ctrl.PreferredHeight;

    /// <summary>The text's width on one line.</summary>
    public static int GetTextWidth(Text ctrl) => (int)ctrl.PreferredWidth;

    public static void ResetTrueShader<T>(SceneObject obj)
    {
        _ = obj;
    }

    /// <summary>Sizes the rect to the sprite's rectangle; nothing without a sprite.</summary>
    internal static void SetSizeToSprite(RectTransform? rect, Sprite? sprite)
    {
        if (rect == null || sprite == null)
        {
            return;
        }

        rect.SetSizeWithCurrentAnchors(0, sprite.Rect.Width);
        rect.SetSizeWithCurrentAnchors(1, sprite.Rect.Height);
    }

    /// <summary>The alpha hit test and the enter/leave/press feedback that button and toggle companions share.</summary>
    internal static void BindPointerFeedback(Component companion, bool useAlpha, float threshold, bool withFeedback, Action<bool> feedback)
    {
        if (useAlpha && companion.GetComponent<Image>() is { } image)
        {
            image.AlphaHitTestMinimumThreshold = threshold;
        }

        if (!withFeedback)
        {
            return;
        }

        var listener = UIEventTriggerListener.Get(companion.Owner)!;
        listener.onEnter = _ => feedback(true);
        listener.onExit = _ => feedback(false);
        listener.onPointerDown = _ => feedback(false);
    }

    /// <summary>Hover feedback: the highlighted sprite's size, or the hover scale.</summary>
    internal static void SizeOrScaleFeedback(Component companion, Selectable? widget, bool rawSize, bool scale, float autoScale, bool hover)
    {
        var rect = companion.Rect;
        if (rawSize)
        {
            SetSizeToSprite(rect, hover ? widget?.SpriteState.HighlightedSprite : companion.GetComponent<Image>()?.Sprite);
        }

        if (scale && rect != null)
        {
            var s = hover ? autoScale : 1f;
            rect.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
    }

    internal static void PlayClickSound() => SoundMgr.Instance?.CreateOrLoadLongSound(ClickSound, false);
}
