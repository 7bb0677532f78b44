using System.Globalization;
using System.Security.Cryptography;

namespace FireRoom;

/// <summary>The bundle cipher: AES-128, ECB, PKCS#7, over the whole file, under the build's bundle key.</summary>
public static class FileEncryptor
{
    private static byte[]? encryptionKey;

    /// <summary>The 16-byte key; taken from the build settings on first use.</summary>
    public static byte[] EncryptionKey
    {
        get => encryptionKey ??= BuildSettings.Current.BundleKey;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 16)
            {
                throw new ArgumentException("the bundle key must be 16 bytes", nameof(value));
            }

            encryptionKey = (byte[])value.Clone();
        }
    }

    /// <summary>The plain bytes, or null (logged) when the input is missing or does not decrypt.</summary>
    public static byte[]? DecryptAssetBundle(byte[]? encryptedContent)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(encryptedContent);
            using var aes = Aes.Create();
            aes.Key = EncryptionKey;
            var plain = aes.DecryptEcb(encryptedContent, PaddingMode.PKCS7);
            Console.WriteLine("AssetBundle decrypted");
            return plain;
        }
        catch (Exception e)
        {
            LogFailure(encryptedContent, e);
            return null;
        }
    }

    /// <summary>
    /// Decrypts a bundle file's bytes where they lie (the loader owns them): the plain bytes are the
    /// start of the same array, so a bundle costs one buffer, not two. Null (logged) as above; the
    /// array's content is then undefined.
    /// </summary>
    public static ArraySegment<byte>? DecryptAssetBundleInPlace(byte[]? encryptedContent)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(encryptedContent);
            using var aes = Aes.Create();
            aes.Key = EncryptionKey;
            int length = aes.DecryptEcb(encryptedContent, encryptedContent, PaddingMode.PKCS7);
            Console.WriteLine("AssetBundle decrypted");
            return new ArraySegment<byte>(encryptedContent, 0, length);
        }
        catch (Exception e)
        {
            LogFailure(encryptedContent, e);
            return null;
        }
    }

    private static void LogFailure(byte[]? encryptedContent, Exception e) =>
        Logger.LogError(
            LogFlag.IO,
            string.Format(CultureInfo.InvariantCulture, "DecryptAssetBundle\uFFFD\uFFFD\n encryptedContent = {0}\n ErrorMsg = {1}", encryptedContent?.Length ?? 0, e.Message),
            e);

    /// <summary>The bundle tool's side of the cipher.</summary>
    public static byte[] EncryptAssetBundle(byte[] plainContent)
    {
        ArgumentNullException.ThrowIfNull(plainContent);
        using var aes = Aes.Create();
        aes.Key = EncryptionKey;
        return aes.EncryptEcb(plainContent, PaddingMode.PKCS7);
    }

    /// <summary>Forgets a key set by a test so the build's key is used again.</summary>
    internal static void ResetKey() => encryptionKey = null;
}
