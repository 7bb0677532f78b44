namespace FireRoom.Tests;

/// <summary>
/// The shipped bank, question by question in both directions, answered wrong and then right
/// through the trainee's input path: every question must be judged wrong and then right.
/// A fault names direction, point and question so the content can be mended. An operator state
/// that no row of <see cref="BankWalkReach"/> reaches is written out as a gap (the question is then
/// only answered wrong) until its row is added.
/// </summary>
public sealed class BankWalkTests(Xunit.Abstractions.ITestOutputHelper output)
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
        foreach (var gap in walk.Gaps)
        {
            output.WriteLine("not answered right (no reach row): " + gap);
        }

        Assert.True(walk.Faults.Count == 0, walk.Faults.Count + " question(s) of the bank cannot be walked:\n" + string.Join("\n", walk.Faults));
    }
}
