namespace FireRoom;

/// <summary>Ids of the app-wide event bus; the values are fixed.</summary>
public enum EVENT_ID
{
    PreOpenWindow = 0,
    OpenWindow = 1,
    CloseWindow = 2,
    HideWindow = 3,
    RedoAnswer = 4,
    NextAnswer = 5,
    RedoAnswerScene = 6,
    NextAnswerScene = 7,
    RefreshTools = 8,
    ShowAnswer = 9,
    SetAnswerBGUI = 10,
    LoginInvaild = 11,
    OpenModule = 12,
    CloseModule = 13,
    ChangeStep = 14,
    UseTool = 15,
    WaitingText = 16,
    RefreshPrivacyAlready = 17,
    RefreshNickname = 18,
}
