using System.Globalization;
using System.Security.Cryptography;

namespace FireRoom;

public sealed partial class VersionMgr
{
    private readonly record struct Entry(string Key, string Rel, string Sum, string Sha, long Size);

    /// <summary>One pass of the chain; its state belongs to whichever worker runs the current step.</summary>
    private sealed class UpdateRun(VersionMgr mgr, Action completedCallback, CancellationToken token, BrandAttribute? brand, int basicVersion)
    {
        private readonly string pkg = brand is null ? "" : IOTool.GetBrandName(brand.brand);
        private VersionData list = new();
        private List<Entry> left = new();
        private OSSTool.Received[] received = [];
        private int counter;

        private string StagedList => IOTool.Combine(mgr.BackupDir, IOTool.VersionName);

        public void Start()
        {
            Text("开始检查更新");
            _ = Task.Run(() => Step(ListDownloadFailed + "{0}" + TryReconnect, DeleteBackupHandle), token);
        }

        private void DeleteBackupHandle()
        {
            Text("清理下载缓存");
            _ = IOTool.DeleteDir(mgr.BackupDir);
            if (token.IsCancellationRequested)
            {
                return;
            }

            Text("下载版本文件");
            OSSTool.GetObjectsAsync([ListKey(brand)], [IOTool.VersionName], OnListDownloaded, null, token, [ListMaxBytes]);
        }

        private void OnListDownloaded(bool success, string message) => Step(ListUnreadable, () =>
        {
            Text("下载版本文件：" + IOTool.VersionName);
            if (!success)
            {
                FailRetry(ListDownloadFailed + message + TryReconnect);
                return;
            }

            CheckBasicVersionCompletedNumber();
        });

        private void CheckBasicVersionCompletedNumber()
        {
            var read = IOTool.ReadJson<VersionData>(StagedList, false);
            if (read is null)
            {
                Fail(ListUnreadable, log: true);
                return;
            }

            list = read;
            if (basicVersion < list.BasicVersion)
            {
                Text(TooOld);
                if (!token.IsCancellationRequested)
                {
                    // No button: this package cannot go on at all.
                    MsgBoxUIWindow.PreShow(TooOld + "。", null, null);
                }

                return;
            }

            CheckCacheVersionCompletedNumber();
        }

        private void CheckCacheVersionCompletedNumber()
        {
            var n = mgr.CachedResVersion();
            Text(string.Format(CultureInfo.InvariantCulture, "校验本地版本号：{0}", n));
            if (n == 0)
            {
                Text("下载版本资源：" + IOTool.VersionName);
            }
            else
            {
                Text(string.Format(CultureInfo.InvariantCulture, "校验下载版本号：{0}", list.ResVersion));
                if (n >= list.ResVersion)
                {
                    OnCompleted();
                    return;
                }

                Text(string.Format(CultureInfo.InvariantCulture, "下载版本资源 版本号：{0}", list.ResVersion));
            }

            Step(ListWrong, DownloadOnlineResFiles);
        }

        private void DownloadOnlineResFiles()
        {
            // The staged list was read once already, in the version check.
            if (list.FilePaths is null)
            {
                Fail(ListBroken);
                return;
            }

            if (!FliterResFiles())
            {
                return;
            }

            if (left.Count == 0)
            {
                // Every file is cached already (a lost flag, or a version that changed no file): only the flag is missing.
                WriteBackupCompleted();
                return;
            }

            var keys = left.Select(e => IOTool.Combine(IOTool.PlatformName, pkg, list.ResVersion.ToString(CultureInfo.InvariantCulture), e.Key)).ToList();
            var locals = left.Select(e => e.Rel).ToList();
            counter = 0;
            received = new OSSTool.Received[left.Count];
            OSSTool.GetObjectsAsync(keys, locals, OnFilesDownloaded, key =>
            {
                counter++;
                Text(string.Format(CultureInfo.InvariantCulture, "下载版本资源中（{0}/{1}）：{2}", counter, keys.Count, key));
            }, token, left.Select(e => e.Size).ToList(), received);
        }

