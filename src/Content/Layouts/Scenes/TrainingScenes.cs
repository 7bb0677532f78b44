using FireRoom.Content.Layouts.Training;

namespace FireRoom.Content.Layouts.Scenes;

/// <summary>The scene pictures of the question bank and the scene-list entries of the scenes that multi-scene steps show.</summary>
public static class TrainingScenes
{
    /// <summary>Scenes that a step with two or more scene entries may show; each gets its list entry.</summary>
    public static readonly string[] Listed = ["JK_Room", "WB_Corridor", "XiaoHuoShuan_Far", "ZouLang_HuoJing"];

    public static IEnumerable<LayoutDefinition> Layouts()
    {
        yield return new JkRoomScene();
        yield return new WbCorridorScene();
        yield return new JkPumpRoomScene();
        foreach (var scene in Listed)
        {
            yield return new AnswerSceneToggleLayout(scene);
        }
    }
}
