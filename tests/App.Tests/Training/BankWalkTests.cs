namespace FireRoom.Tests;

/// <summary>
/// The shipped bank, question by question in both directions, answered wrong and then right
/// through the trainee's input path: every question must be judged wrong and then right.
/// A fault names direction, point and question so the content can be mended. An operator state
/// that no row of <see cref="BankWalkReach"/> reaches is a gap: the question could only be
/// answered wrong, so the walk fails until its row is added.
/// </summary>
public sealed class BankWalkTests
{
    [Fact]
    public void EveryQuestionOfTheBankIsJudgedWrongWhenAnsweredWrongAndRightWhenAnsweredRight()
    {
        using var t = new TrainingApp();
        var walk = new BankWalk(t.App);
        t.Login();
        walk.WalkDirection(0);
        walk.WalkDirection(1);

        int total = DataMgr.Contents!.Values.Sum(points => points.Sum(p => p.Sub?.Count ?? 0));
        Assert.True(walk.Walked >= total, "walked " + walk.Walked + " of " + total + " questions");
        var unwalked = walk.Faults.Concat(walk.Gaps.Select(g => "no reach row: " + g)).ToList();
        Assert.True(unwalked.Count == 0, unwalked.Count + " question(s) of the bank cannot be walked right:\n" + string.Join("\n", unwalked));
    }
}
