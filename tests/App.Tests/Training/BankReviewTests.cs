using Platform;
using Platform.Raylib;

namespace FireRoom.Tests;

/// <summary>
/// The bank walk in a real window: one picture per question as it is first built (question
/// window over its scene), saved as artifacts/bank/&lt;direction&gt;_&lt;point&gt;_&lt;question&gt;.png for review.
/// </summary>
public sealed class BankReviewTests
{
    private static string Dir() => TestSupport.Repo.Artifacts("bank");

    [WindowedFact]
    public void EveryQuestionOfTheBankIsPicturedAsBuilt()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom bank", out var window, out var error, audio: false), error);
            using var t = new TrainingApp(window);
            t.App.Engine.Time.Simulated = true;
            var saved = new List<string>();
            var walk = new BankWalk(t.App)
            {
                PictureOnly = true,
                OnBuilt = name =>
                {
                    WindowShot.Save(t.App, Dir(), name);
                    saved.Add(name);
                },
            };
            t.Login();
            walk.WalkDirection(0);
            walk.WalkDirection(1);

            int total = DataMgr.Contents!.Values.Sum(points => points.Sum(p => p.Sub?.Count ?? 0));
            Assert.Equal(total, saved.Distinct().Count());
            Assert.True(walk.Faults.Count == 0, string.Join("\n", walk.Faults));
        });
    }
}
