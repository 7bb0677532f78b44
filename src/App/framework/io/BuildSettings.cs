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
/// Secrets in here (signing key, bundle key, panel password) are never logged. No storage access key is
/// taken: the object store is read anonymously, and a key shipped in the app could grant writes.
/// </summary>
public sealed partial class BuildSettings
{
    public const string DefaultObjectUrlForm = "https://{0}.{1}/{2}";
    internal const string BaseResourceName = "FireRoom.settings.build.json";
    internal const string LocalResourceName = "FireRoom.settings.build.local.json";

    private static readonly Lazy<BuildSettings> Loaded = new(LoadEmbedded, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly byte[] _bundleKey;

    // Every key a settings file may hold; anything else is a misspelling or a stale name and is refused.
    private static readonly string[] TopKeys =
    [
        "Brands", "BasicVersion", "PackageVersion", "ProdApiBase", "TestApiBase", "OssEndpoint", "OssBucket", "OssObjectUrl",
        "SignKey", "SignNonce", "BundleKey", "PanelPassword",
    ];

    private static readonly string[] BrandKeys = ["IsPackage", "brand", "OpenTest", "QuickWay", "NotHotWay", "UserProdProtocol", "UseTestError"];

    private BuildSettings(JsonObject root)
    {
        Brands = ReadBrands(root);
        BasicVersion = ReadVersion(root, "BasicVersion");
        PackageVersion = ReadVersion(root, "PackageVersion");
        ProdApiBase = ReadUrl(root, "ProdApiBase");
        TestApiBase = ReadUrl(root, "TestApiBase");
        OssEndpoint = ReadString(root, "OssEndpoint", allowEmpty: false);
        OssBucket = ReadString(root, "OssBucket", allowEmpty: false);
        OssObjectUrl = root.ContainsKey("OssObjectUrl") ? ReadString(root, "OssObjectUrl", allowEmpty: false) : DefaultObjectUrlForm;
        CheckObjectUrl();
        SignKey = ReadString(root, "SignKey", allowEmpty: false);
        if (!RequestSign.IsKeyForm(SignKey))
        {
            throw new BuildSettingsException("SignKey", "must be nine upper-case letters A-Z");
        }

        SignNonce = ReadString(root, "SignNonce", allowEmpty: false);
        if (!RequestSign.IsNonceForm(SignNonce))
        {
            throw new BuildSettingsException("SignNonce", "must be ten decimal digits");
        }

        var key = ReadString(root, "BundleKey", allowEmpty: false);
        _bundleKey = Encoding.UTF8.GetBytes(key);
        if (_bundleKey.Length != 16)
        {
            throw new BuildSettingsException("BundleKey", string.Format(CultureInfo.InvariantCulture, "must be 16 bytes, is {0}", _bundleKey.Length));
        }

        PanelPassword = ReadString(root, "PanelPassword", allowEmpty: false);
        if (!FiveDigits().IsMatch(PanelPassword))
        {
            throw new BuildSettingsException("PanelPassword", "must be five decimal digits");
        }
    }

    /// <summary>The settings embedded into this build; throws BuildSettingsException when they are unusable.</summary>
    public static BuildSettings Current => Loaded.Value;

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

    public string SignKey { get; }
    public string SignNonce { get; }

    /// <summary>A copy of the 16-byte bundle key.</summary>
    public byte[] BundleKey => (byte[])_bundleKey.Clone();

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
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonObject root;
        try
        {
            // Duplicates first: the node tree would only throw on them later, far from the file.
            RefuseDuplicateKeys(json, file, options);
            root = JsonNode.Parse(json, documentOptions: options) as JsonObject
                ?? throw new BuildSettingsException(file, "is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new BuildSettingsException(file, "is not valid JSON: " + e.Message);
        }

        RefuseUnknownKeys(root, file);
        return root;
    }

    // Walks the raw text keeping the path of every value, so the message names the key that appears twice.
    private static void RefuseDuplicateKeys(string json, string file, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = options.CommentHandling, AllowTrailingCommas = options.AllowTrailingCommas });
        var scopes = new Stack<Scope>();
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                _ = scopes.Pop();
                continue;
            }

            var scope = scopes.Count > 0 ? scopes.Peek() : null;
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString() ?? "";
                scope!.Property = scope.Path.Length == 0 ? name : scope.Path + "." + name;
                if (!scope.Keys!.Add(name))
                {
                    throw new BuildSettingsException(scope.Property, "is given twice in " + file);
                }

                continue;
            }

            var path = scope is null ? ""
                : scope.Keys is null ? string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", scope.Path, scope.Index++)
                : scope.Property;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                scopes.Push(new Scope(path, reader.TokenType == JsonTokenType.StartObject ? new HashSet<string>(StringComparer.Ordinal) : null));
            }
        }
    }

    private sealed class Scope(string path, HashSet<string>? keys)
    {
        public string Path { get; } = path;

        /// <summary>The keys seen so far; null for a list.</summary>
        public HashSet<string>? Keys { get; } = keys;

        public string Property { get; set; } = "";

        public int Index { get; set; }
    }

    private static void RefuseUnknownKeys(JsonObject root, string file)
    {
        foreach (var (name, _) in root)
        {
            RefuseUnknown(name, name, TopKeys, file);
        }

        if (root["Brands"] is JsonArray brands)
        {
            for (var i = 0; i < brands.Count; i++)
            {
                if (brands[i] is JsonObject item)
                {
                    foreach (var (name, _) in item)
                    {
                        RefuseUnknown(name, string.Format(CultureInfo.InvariantCulture, "Brands[{0}].{1}", i, name), BrandKeys, file);
                    }
                }
            }
        }
    }

    private static void RefuseUnknown(string name, string field, string[] known, string file)
    {
        if (Array.IndexOf(known, name) >= 0)
        {
            return;
        }

        var near = known.FirstOrDefault(k => Distance(k.ToUpperInvariant(), name.ToUpperInvariant()) <= 2);
        throw new BuildSettingsException(field, "is not a known setting in " + file + (near is null ? "" : " (did you mean \"" + near + "\"?)"));
    }

    // Edit distance, for the hint on a misspelled key.
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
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

    private static int ReadVersion(JsonObject obj, string name)
    {
        var value = ReadInt(obj, name);
        if (value < 0)
        {
            throw new BuildSettingsException(name, "must not be negative");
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

#if !DEBUG
        // The quick login skips the server: a switch for development builds only.
        var quick = brands.FindIndex(b => b.QuickWay);
        if (quick >= 0)
        {
            throw new BuildSettingsException(string.Format(CultureInfo.InvariantCulture, "Brands[{0}].QuickWay", quick), "is not allowed in a release build");
        }
#endif

        // Exactly one active record: without one the app cannot start, with two the build's brand is a guess.
        var marked = Enumerable.Range(0, brands.Count).Where(i => brands[i].IsPackage).ToList();
        if (marked.Count == 0)
        {
            throw new BuildSettingsException("Brands", "no record is marked IsPackage");
        }

        if (marked.Count > 1)
        {
            throw new BuildSettingsException(
                string.Format(CultureInfo.InvariantCulture, "Brands[{0}].IsPackage", marked[1]),
                string.Format(CultureInfo.InvariantCulture, "is true, but Brands[{0}] is marked already; exactly one record may be IsPackage", marked[0]));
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
