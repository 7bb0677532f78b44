using System.Globalization;
using System.Text;
using FireRoom.TrainingServer.Storage;
using static FireRoom.TrainingServer.Api.Endpoint;

namespace FireRoom.TrainingServer.Api;

/// <summary>The nickname change and the account cancellation.</summary>
internal sealed class AccountEndpoints(ITrainingStore store, SmsCodes codes, Sessions sessions)
{
    public const int MaxNickNameLength = 16;

    public IEnumerable<Endpoint> All =>
    [
        new("user/changeUserInfo", Session(("nickName", FieldKind.Str)), ChangeUserInfo),
        new("user/sendLogOffVerifyCode", Session(), SendLogOffCode),
        new("user/logOff", Session(("code", FieldKind.Str)), LogOff),
    ];

    private async Task<Envelope> ChangeUserInfo(Request r, CancellationToken ct)
    {
        if (await sessions.CheckAsync(r, ct) is { } refused)
        {
            return refused;
        }

        var name = r.Str("nickName");
        if (!IsNickName(name))
        {
            return Envelope.Refuse("NICKNAME", "昵称需为1到16个字，只能使用汉字、字母、数字、下划线或连字符");
        }

        await store.SetNickNameAsync(r.Str("tokenUserId"), name, ct);
        return Envelope.Accept();
    }

    private async Task<Envelope> SendLogOffCode(Request r, CancellationToken ct)
    {
        if (await sessions.CheckAsync(r, ct) is { } refused)
        {
            return refused;
        }

        var user = await store.GetUserAsync(r.Str("tokenUserId"), ct);
        return user == null ? await sessions.RefusedAsync(r.Str("tokenUserId"), ct) : await codes.SendAsync(user.Mobile, TrainingApi.LogOffPurpose, r.Client, ct);
    }

    private async Task<Envelope> LogOff(Request r, CancellationToken ct)
    {
        if (await sessions.CheckAsync(r, ct) is { } refused)
        {
            return refused;
        }

        var userId = r.Str("tokenUserId");
        var user = await store.GetUserAsync(userId, ct);
        if (user == null)
        {
            return await sessions.RefusedAsync(userId, ct);
        }

        if (await codes.CheckAsync(user.Mobile, TrainingApi.LogOffPurpose, r.Str("code"), ct) is { } wrong)
        {
            return wrong;
        }

        await store.DeleteUserAsync(userId, ct);
        return Envelope.Accept();
    }

    private static bool IsNickName(string name)
    {
        var length = new StringInfo(name).LengthInTextElements;
        if (length is < 1 or > MaxNickNameLength)
        {
            return false;
        }

        foreach (var rune in name.EnumerateRunes())
        {
            var ok = Rune.IsLetterOrDigit(rune) || rune.Value is '_' or '-' || Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
