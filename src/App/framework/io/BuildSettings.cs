using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace FireRoom;

/// <summary>
/// Values fixed in the build: settings/build.json with settings/build.local.json merged over it, embedded into the app.
/// Secrets in here (access keys, signing key, bundle key, panel password) are never logged.
/// </summary>
public sealed partial class BuildSettings
{
    public const string DefaultObjectUrlForm = "https://{0}.{1}/{2}";
    internal const string BaseResourceName = "FireRoom.settings.build.json";
    internal const string LocalResourceName = "FireRoom.settings.build.local.json";

    private static readonly Lazy<BuildSettings> current = new(LoadEmbedded, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly byte[] bundleKey;

    private BuildSettings(JsonObject root)
    {
        Brands = ReadBrands(root);
        BasicVersion = ReadInt(root, "BasicVersion");
        PackageVersion = ReadInt(root, "PackageVersion");
        ProdApiBase = ReadUrl(root, "ProdApiBase");
        TestApiBase = ReadUrl(root, "TestApiBase");
        OssEndpoint = ReadString(root, "OssEndpoint", allowEmpty: false);
        OssBucket = ReadString(root, "OssBucket", allowEmpty: false);
        OssObjectUrl = root.ContainsKey("OssObjectUrl") ? ReadString(root, "OssObjectUrl", allowEmpty: false) : DefaultObjectUrlForm;
        CheckObjectUrl();
        OssAccessKeyId = ReadString(root, "OssAccessKeyId", allowEmpty: true);
        OssAccessKeySecret = ReadString(root, "OssAccessKeySecret", allowEmpty: true);
        SignKey = ReadString(root, "SignKey", allowEmpty: false);
        SignNonce = ReadString(root, "SignNonce", allowEmpty: false);

        var key = ReadString(root, "BundleKey", allowEmpty: false);
        bundleKey = Encoding.UTF8.GetBytes(key);
        if (bundleKey.Length != 16)
        {
            throw new BuildSettingsException("BundleKey", string.Format(CultureInfo.InvariantCulture, "must be 16 bytes, is {0}", bundleKey.Length));
        }

        PanelPassword = ReadString(root, "PanelPassword", allowEmpty: false);
        if (!FiveDigits().IsMatch(PanelPassword))
        {
            throw new BuildSettingsException("PanelPassword", "must be five decimal digits");
        }
    }

    /// <summary>The settings embedded into this build; throws BuildSettingsException when they are unusable.</summary>
    public static BuildSettings Current => current.Value;

    /// <summary>The brand records of the start scene's package setting, in file order.</summary>
    public IReadOnlyList<BrandAttribute> Brands { get; }

    public int BasicVersion { get; }
    public int PackageVersion { get; }
    public string ProdApiBase { get; }
    public string TestApiBase { get; }
    public string OssEndpoint { get; }
    public string OssBucket { get; }

    /// <summary>Object URL form: {0} bucket, {1} endpoint, {2} object key.</summary>
    public string OssObjectUrl { get; }

    public string OssAccessKeyId { get; }
    public string OssAccessKeySecret { get; }
    public string SignKey { get; }
    public string SignNonce { get; }

    /// <summary>A copy of the 16-byte bundle key.</summary>
    public byte[] BundleKey => (byte[])bundleKey.Clone();

    public string PanelPassword { get; }

    /// <summary>Parses the committed settings with the optional local file merged over them (objects merge, other values replace).</summary>
    public static BuildSettings Parse(string baseJson, string? localJson)
    {
        var root = ParseObject(baseJson, "build.json");
        if (!string.IsNullOrWhiteSpace(localJson))
        {
            Merge(root, ParseObject(localJson, "build.local.json"));
        }

        return new BuildSettings(root);
    }

    /// <summary>The object's URL in the configured form.</summary>
    public string ObjectUrl(string key) =>
        string.Format(CultureInfo.InvariantCulture, OssObjectUrl, OssBucket, OssEndpoint, key);

    /// <summary>Plain HTTP only to a loopback host; everything else must be HTTPS.</summary>
    public static bool IsAllowedUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip)));
    }

    private static BuildSettings LoadEmbedded()
    {
        var assembly = typeof(BuildSettings).Assembly;
        var baseJson = ReadResource(assembly, BaseResourceName)
            ?? throw new BuildSettingsException("build.json", "not embedded in the app");
        return Parse(baseJson, ReadResource(assembly, LocalResourceName));
    }

    private static string? ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static JsonObject ParseObject(string json, string file)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new BuildSettingsException(file, "is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new BuildSettingsException(file, "is not valid JSON: " + e.Message);
        }
    }

    private static void Merge(JsonObject target, JsonObject over)
    {
        foreach (var (name, value) in over.ToList())
        {
            if (value is JsonObject overObject && target[name] is JsonObject targetObject)
            {
                Merge(targetObject, overObject);
            }
            else
            {
                _ = over.Remove(name);
                target[name] = value;
            }
        }
    }

    private static JsonNode Require(JsonObject obj, string name, string field)
    {
        if (!obj.TryGetPropertyValue(name, out var node) || node is null)
        {
            throw new BuildSettingsException(field, "is missing");
        }

        return node;
    }

    private static int ReadInt(JsonObject obj, string name, string? field = null)
    {
        field ??= name;
        var node = Require(obj, name, field);
        if (node.GetValueKind() != JsonValueKind.Number || !node.AsValue().TryGetValue(out int value))
        {
            throw new BuildSettingsException(field, "must be a whole number");
        }

        return value;
    }

    private static bool ReadBool(JsonObject obj, string name, string field)
    {
        var kind = Require(obj, name, field).GetValueKind();
        return kind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new BuildSettingsException(field, "must be true or false"),
        };
    }

    private static string ReadString(JsonObject obj, string name, bool allowEmpty, string? field = null)
    {
        field ??= name;
        var node = Require(obj, name, field);
        if (node.GetValueKind() != JsonValueKind.String)
        {
            throw new BuildSettingsException(field, "must be a string");
        }

        var value = node.GetValue<string>();
        if (!allowEmpty && value.Length == 0)
        {
            throw new BuildSettingsException(field, "must not be empty");
        }

        return value;
    }

    private static string ReadUrl(JsonObject obj, string name)
    {
        var value = ReadString(obj, name, allowEmpty: false);
        if (!IsAllowedUrl(value))
        {
            throw new BuildSettingsException(name, "must be an https URL (plain http only to 127.0.0.1)");
        }

        return value;
    }

    private void CheckObjectUrl()
    {
        string sample;
        try
        {
            sample = ObjectUrl("Android/Version.txt");
        }
        catch (FormatException e)
        {
            throw new BuildSettingsException("OssObjectUrl", "is not a valid form: " + e.Message);
        }

        if (!IsAllowedUrl(sample))
        {
            throw new BuildSettingsException("OssObjectUrl", "must give an https URL (plain http only to 127.0.0.1)");
        }
    }

    private static List<BrandAttribute> ReadBrands(JsonObject root)
    {
        if (Require(root, "Brands", "Brands") is not JsonArray array)
        {
            throw new BuildSettingsException("Brands", "must be a list of brand records");
        }

        var brands = new List<BrandAttribute>();
        for (var i = 0; i < array.Count; i++)
        {
            var prefix = string.Format(CultureInfo.InvariantCulture, "Brands[{0}].", i);
            if (array[i] is not JsonObject item)
            {
                throw new BuildSettingsException(prefix.TrimEnd('.'), "must be a brand record");
            }

            brands.Add(new BrandAttribute
            {
                IsPackage = ReadBool(item, "IsPackage", prefix + "IsPackage"),
                brand = ReadBrand(item, prefix + "brand"),
                OpenTest = ReadBool(item, "OpenTest", prefix + "OpenTest"),
                QuickWay = ReadBool(item, "QuickWay", prefix + "QuickWay"),
                NotHotWay = ReadBool(item, "NotHotWay", prefix + "NotHotWay"),
                UserProdProtocol = ReadBool(item, "UserProdProtocol", prefix + "UserProdProtocol"),
                UseTestError = ReadBool(item, "UseTestError", prefix + "UseTestError"),
            });
        }

        // Without a marked record no brand is active and the app cannot start.
        if (!brands.Exists(b => b.IsPackage))
        {
            throw new BuildSettingsException("Brands", "no record is marked IsPackage");
        }

        return brands;
    }

    private static Brand ReadBrand(JsonObject item, string field)
    {
        var node = Require(item, "brand", field);
        if (node.GetValueKind() == JsonValueKind.String
            && Enum.TryParse<Brand>(node.GetValue<string>(), false, out var named)
            && Enum.IsDefined(named)
            && !int.TryParse(node.GetValue<string>(), out _))
        {
            return named;
        }

        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue(out int number) && Enum.IsDefined((Brand)number))
        {
            return (Brand)number;
        }

        throw new BuildSettingsException(field, "must be one of None, All, Solby, Quorvan");
    }

    [GeneratedRegex("^[0-9]{5}$")]
    private static partial Regex FiveDigits();
}
