using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FireRoom.TrainingServer;

/// <summary>The reply every endpoint sends: HTTP 200 with code, resultCode, message, success and data.</summary>
public sealed record Envelope(int Code, string ResultCode, string Message, bool Success, JsonNode? Data = null)
{
    public const string Ok = "成功";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static Envelope Accept(JsonNode? data = null) => new(1, "OK", Ok, true, data);

    public static Envelope Refuse(string resultCode, string message) => new(0, resultCode, message, false);

    public string ToJson() => new JsonObject
    {
        ["code"] = Code,
        ["resultCode"] = ResultCode,
        ["message"] = Message,
        ["success"] = Success,
        ["data"] = Data?.DeepClone(),
    }.ToJsonString(Options);
}
