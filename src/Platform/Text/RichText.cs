using System.Text;
using Platform.Rendering;

namespace Platform.Text;

/// <summary>
/// Nested <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c> markup. Only balanced, well-formed tags take
/// effect; anything else stays in the text as it was typed.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    private enum TokenKind
    {
        Literal,
        Open,
        Close,
    }

    private readonly record struct Token(TokenKind Kind, int Start, int Length, Color32 Color);

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Array.Empty<TextRun>();
        }

        // Most texts hold no markup (clocks, names, numbers): one run, the text itself.
        if (!text.Contains(OpenPrefix, StringComparison.Ordinal))
        {
            return new[] { new TextRun(text, null) };
        }

        var runs = new List<TextRun>();

        var tokens = Tokenize(text);
        var matched = Match(tokens);
        var colours = new Stack<Color32>();
        var sb = new StringBuilder();
        Color32? current = null;

        void Flush()
        {
            if (sb.Length > 0)
            {
                runs.Add(new TextRun(sb.ToString(), current));
                sb.Clear();
            }
        }

        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == TokenKind.Literal || !matched[i])
            {
                sb.Append(text, t.Start, t.Length);
                continue;
            }

            Flush();
            if (t.Kind == TokenKind.Open)
            {
                colours.Push(t.Color);
            }
            else
            {
                colours.Pop();
            }

            current = colours.Count > 0 ? colours.Peek() : null;
        }

        Flush();
        return runs;
    }

    /// <summary>The text as it shows, markup removed.</summary>
    public static string Strip(string? text)
    {
        var runs = Parse(text);
        if (runs.Count == 1)
        {
            return runs[0].Text;
        }

        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            sb.Append(r.Text);
        }

        return sb.ToString();
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int literalStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            int length;
            Color32 colour = default;
            TokenKind kind;
            if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                kind = TokenKind.Close;
                length = CloseTag.Length;
            }
            else if (TryReadOpen(text, i, out length, out colour))
            {
                kind = TokenKind.Open;
            }
            else
            {
                i++;
                continue;
            }

            if (i > literalStart)
            {
                tokens.Add(new Token(TokenKind.Literal, literalStart, i - literalStart, default));
            }

            tokens.Add(new Token(kind, i, length, colour));
            i += length;
            literalStart = i;
        }

        if (text.Length > literalStart)
        {
            tokens.Add(new Token(TokenKind.Literal, literalStart, text.Length - literalStart, default));
        }

        return tokens;
    }

    private static bool TryReadOpen(string text, int at, out int length, out Color32 colour)
    {
        length = 0;
        colour = default;
        if (string.CompareOrdinal(text, at, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }

        int valueStart = at + OpenPrefix.Length;
        int end = text.IndexOf('>', valueStart);
        if (end < 0)
        {
            return false;
        }

        var value = text.AsSpan(valueStart, end - valueStart);
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        if (value.Length == 0 || value[0] != '#' || !Color32.TryParseHex(value, out colour))
        {
            return false;
        }

        length = end + 1 - at;
        return true;
    }

    // Pairs each close with the nearest open before it; what is left unpaired stays literal.
    private static bool[] Match(List<Token> tokens)
    {
        var matched = new bool[tokens.Count];
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == TokenKind.Open)
            {
                open.Push(i);
            }
            else if (tokens[i].Kind == TokenKind.Close && open.Count > 0)
            {
                matched[open.Pop()] = true;
                matched[i] = true;
            }
        }

        return matched;
    }
}