        // The list is outside input: every key must be a safe lower-case path and map to a path of its own.
        private bool FliterResFiles()
        {
            if (list.FilePaths.Count > MaxListEntries)
            {
                Logger.LogError(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "版本列表过长：{0} 项，上限 {1}", list.FilePaths.Count, MaxListEntries));
                Fail(ListWrong);
                return false;
            }

            var entries = new List<Entry>();
            var owners = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, sum) in list.FilePaths)
            {
                var rel = IsSafeKey(key) ? RelativePathOf(key, pkg) : "";
                if (!IsSafeKey(rel) || mgr.GetBackupFileLocalPath(rel) is null || mgr.GetCacheFileLocalPath(rel) is null
                    || rel is IOTool.VersionName or CompletedName)
                {
                    Logger.LogError(LogFlag.Net, "版本列表的文件名不安全：" + key);
                    Fail(ListWrong);
                    return false;
                }

                if (!owners.TryAdd(rel, key))
                {
                    Logger.LogError(LogFlag.Net, "版本列表的两个文件指向同一路径：" + owners[rel] + "、" + key + " → " + rel);
                    Fail(ListWrong);
                    return false;
                }

                var sha = list.FileSha256?.GetValueOrDefault(key)?.ToLowerInvariant() ?? "";
                long size = list.FileSizes is { } sizes && sizes.TryGetValue(key, out var s) ? s : -1;
                if ((sha.Length != 0 && !IsSha256(sha)) || size < -1)
                {
                    Logger.LogError(LogFlag.Net, "版本列表的校验值不合规：" + key);
                    Fail(ListWrong);
                    return false;
                }

                entries.Add(new Entry(key, rel, sum ?? "", sha, size));
            }

            // Only files already in the cache need summing, side by side; an empty cache needs none.
            var cached = entries.Where(e => File.Exists(mgr.GetCacheFileLocalPath(e.Rel)!)).ToList();
            var held = (cached.Count > 1 ? cached.AsParallel() : cached.AsEnumerable())
                .Where(e => Holds(mgr.GetCacheFileLocalPath(e.Rel)!, e))
                .Select(e => e.Key)
                .ToHashSet(StringComparer.Ordinal);
            left = entries.Where(e => !held.Contains(e.Key)).ToList();
            return true;
        }

        // A cached file counts as this version's only when its bytes match (the strong sum when listed, else the text sum).
        private static bool Holds(string path, Entry e)
        {
            if (!File.Exists(path))
            {
                return false;
            }

            if (e.Sha.Length == 0)
            {
                var have = IOTool.GetMD5ByFile(path);
                return have.Length != 0 && have == e.Sum;
            }

            try
            {
                using var file = File.OpenRead(path);
                return (e.Size < 0 || file.Length == e.Size) && Convert.ToHexStringLower(SHA256.HashData(file)) == e.Sha;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        private static bool IsSha256(string sha) => sha.Length == 64 && sha.All(char.IsAsciiHexDigitLower);

        private void OnFilesDownloaded(bool success, string message) => Step(FilesIncomplete, () =>
        {
            if (!success)
            {
                FailRetry(FilesDownloadFailed + message + TryReconnect);
                return;
            }

            CheckDownloadResFiles();
        });

        // Each staged file against the sum listed for its own path: the SHA-256 taken as it arrived when
        // the list has one, else the text sum of the staged file.
        private void CheckDownloadResFiles()
        {
            Text("正在校验下载文件");

            // Strong sums were taken on arrival; text sums of an older list are summed side by side. Reported in list order.
            var entries = left.Select((e, i) => (e, i));
            var bad = (left.All(e => e.Sha.Length != 0) ? entries : entries.AsParallel().AsOrdered())
                .Where(x => !Verified(x.e, received[x.i]))
                .Select(x => x.e.Key)
                .ToList();
            if (bad.Count > 0)
            {
                FailRetry("下载文件校验失败：" + string.Join("、", bad), FilesIncomplete);
                return;
            }

            WriteBackupCompleted();
        }

        private bool Verified(Entry e, OSSTool.Received got)
        {
            if (e.Sha.Length != 0)
            {
                return got.Sha256 == e.Sha && (e.Size < 0 || got.Length == e.Size);
            }

            return e.Sum.Length != 0 && IOTool.GetMD5ByFile(mgr.GetBackupFileLocalPath(e.Rel)!) == e.Sum;
        }

        private void WriteBackupCompleted() => Step(FlagWriteFailed, () =>
        {
            Text("下载完成");
            var flag = new VersionCompletedData { BasicVersion = list.BasicVersion, PackageVersion = list.PackageVersion, ResVersion = list.ResVersion };
            if (!IOTool.SaveJson(IOTool.Combine(mgr.BackupDir, CompletedName), flag, false))
            {
                Fail(FlagWriteFailed);
                return;
            }

            CopyBackupToCache();
        });

        private void CopyBackupToCache()
        {
            Text("复制文件");
            if (token.IsCancellationRequested)
            {
                return;
            }

            var copied = Step(ResCopyFailed, () =>
            {
                // The bundles side by side; the list and the flag only after all of them.
                var failed = 0;
                _ = System.Threading.Tasks.Parallel.ForEach(left, e =>
                {
                    if (Volatile.Read(ref failed) == 0 && !CopyWhole(mgr.GetBackupFileLocalPath(e.Rel)!, mgr.GetCacheFileLocalPath(e.Rel)!))
                    {
                        Interlocked.Exchange(ref failed, 1);
                    }
                });
                if (failed != 0)
                {
                    Fail(ResCopyFailed);
                    return false;
                }

                return true;
            });
            if (!copied)
            {
                return;
            }

            // The list, then the flag: the flag names the new version only once everything else is in.
            var versioned = Step(VersionCopyFailed, () =>
            {
                foreach (var name in new[] { IOTool.VersionName, CompletedName })
                {
                    if (!CopyWhole(IOTool.Combine(mgr.BackupDir, name), IOTool.Combine(mgr.CacheDir, name)))
                    {
                        Fail(VersionCopyFailed);
                        return false;
                    }
                }

                return true;
            });
            if (versioned)
            {
                OnCompleted();
            }
        }

        private void OnCompleted()
        {
            Text("更新完成");
            if (!IOTool.DeleteDir(mgr.BackupDir))
            {
                Fail(StagingDeleteFailed);
                return;
            }

            if (!token.IsCancellationRequested)
            {
                completedCallback();
            }
        }

        // Written whole: a temporary copy beside the target, renamed over it, so a cached file is never torn.
        private static bool CopyWhole(string from, string to)
        {
            try
            {
                Platform.AtomicFile.Copy(from, to);
                return true;
            }
            catch (Exception e)
            {
                Logger.LogError(LogFlag.IO, "复制失败：" + from + " → " + to + "：" + e.Message, e);
                return false;
            }
        }

        private void Text(string text) => EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, text);

        // The box's OK only closes it; the loading screen stays until the next start.
        private void Fail(string text, bool log = false)
        {
            if (log)
            {
                Logger.LogError(LogFlag.Net, text);
            }

            if (!token.IsCancellationRequested)
            {
                MsgBoxUIWindow.PreShow(text, static () => { }, null);
            }
        }

        // A failure the network may have caused: the cause goes to the log, the trainee gets a plain box
        // whose 重试 runs the whole update again and whose 退出 ends the app.
        private void FailRetry(string cause, string? shown = null)
        {
            Logger.LogError(LogFlag.Net, cause);
            if (token.IsCancellationRequested)
            {
                return;
            }

            var (callback, m, b, v, t) = (completedCallback, mgr, brand, basicVersion, token);
            MsgBoxUIWindow.PreShow(
                shown ?? RetryText,
                () => m.HotUpdate(callback, b, v, t),
                () => LoginModel.Instance.Quit(),
                RetryLabel,
                QuitLabel);
        }

        // An unexpected fault of a step (I/O, a list of the wrong shape) still ends in the step's box.
        private void Step(string failText, Action work) => _ = Step(failText, () =>
        {
            work();
            return true;
        });

        private bool Step(string failText, Func<bool> work)
        {
            try
            {
                return work();
            }
            catch (Exception e)
            {
                Logger.LogError(LogFlag.Net, "热更新步骤异常：" + e.Message, e);
                Fail(string.Format(CultureInfo.InvariantCulture, failText, e.Message));
                return false;
            }
        }
    }
}
