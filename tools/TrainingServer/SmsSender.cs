namespace FireRoom.TrainingServer;

/// <summary>Sends an SMS code to a mobile number; a real gateway plugs in here.</summary>
public interface ISmsSender
{
    Task SendAsync(string mobile, string code, string purpose, CancellationToken ct);
}

/// <summary>The default gateway of a local server: the code appears on the server's console.</summary>
public sealed class ConsoleSmsSender : ISmsSender
{
    private readonly TextWriter _output;

    public ConsoleSmsSender(TextWriter? output = null)
    {
        _output = output ?? Console.Out;
    }

    public Task SendAsync(string mobile, string code, string purpose, CancellationToken ct)
    {
        var what = purpose == TrainingApi.LogOffPurpose ? "注销验证码" : "登录验证码";
        lock (_output)
        {
            _output.WriteLine("[短信] " + TrainingApi.MaskMobile(mobile) + " " + what + "：验证码 " + code + "，5分钟内有效。");
            _output.Flush();
        }

        return Task.CompletedTask;
    }
}
