using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>The request signature against the contract's vectors (nonce 0123456789, key ABCDEFGHI, ts 1700000000000) and its value rules.</summary>
public sealed class SignatureTests
{
    private const string Key = "ABCDEFGHI";
    private const string Nonce = "0123456789";
    private const string Ts = "1700000000000";

    public static TheoryData<string, bool, string, string> Vectors => new()
    {
        {
            "{\"bizType\":1001,\"mobile\":\"13800000000\"}", false,
            "bizType=1001&mobile=13800000000&qvapi-validate-nonce=0123456789&qvapi-validate-timestamp=1700000000000",
            "9c8fca96e4766a12bfb8a5122b4c41d3"
        },
        {
            "{\"mobile\":\"13800000000\",\"bizType\":1001}", false,
            "bizType=1001&mobile=13800000000&qvapi-validate-nonce=0123456789&qvapi-validate-timestamp=1700000000000",
            "9c8fca96e4766a12bfb8a5122b4c41d3"
        },
        {
            "{\"loginVerificationType\":2,\"mobile\":\"13800000000\",\"verificationCode\":\"123456\",\"appVersion\":3,\"appSystemType\":1}", false,
            "appSystemType=1&appVersion=3&loginVerificationType=2&mobile=13800000000&qvapi-validate-nonce=0123456789&qvapi-validate-timestamp=1700000000000&verificationCode=123456",
            "9ce6b2c3f8464685aab43b37b5486ce2"
        },
        {
            "{\"simulExamType\":1,\"simulExamRecord\":\"{\\\"direction\\\":\\\"监控方向\\\",\\\"completeResult\\\":1,\\\"completeResultDescribe\\\":\\\"\\\",\\\"identificationPointRecords\\\":[]}\",\"userToken\":\"tok123\"}", true,
            "qvapi-validate-complex-params=simulExamRecord&qvapi-validate-nonce=0123456789&qvapi-validate-timestamp=1700000000000&simulExamRecord={\"direction\":\"监控方向\",\"completeResult\":1,\"completeResultDescribe\":\"\",\"identificationPointRecords\":[]}&simulExamType=1&userToken=tok123",
            "138138d6d7c92d27f24a63147ab67450"
        },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void ContractVectors(string body, bool upload, string signedText, string signature)
    {
        var extra = upload ? new Dictionary<string, string> { [RequestSign.ComplexParamsHeader] = "simulExamRecord" } : null;
        var map = RequestSign.Parameters((JsonObject)JsonNode.Parse(body)!, Ts, Nonce, extra);
        Assert.Equal(signedText, RequestSign.CanonicalText(map));
        Assert.Equal(signature, RequestSign.Md5Check(map, Key));
    }

    [Fact]
    public void ValueTextsAndNesting()
    {
        // Booleans in the .NET form, null as nothing, nested objects and arrays of objects merged, upper case before lower case.
        var body = new JsonObject
        {
            ["b"] = true,
            ["Z"] = false,
            ["n"] = null,
            ["inner"] = new JsonObject { ["x"] = 7 },
            ["list"] = new JsonArray(new JsonObject { ["y"] = "a-b" }, new JsonObject { ["y2"] = "" }),
        };
        Assert.Equal("Z=False&b=True&n=&x=7&y=a-b&y2=", RequestSign.CanonicalText(HttpTool.JObjectToDictionary(body)));
        Assert.Equal("true", body["b"]!.ToJsonString());
    }

    [Theory]
    [InlineData("{\"a\":1,\"inner\":{\"a\":2}}")]
    [InlineData("{\"a\":1.5}")]
    [InlineData("{\"a\":[1,2]}")]
    public void UnsignableBodiesAreRefused(string body)
    {
        Assert.Throws<InvalidDataException>(() => RequestSign.JObjectToDictionary((JsonObject)JsonNode.Parse(body)!));
    }

    [Fact]
    public void AHeaderThatRepeatsABodyKeyIsRefused()
    {
        Assert.Throws<InvalidDataException>(() => RequestSign.Parameters(new JsonObject { [RequestSign.NonceHeader] = "x" }, Ts, Nonce, null));
    }
}
