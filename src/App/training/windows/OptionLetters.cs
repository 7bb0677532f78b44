using System.Text.RegularExpressions;

namespace FireRoom;

/// <summary>Option letters and line numbers as the tip names them, each shown once.</summary>
public static partial class OptionLetters
{
    /// <summary>"A. " before the option at that position, unless the text already starts with its own letter.</summary>
    public static string Lettered(string text, int index) =>
        OwnLetter().IsMatch(text) || index > 25 ? text : (char)('A' + index) + ". " + text;

    /// <summary>The text without a leading "1. " / "1、" of its own, which the tip adds itself.</summary>
    public static string Unnumbered(string text) => OwnNumber().Replace(text, "", 1);

    [GeneratedRegex(@"^\s*[A-Z][.．、]")]
    private static partial Regex OwnLetter();

    [GeneratedRegex(@"^\s*\d+\s*[.．、]\s*")]
    private static partial Regex OwnNumber();
}
