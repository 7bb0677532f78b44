using System.Security.Cryptography;
using System.Text.Json.Nodes;
using FireRoom.TrainingServer.Storage;
using static FireRoom.TrainingServer.Api.Endpoint;

namespace FireRoom.TrainingServer.Api;

/// <summary>The code login, the token login and the heartbeat.</summary>
internal sealed class LoginEndpoints(ServerOptions options, ITrainingStore store, SmsCodes codes, Sessions sessions)
{
    public const int LoginBizType = 1001;

    public IEnumerable<Endpoint> All =>
    [
        new("user/sendLoginVerifyCode", Fields(("bizType", FieldKind.Int), ("mobile", FieldKind.Str)), SendCode),
        new("user/login", Fields(("loginVerificationType", FieldKind.Int), ("mobile", FieldKind.Str), ("verificationCode", FieldKind.Str), ("appVersion", FieldKind.Int), ("appSystemType", FieldKind.Int)), Login),
        new("user/getNewToken", Fields(("appVersion", FieldKind.Int), ("tokenUserId", FieldKind.Str), ("userToken", FieldKind.Str), ("appSystemType", FieldKind.Int)), NewToken),
        new("user/checkLogin", Session(), CheckLogin),
    ];

    private async Task<Envelope> SendCode(Request r, CancellationToken ct)
    {
        if (r.Int("bizType") != LoginBizType)
        {
            return TrainingApi.BadRequest();
        }

        var mobile = r.Str("mobile");
        return TrainingApi.IsMobile(mobile) ? await codes.SendAsync(mobile, TrainingApi.LoginPurpose, r.Client, ct) : TrainingApi.BadMobile();
    }

    private async Task<Envelope> Login(Request r, CancellationToken ct)
    {
        if (r.Int("loginVerificationType") != 2 || r.Int("appSystemType") != 1)
        {
            return TrainingApi.BadRequest();
        }

        var mobile = r.Str("mobile");
        if (!TrainingApi.IsMobile(mobile))
        {
            return TrainingApi.BadMobile();
        }

        if (await codes.CheckAsync(mobile, TrainingApi.LoginPurpose, r.Str("verificationCode"), ct) is { } refused)
        {
            return refused;
        }

        var now = options.Clock();
        var user = await store.FindOrCreateUserAsync(mobile, NewUserId(), now, ct);
        var token = TrainingApi.NewToken();
        await store.StartSessionAsync(user.UserId, TrainingApi.HashToken(token), now, ct);
        return Envelope.Accept(new JsonObject
        {
            ["userToken"] = token,
            ["encryptM"] = TrainingApi.MaskMobile(user.Mobile),
            ["headImage"] = user.HeadImage ?? "",

            // Until the trainee picks one, the masked number stands for the name.
            ["nickName"] = user.NickName ?? TrainingApi.MaskMobile(user.Mobile),
            ["realName"] = user.RealName ?? "",
            ["studentNumber"] = user.StudentNumber ?? "",
            ["userId"] = user.UserId,
        });
    }

    private async Task<Envelope> NewToken(Request r, CancellationToken ct)
    {
        if (r.Int("appSystemType") != 1)
        {
            return TrainingApi.BadRequest();
        }

        var userId = r.Str("tokenUserId");
        var token = TrainingApi.NewToken();

        // Only a live token turns into a new one: a token the heartbeat refused is refused here too.
        if (!await store.RotateSessionAsync(userId, TrainingApi.HashToken(r.Str("userToken")), TrainingApi.HashToken(token), sessions.Clock(), ct))
        {
            return await sessions.RefusedAsync(userId, ct);
        }

        return Envelope.Accept(new JsonObject { ["userToken"] = token });
    }

    private async Task<Envelope> CheckLogin(Request r, CancellationToken ct) =>
        await sessions.CheckAsync(r, ct) ?? Envelope.Accept();

    private static string NewUserId() => "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}
