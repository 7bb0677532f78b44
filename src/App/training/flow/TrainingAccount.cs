namespace FireRoom;

/// <summary>
/// What the training windows ask of the account side: the login check, the lost-login flag, the
/// study-time report, the exam-record upload and forgetting the saved token. Until the login model
/// and the server requests are in place these do nothing and the login counts as valid.
/// </summary>
public static class TrainingAccount
{
    /// <summary>The 60-second login check of the point list, the direction window and the question window.</summary>
    public static Action LoginUpdate { get; set; } = () => { };

    /// <summary>True once the login is marked lost; the answering windows then stop their clocks.</summary>
    public static Func<bool> LoginInvaild { get; set; } = () => false;

    /// <summary>The study-time report (fire and forget).</summary>
    public static Action StudyTime { get; set; } = () => { };

    /// <summary>Uploads the exam record the progress cache holds; the action runs when it is done.</summary>
    public static Action<Action?> UploadAnswer { get; set; } = done => done?.Invoke();

    /// <summary>Forgets the saved login token, so the next login asks for a code.</summary>
    public static Action ClearUserToken { get; set; } = () => { };

    internal static void Reset()
    {
        LoginUpdate = () => { };
        LoginInvaild = () => false;
        StudyTime = () => { };
        UploadAnswer = done => done?.Invoke();
        ClearUserToken = () => { };
    }
}
