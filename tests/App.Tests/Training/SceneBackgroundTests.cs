namespace FireRoom.Tests;

/// <summary>The scene background's handling of a picture's "Ctrl_" entries, on a picture of named widgets.</summary>
public sealed class SceneBackgroundTests : IDisposable
{
    private readonly DeviceRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ACtrlEntryThatIsNoButtonIsLeftAloneAndOnlyOneToHideIsLogged()
    {
        Question.Set(ExerciseType.Operator, "s1");
        Question.At(0);
        Question.Scenes(("s1", ["Ctrl_01", "Ctrl_14"], ["q1", "q1"], null));
        var picture = rig.Show("Img:Ctrl_01", "Img:Ctrl_12", "Btn:Ctrl_14", "Btn:Ctrl_13");
        picture.Owner.Name = "Room";

        AnswerBGUIWindow.HandleCurSceneCtrls(picture);

        Assert.True(rig.Shown("Ctrl_01"), "listed, not a button: untouched");
        Assert.True(rig.Shown("Ctrl_12"), "not listed, not a button: untouched");
        Assert.True(rig.Shown("Ctrl_14"), "listed button: shown");
        Assert.False(rig.Shown("Ctrl_13"), "unlisted button: hidden");
        var lines = rig.App.LogText.Split('\n').Where(l => l.Contains("AB出现问题", StringComparison.Ordinal)).ToList();
        Assert.Equal(["AB出现问题，ctrl item.name = Ctrl_12, scene name = Room"], lines.Select(l => l[l.IndexOf("AB出现问题", StringComparison.Ordinal)..].TrimEnd()));
    }
}
