using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Platform;

namespace FireRoom.BundleTool;

/// <summary>
/// Lays a built package out as an object-storage tree for a hot update:
/// Android/{package folder}/{ResVersion}/{key} and the version list beside it (under "Dev"
/// for test builds). Sums are the app's own MD5 of each file read as text, so both sides agree;
/// beside them the SHA-256 and length of each file's bytes, which newer apps check and older ones ignore.
/// Nothing is written unless every check passes.
/// </summary>
internal static partial class Publisher
{
    public const string Platform = "Android";
    public const string ListName = "Version.txt";

    /// <summary>Problems found; empty when the tree was written.</summary>
    public static IReadOnlyList<string> Publish(PublishOptions o)
    {
        var problems = new List<string>();
        if (!Directory.Exists(o.PackageDir))
        {
            return [$"package folder '{o.PackageDir}' does not exist"];
        }
        if (string.IsNullOrEmpty(o.PackageFolder))
        {
            return ["the brand has no package folder name, so its keys would lose every '/'"];
        }
        if (o.ResVersion <= 0)
        {
            problems.Add($"ResVersion {o.ResVersion} must be above 0");
        }

        var brandDir = Path.Combine(o.OutDir, Platform, o.PackageFolder);
        var previous = PreviousResVersion(brandDir, o.TestBuild, problems);
        if (previous is int p && o.ResVersion <= p)
        {
            problems.Add($"ResVersion {o.ResVersion} is not above the published {p}");
        }
        var versionDir = Path.Combine(brandDir, o.ResVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(versionDir))
        {
            problems.Add($"'{versionDir}' already exists");
        }

        var files = new SortedDictionary<string, (string Full, string Sum, string Sha, long Size)>(StringComparer.Ordinal);
        var relativeOwner = new Dictionary<string, string>(StringComparer.Ordinal);
        var root = Path.GetFullPath(o.PackageDir);
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var key = Path.GetRelativePath(root, full).Replace('\\', '/');
            if (!KeyIsValid(key))
            {
                problems.Add($"key '{key}': only lower-case letters, digits and _ . / - are allowed, with no empty, '.' or '..' part");
                continue;
            }
            var rel = RelativePathOf(key, o.PackageFolder);
            if (relativeOwner.TryGetValue(rel, out var other))
            {
                problems.Add($"keys '{other}' and '{key}' both map to the cache path '{rel}'");
                continue;
            }
            relativeOwner[rel] = key;
            var sum = new FileInfo(full).Length == 0 ? "" : IOTool.GetMD5ByFile(full);
            if (string.IsNullOrEmpty(sum))
            {
                problems.Add($"key '{key}': the file is empty");
                continue;
            }
            var bytes = File.ReadAllBytes(full);
            files[key] = (full, sum, Convert.ToHexStringLower(SHA256.HashData(bytes)), bytes.LongLength);
        }
        if (files.Count == 0 && problems.Count == 0)
        {
            problems.Add("the package holds no files");
        }
        if (problems.Count > 0)
        {
            return problems;
        }

        // Files first, under a temporary name moved in whole; the lists last, so a list never names missing files.
        var staging = versionDir + ".partial";
        if (Directory.Exists(staging))
        {
            Directory.Delete(staging, recursive: true);
        }
        foreach (var (key, (full, _, _, _)) in files)
        {
            var target = Path.Combine(staging, key);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(full, target);
        }
        Directory.Move(staging, versionDir);

        var list = new JsonObject
        {
            ["FilePaths"] = new JsonObject(files.Select(f => KeyValuePair.Create(f.Key, (JsonNode?)f.Value.Sum))),
            ["BasicVersion"] = o.BasicVersion,
            ["PackageVersion"] = o.PackageVersion,
            ["ResVersion"] = o.ResVersion,
            ["FileSha256"] = new JsonObject(files.Select(f => KeyValuePair.Create(f.Key, (JsonNode?)f.Value.Sha))),
            ["FileSizes"] = new JsonObject(files.Select(f => KeyValuePair.Create(f.Key, (JsonNode?)f.Value.Size))),
        };
        var text = list.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // A test build's list goes under "Dev" only: production apps never see a test publish.
        AtomicFile.Write(o.TestBuild ? Path.Combine(brandDir, "Dev", ListName) : Path.Combine(brandDir, ListName), text);
        return [];
    }

    /// <summary>
    /// The resource version a new publish of the package takes: 1 for the first, else one above the
    /// latest list; null when the latest list already names exactly the package's files and sums.
    /// </summary>
    public static int? NextResVersion(string packageDir, string outDir, string packageFolder, bool testBuild)
    {
        var brandDir = Path.Combine(outDir, Platform, packageFolder);
        var problems = new List<string>();
        var previous = PreviousResVersion(brandDir, testBuild, problems);
        if (previous is not int p || problems.Count > 0)
        {
            // An unreadable earlier list is reported by the publish itself.
            return (previous ?? 0) + 1;
        }
        var listPath = testBuild ? Path.Combine(brandDir, "Dev", ListName) : Path.Combine(brandDir, ListName);
        if (File.Exists(listPath) && Directory.Exists(packageDir))
        {
            var published = JsonNode.Parse(File.ReadAllText(listPath))?["FilePaths"] as JsonObject;
            var root = Path.GetFullPath(packageDir);
            var now = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), f => IOTool.GetMD5ByFile(f), StringComparer.Ordinal);
            if (published != null && published.Count == now.Count
                && now.All(kv => published[kv.Key] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == kv.Value))
            {
                return null;
            }
        }
        return p + 1;
    }

    /// <summary>The cache path the app derives from a list key: "pkg_common/" and "{folder}/" removed everywhere.</summary>
    public static string RelativePathOf(string key, string packageFolder) =>
        key.Replace("pkg_common/", "", StringComparison.Ordinal).Replace(packageFolder + "/", "", StringComparison.Ordinal);

    public static bool KeyIsValid(string key) =>
        KeyChars().IsMatch(key) && key.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    [GeneratedRegex(@"^[a-z0-9_./-]+\z")]
    private static partial Regex KeyChars();

    private static int? PreviousResVersion(string brandDir, bool testBuild, List<string> problems)
    {
        int? best = null;
        var lists = new List<string> { Path.Combine(brandDir, ListName) };
        if (testBuild)
        {
            lists.Add(Path.Combine(brandDir, "Dev", ListName));
        }
        foreach (var path in lists.Where(File.Exists))
        {
            try
            {
                var node = JsonNode.Parse(File.ReadAllText(path));
                var v = node?["ResVersion"]?.GetValue<int>() ?? throw new FormatException("no ResVersion");
                best = best is null ? v : Math.Max(best.Value, v);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                problems.Add($"the published list '{path}' cannot be read: {e.Message}");
            }
        }
        return best;
    }
}
