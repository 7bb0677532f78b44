using System.Globalization;
using System.Text.RegularExpressions;

namespace FireRoom;

/// <summary>
/// Fills the "{0}", "{1}", "{2}" of a content text. Content is downloaded data, so a stray brace
/// is shown as written and logged, never an exception.
/// </summary>
public static partial class TextFill
{
    /// <summary>Where a step text names the panel password: filled from the build's settings when shown.</summary>
    public const string PanelPassword = "{PanelPassword}";

    /// <summary>
    /// A step instruction as the trainee reads it: the password placeholder from the build's settings,
    /// then {0}–{2}. A stray brace is logged with the unfilled text, so the password never reaches the log.
    /// </summary>
    public static string FillStep(string? format, BuildSettings settings, params object?[] args)
    {
        var text = format ?? "";
        if (!text.Contains(PanelPassword, StringComparison.Ordinal))
        {
            return Fill(text, args);
        }

        // Filled around the placeholder so the stray check and its log line see the text as written.
        var parts = text.Split(PanelPassword);
        var filled = parts.Select(part => Fill(part, args));
        return string.Join(settings.PanelPassword, filled);
    }

    public static string Fill(string? format, params object?[] args)
    {
        var text = format ?? "";
        var sb = new System.Text.StringBuilder(text);
        for (int i = 0; i < 3; i++)
        {
            var value = i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : null;
            if (value != null)
            {
                sb.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", value);
            }
        }

        if (Stray().IsMatch(Stray3().Replace(text, "")))
        {
            Logger.LogError(LogFlag.Answer, "文本格式含多余的括号，按原文显示：" + text);
        }

        return sb.ToString();
    }

    [GeneratedRegex(@"[{}]")]
    private static partial Regex Stray();

    [GeneratedRegex(@"\{[0-2]\}")]
    private static partial Regex Stray3();
}
