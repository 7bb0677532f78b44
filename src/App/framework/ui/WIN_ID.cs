namespace FireRoom;

/// <summary>The window table: an id with a window names its class (id + "UIWindow") and its layout (bundle "UIWindow/{id}", asset "{id}").</summary>
public enum WIN_ID
{
    None = 0,
    Loading = 1,
    Login = 2,
    Select = 3,
    SelectPoint = 4,
    DoPoint = 5,
    AnswerBG = 6,
    Ctrl = 7,
    Answer = 8,
    AnswerTip = 9,
    MsgBox = 10,
    Point = 11,
    Waiting = 12,
    ServeCnt = 13,
    PrivacyCnt = 14,
    PersonalInfoCnt = 15,
    AuthorityCnt = 16,
    PrivacyBox = 17,
    PersonalInfo = 18,
    ChangeName = 19,
    AccountCancellation = 20,
    AccountCancellationAgree = 21,
    AccountCancelVertification = 22,
    PrivacyManager = 23,
}
