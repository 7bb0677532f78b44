namespace FireRoom.Content.Layouts;

/// <summary>Every layout of the content; a new layout class is added here.</summary>
public static class AllLayouts
{
    public static IReadOnlyList<LayoutDefinition> List { get; } = Create();

    /// <summary>Fresh layout objects, each building its tree anew.</summary>
    public static IReadOnlyList<LayoutDefinition> Create() =>
    [
        new MsgBoxLayout(),
        new WaitingLayout(),
        new CtrlLayout(),
        new CorridorSceneLayout(),
        new MallSceneLayout(),
        new PumpRoomSceneLayout(),
        new HydrantFarSceneLayout(),
        new HydrantNearSceneLayout(),
        new LiftCarSceneLayout(),
        new LiftLandingSceneLayout(),
        new LightingSceneLayout(),
        new LiftCarBoxLayout(),
        new LiftLandingBoxLayout(),
        .. Boxes.BoxLayouts.Create(),
        new SelectLayout(),
        new SelectPointLayout(),
        new PointBtnLayout(),
        new AnswerLayout(),
        new AnswerQuestionToggleLayout(),
        new AnswerOptionToggleLayout(),
        new AnswerTipLayout(),
        new AnswerBGLayout(),
        .. TrainingScenes.Layouts(),
    ];
}
