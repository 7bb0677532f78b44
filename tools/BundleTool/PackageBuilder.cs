using FireRoom.Content;
using FireRoom.Content.Layouts;

namespace FireRoom.BundleTool;

/// <summary>
/// Writes the package: every bundle encrypted whole with the bundle key, at its lower-cased path.
/// Bundles are written into a temporary folder beside the target and moved in at the end, so a
/// failed build leaves the previous package as it was.
/// </summary>
internal static class PackageBuilder
{
    public static int Build(IEnumerable<LayoutDefinition> layouts, string tablesDir, string outDir, byte[] key)
    {
        var bundles = ContentBuild.Build(layouts, tablesDir);
        FileEncryptor.EncryptionKey = key;

        var target = Path.GetFullPath(outDir);
        var parent = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(parent);
        var staging = Path.Combine(parent, "." + Path.GetFileName(target) + ".partial");
        if (Directory.Exists(staging))
        {
            Directory.Delete(staging, recursive: true);
        }
        try
        {
            foreach (var (file, plain) in bundles)
            {
                var path = Path.Combine(staging, file);
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllBytes(path, FileEncryptor.EncryptAssetBundle(plain));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ContentBuildException([new ContentProblem("package/" + file, "", "cannot be written: " + e.Message)]);
                }
            }
            Directory.CreateDirectory(staging);

            var old = Path.Combine(parent, "." + Path.GetFileName(target) + ".old");
            if (Directory.Exists(old))
            {
                Directory.Delete(old, recursive: true);
            }
            if (Directory.Exists(target))
            {
                Directory.Move(target, old);
            }
            try
            {
                Directory.Move(staging, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Put the previous package back rather than leave none.
                if (Directory.Exists(old) && !Directory.Exists(target))
                {
                    Directory.Move(old, target);
                }
                throw;
            }
            if (Directory.Exists(old))
            {
                Directory.Delete(old, recursive: true);
            }
        }
        catch
        {
            // A failed write leaves no part of the new package beside the old one.
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }
            throw;
        }
        return bundles.Count;
    }
}
