using System.Text.RegularExpressions;

namespace FireRoom.Content;

/// <summary>
/// The rules that keep a direction from being passed by guessing: where the right option of the
/// single-choice questions sits and whether it is the longest, how the many-answer questions vary
/// their right sets, and titles free of authoring words.
/// </summary>
public static partial class BankCheck
{
    private const string Letters = "ABCDE";

    // Below this many questions a direction has too few for a share to mean anything.
    private const int SpreadFrom = 8;
    private const int ManyFrom = 3;

    private static void CheckBalance(PointsData bank, Context ctx, List<ContentProblem> problems)
    {
        foreach (var (dir, points) in bank.Exercise ?? [])
        {
            var at = "Exercise." + dir;
            var singles = new List<(int Right, List<string> Options)>();
            var many = new List<(string At, int Right, int Options, string Set)>();
            for (int pi = 0; pi < points.Count; pi++)
            {
                var subs = points[pi].Sub ?? [];
                for (int qi = 0; qi < subs.Count; qi++)
                {
                    var q = subs[qi];
                    var where = $"{at}[{pi}].Sub[{qi}]";
                    if (q.Question is { } title && AuthoringWords().Match(title) is { Success: true } m)
                    {
                        problems.Add(new ContentProblem(Points, where + ".Question", $"'{m.Value}' is an authoring word, not a title"));
                    }

                    var st = q.Steps is { Count: 1 } ? q.Steps[0] : null;
                    var options = st?.AnswerItems is { Count: > 0 } items ? items[0].SubAnswer ?? [] : [];
                    var right = st?.RightAnswer ?? [];
                    if (st is { StepType: 1 } && right.Count == 1 && right[0] >= 0 && right[0] < options.Count)
                    {
                        singles.Add((right[0], options.Select(k => ctx.Texts.GetValueOrDefault(k) ?? "").ToList()));
                    }
                    else if (st is { StepType: 7 })
                    {
                        many.Add((where + ".Steps[0].RightAnswer", right.Count, options.Count, string.Join("", right.Select(r => r >= 0 && r < Letters.Length ? Letters[r] : '?'))));
                    }
                }
            }

            CheckSpread(at, singles, problems);
            CheckMany(at, many, problems);
        }
    }

    private static void CheckSpread(string at, List<(int Right, List<string> Options)> singles, List<ContentProblem> problems)
    {
        int n = singles.Count;
        if (n < SpreadFrom)
        {
            return;
        }

        // About a third at most and an eighth at least: "always B" must not pay.
        int most = n * 3 / 8, least = n / 8;
        for (int p = 0; p < 4; p++)
        {
            int k = singles.Count(s => s.Right == p);
            if (k > most)
            {
                problems.Add(new ContentProblem(Points, at, $"single choice: the right option is {Letters[p]} in {k} of {n} questions (at most {most})"));
            }
            else if (k < least)
            {
                problems.Add(new ContentProblem(Points, at, $"single choice: the right option is {Letters[p]} in only {k} of {n} questions (at least {least})"));
            }
        }

        int longest = singles.Count(s =>
        {
            int len = s.Options[s.Right].Length;
            return s.Options.Where((o, i) => i != s.Right).All(o => o.Length < len);
        });
        if (longest * 2 > n)
        {
            problems.Add(new ContentProblem(Points, at, $"single choice: the right option is the longest in {longest} of {n} questions (at most half)"));
        }
    }

    private static void CheckMany(string at, List<(string At, int Right, int Options, string Set)> many, List<ContentProblem> problems)
    {
        foreach (var q in many.Where(q => q.Right < 2 || q.Right > q.Options))
        {
            problems.Add(new ContentProblem(Points, q.At, $"many answers: {q.Right} right of {q.Options} options (two or more, not more than the options)"));
        }

        if (many.Count < ManyFrom)
        {
            return;
        }

        foreach (var g in many.GroupBy(q => q.Set).Where(g => g.Count() * 2 > many.Count))
        {
            problems.Add(new ContentProblem(Points, at, $"many answers: {g.Count()} of {many.Count} questions are keyed {string.Join("+", g.Key.ToCharArray())} (at most half share a set)"));
        }

        if (many.Select(q => q.Right).Distinct().Count() == 1)
        {
            problems.Add(new ContentProblem(Points, at, $"many answers: all {many.Count} questions have {many[0].Right} right options (vary the count)"));
        }
    }

    [GeneratedRegex(@"[（(][^）)]*(随机|分项)[^）)]*[）)]")]
    private static partial Regex AuthoringWords();
}
