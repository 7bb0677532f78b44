using Platform;

namespace FireRoom;

/// <summary>The App's components that layouts and the start scene may name: one closed table, registered once at start.</summary>
public static class AppComponents
{
    private static readonly (string Name, Type Type, Func<Component> Create)[] Table =
    [
        Entry<Main>(),
        Entry<StartUpPlatform>(),
        Entry<PackageSetting>(),
        Entry<SceneMgr>(),
        Entry<SimpleStageWebRequest>(),
        Entry<SoundMgr>(),
        Entry<HttpTool>(),
        Entry<UIWinMgr>(),
        Entry<UICheckInit>(),
        Entry<UIComponet>(),
        Entry<ButtonStep>(),
        Entry<CheckStep>(),
        Entry<UIEventTriggerListener>(),
        Entry<MsgBoxUIWindow>(),
        Entry<WaitingUIWindow>(),
        Entry<LoginUIWindow>(),
        Entry<CtrlUIWindow>(),
        Entry<SelectUIWindow>(),
        Entry<SelectPointUIWindow>(),
        Entry<AnswerUIWindow>(),
        Entry<AnswerTipUIWindow>(),
        Entry<AnswerBGUIWindow>(),
        Entry<ServeCntUIWindow>(),
        Entry<PrivacyCntUIWindow>(),
        Entry<PersonalInfoCntUIWindow>(),
        Entry<AuthorityCntUIWindow>(),
        Entry<PrivacyBoxUIWindow>(),
        Entry<PrivacyManagerUIWindow>(),
        Entry<PersonalInfoUIWindow>(),
        Entry<ChangeNameUIWindow>(),
        Entry<AccountCancellationUIWindow>(),
        Entry<AccountCancellationAgreeUIWindow>(),
        Entry<AccountCancelVertificationUIWindow>(),
#if FIREROOM_DIAGNOSTICS
        Entry<Test3>(),
        Entry<TestIP>(),
        Entry<OssDownloadTest>(),
        Entry<ClickTest>(),
        Entry<Test>(),
        Entry<Test2>(),
        Entry<TestString>(),
#endif
    ];

    public static IEnumerable<Type> Types => Table.Select(e => e.Type);

    public static void RegisterAll()
    {
        foreach (var (name, type, create) in Table)
        {
            ComponentRegistry.Register(name, type, create);
        }
    }

    private static (string, Type, Func<Component>) Entry<T>() where T : Component, new() => (typeof(T).Name, typeof(T), () => new T());
}
