namespace FireRoom.Tests;

public sealed class RecordAndCipherTests : IDisposable
{
    private readonly AppFolder folder = new();

    public void Dispose()
    {
        FileEncryptor.ResetKey();
        folder.Dispose();
    }

    private sealed class Rec : BasicData
    {
    }

    [Fact]
    public void AddIgnoresEmptyNamesAndNullsAndReplaces()
    {
        var first = new Rec();
        var second = new Rec();
        DataMgr.Instance.Add("CacheData", first);
        DataMgr.Instance.Add("", second);
        DataMgr.Instance.Add(null, second);
        DataMgr.Instance.Add("CacheData", null);
        Assert.Same(first, DataMgr.Instance.Get("CacheData"));

        DataMgr.Instance.Add("CacheData", second);
        Assert.Same(second, DataMgr.Instance.Get("CacheData"));
        Assert.Null(DataMgr.Instance.Get("cachedata"));
        Assert.Null(DataMgr.Instance.Get(""));
    }

    [Fact]
    public void CipherRoundTripUsesTheBuildKey()
    {
        Assert.Equal(BuildSettings.Current.BundleKey, FileEncryptor.EncryptionKey);
        var plain = "PK\u0003\u0004 bundle bytes 消防"u8.ToArray();

        var encrypted = FileEncryptor.EncryptAssetBundle(plain);

        Assert.Equal(0, encrypted.Length % 16);
        Assert.NotEqual(plain, encrypted[..plain.Length]);
        Assert.Equal(plain, FileEncryptor.DecryptAssetBundle(encrypted));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(4099)]
    public void DecryptingInPlaceGivesThePlainBytesAtTheStartOfTheSameArray(int length)
    {
        var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 37)).ToArray();
        var file = FileEncryptor.EncryptAssetBundle(plain);

        var decrypted = FileEncryptor.DecryptAssetBundleInPlace(file)!.Value;

        Assert.Same(file, decrypted.Array);
        Assert.Equal(0, decrypted.Offset);
        Assert.Equal(plain, decrypted.ToArray());
    }

    public static TheoryData<string, int, bool> BadInputs => new()
    {
        { "other key", 32, false },
        { "truncated", 31, false },
        { "empty", 0, false },
        { "null", 0, false },
        { "other key", 32, true },
        { "truncated", 31, true },
        { "null", 0, true },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadCipherTextIsLoggedAndGivesNothing(string kind, int length, bool inPlace)
    {
        var encrypted = FileEncryptor.EncryptAssetBundle(new byte[20]);
        byte[]? input = kind switch
        {
            "other key" => Reencrypt(encrypted),
            "truncated" => encrypted[..31],
            "empty" => [],
            _ => null,
        };

        if (inPlace)
        {
            Assert.Null(FileEncryptor.DecryptAssetBundleInPlace(input));
        }
        else
        {
            Assert.Null(FileEncryptor.DecryptAssetBundle(input));
        }

        Assert.StartsWith($"Error | IO : DecryptAssetBundle\uFFFD\uFFFD\n encryptedContent = {length}\n ErrorMsg = ", Logger.Buffered(), StringComparison.Ordinal);
        Assert.Contains("\nStackTrace : \n", Logger.Buffered(), StringComparison.Ordinal);
    }

    // The same plain text under another key: decrypting with the build key fails its padding check.
    private static byte[] Reencrypt(byte[] encrypted)
    {
        var plain = FileEncryptor.DecryptAssetBundle(encrypted)!;
        FileEncryptor.EncryptionKey = "another-key-0001"u8.ToArray();
        var other = FileEncryptor.EncryptAssetBundle(plain);
        FileEncryptor.ResetKey();
        Logger.Reset();
        return other;
    }
}
