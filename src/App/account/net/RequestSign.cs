using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

// Compiled into the app and, linked, into the training server, each under its own namespace.
#if TRAINING_SERVER
namespace FireRoom.TrainingServer;
#else
namespace FireRoom;
#endif

/// <summary>
/// The request signature, one implementation for the app and the training server: the body flattened
/// into key/value texts, the timestamp, nonce and extra headers added, the pairs sorted by code unit,
/// joined as "k=v&amp;k=v", the signing key appended, MD5 in lower-case hex.
/// </summary>
public static class RequestSign
{
    public const string TimestampHeader = "qvapi-validate-timestamp";
    public const string NonceHeader = "qvapi-validate-nonce";
    public const string SignTypeHeader = "qvapi-validate-signtype";
    public const string SignatureHeader = "qvapi-validate-signature";
    public const string ComplexParamsHeader = "qvapi-validate-complex-params";
    public const string SignType = "MD5";

    /// <summary>
    /// The body's values as texts, in property order: strings raw, whole numbers in decimal, booleans
    /// "True"/"False", null "", nested objects and arrays of objects merged. Throws
    /// <see cref="InvalidDataException"/> on a repeated key, a fractional number or an array element that is not an object.
    /// </summary>
    public static Dictionary<string, string> JObjectToDictionary(JsonObject obj)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        Flatten(obj, map);
        return map;
    }

    /// <summary>The signed parameter map: the flattened body, timestamp, nonce and every extra header.</summary>
    public static Dictionary<string, string> Parameters(JsonObject body, string timestamp, string nonce, IEnumerable<KeyValuePair<string, string>>? extraHeaders)
    {
        var map = JObjectToDictionary(body);
        AddUnique(map, TimestampHeader, timestamp);
        AddUnique(map, NonceHeader, nonce);
        if (extraHeaders != null)
        {
            foreach (var (name, value) in extraHeaders)
            {
                AddUnique(map, name, value);
            }
        }

        return map;
    }

    /// <summary>The pairs sorted by ordinal key and joined, before the key is appended.</summary>
    public static string CanonicalText(IReadOnlyDictionary<string, string> map)
    {
        var keys = map.Keys.ToArray();

        // Ordinal: a culture-aware sort weights '-' and letter case differently and breaks every signature.
        Array.Sort(keys, StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var k in keys)
        {
            if (sb.Length > 0)
            {
                sb.Append('&');
            }

            sb.Append(k).Append('=').Append(map[k]);
        }

        return sb.ToString();
    }

    /// <summary>32 lower-case hex digits: MD5 of the canonical text followed directly by the signing key.</summary>
    public static string Md5Check(IReadOnlyDictionary<string, string> map, string signKey) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(CanonicalText(map) + signKey)));

    /// <summary>Compares a received signature in constant time.</summary>
    public static bool Matches(string expected, string? received) =>
        received != null
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(received.ToLowerInvariant()));

    /// <summary>The nonce form of the build settings: exactly ten ASCII decimal digits.</summary>
    public static bool IsNonceForm(string? nonce) => nonce is { Length: 10 } && nonce.All(char.IsAsciiDigit);

    /// <summary>The signing-key form of the build settings: exactly nine upper-case ASCII letters.</summary>
    public static bool IsKeyForm(string? key) => key is { Length: 9 } && key.All(char.IsAsciiLetterUpper);

    private static void Flatten(JsonObject obj, Dictionary<string, string> map)
    {
        foreach (var (key, node) in obj)
        {
            switch (node)
            {
                case null:
                    AddUnique(map, key, "");
                    break;
                case JsonObject nested:
                    Flatten(nested, map);
                    break;
                case JsonArray array:
                    foreach (var element in array)
                    {
                        if (element is not JsonObject item)
                        {
                            throw new InvalidDataException("array element of '" + key + "' is not an object");
                        }

                        Flatten(item, map);
                    }

                    break;
                default:
                    AddUnique(map, key, ValueText(key, node.AsValue()));
                    break;
            }
        }
    }

    private static string ValueText(string key, JsonValue value)
    {
        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                return value.GetValue<string>();
            case JsonValueKind.True:
                return bool.TrueString;
            case JsonValueKind.False:
                return bool.FalseString;
            case JsonValueKind.Null:
                return "";
            case JsonValueKind.Number:
                // The number's own JSON text: a whole number is signed as written, anything fractional is refused.
                var text = value.ToJsonString();
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    throw new InvalidDataException("value of '" + key + "' is not a whole number");
                }

                return whole.ToString(CultureInfo.InvariantCulture);
            default:
                throw new InvalidDataException("value of '" + key + "' cannot be signed");
        }
    }

    private static void AddUnique(Dictionary<string, string> map, string key, string value)
    {
        if (!map.TryAdd(key, value))
        {
            throw new InvalidDataException("key '" + key + "' appears twice");
        }
    }
}
