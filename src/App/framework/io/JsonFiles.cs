using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace FireRoom;

/// <summary>Records to JSON text and back; a failure is a logged line and a null.</summary>
internal static class JsonFiles
{
    /// <summary>Records are keyed by their field names; enums and numbers stay numeric.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The record's JSON, or null (logged) when it cannot be written.</summary>
    public static string? Serialize(BasicData record, Action<Exception> onFailure)
    {
        try
        {
            return JsonSerializer.Serialize(record, record.GetType(), Options);
        }
        catch (Exception e)
        {
            onFailure(e);
            return null;
        }
    }

    public static T? Parse<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            Logger.LogError(LogFlag.IO, "LoadJson str error = 内容为空");
            return null;
        }

        return Deserialize<T>(text, "str");
    }

    public static T? Parse<T>(byte[]? bytes) where T : class
    {
        if (bytes is null)
        {
            Logger.LogError(LogFlag.IO, "LoadJson byte error = 内容为空");
            return null;
        }

        return Deserialize<T>(Encoding.UTF8.GetString(bytes), "byte");
    }

    private static T? Deserialize<T>(string text, string what) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e)
        {
            Logger.LogError(LogFlag.IO, "LoadJson " + what + " error = " + e.Message);
            return null;
        }
    }
}
