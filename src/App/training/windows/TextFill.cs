using System.Globalization;
using System.Text.RegularExpressions;

namespace FireRoom;

/// <summary>
/// Fills the "{0}", "{1}", "{2}" of a content text. Content is downloaded data, so a stray brace
/// is shown as written and logged, never an exception.
/// </summary>
public static partial class TextFill
{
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
