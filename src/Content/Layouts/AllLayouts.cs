using FireRoom.Content.Layouts.Account;
using FireRoom.Content.Layouts.Devices;
using FireRoom.Content.Layouts.Panels;
using FireRoom.Content.Layouts.Scenes;
using FireRoom.Content.Layouts.Training;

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
        new LoginLayout(),
        new PrivacyBoxLayout(),
        new ServeCntLayout(),
        new PrivacyCntLayout(),
        new PersonalInfoCntLayout(),
        new AuthorityCntLayout(),
        new PrivacyManagerLayout(),
        new PersonalInfoLayout(),
        new ChangeNameLayout(),
        new AccountCancellationLayout(),
        new AccountCancellationAgreeLayout(),
        new AccountCancelVertificationLayout(),
        new CtrlLayout(),
        new Ctrl01Layout(),
        new Ctrl02Layout(),
        new Ctrl12Layout(),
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
        new Ctrl03Layout(),
        new ValveLayout("Ctrl_04", "消防水箱进水阀", "进水管阀门", tank: true),
        new Ctrl05Layout(),
        new ValveLayout("Ctrl_06", "消防水箱出水阀", "出水管阀门", tank: true),
        new Ctrl07Layout(),
        new ValveLayout("Ctrl_08", "系统管网阀门", "湿式系统管网控制阀", tank: false),
        new ValveLayout("Ctrl_09", "供水管网阀门", "消防供水管网控制阀", tank: false),
        new Ctrl10Layout(),
        new Ctrl11Layout(),
        new Ctrl13Layout(),
        new Ctrl14Layout(),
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
