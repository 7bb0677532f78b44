using System.IO.Compression;
using System.Text;
using Platform.Assets;

namespace Platform.Tests.Assets;

/// <summary>The bundle check's CRC-32: the folded form must give the archive's own sums, at every length and split.</summary>
public sealed class ZipCrc32Tests
{
    private static readonly byte[] Data = Enumerable.Range(0, 70_000).Select(i => (byte)((i * 131) ^ (i >> 7))).ToArray();

    public static TheoryData<int> Lengths => new() { 0, 1, 15, 16, 63, 64, 65, 79, 80, 127, 128, 129, 1000, 4096 + 13, 70_000 };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void FoldedAndTableFormsAgreeAtEveryLength(int length)
    {
        var span = Data.AsSpan(0, length);
        Assert.Equal(ZipCrc32.AppendWithTables(0, span), ZipCrc32.Append(0, span));

        // Fed in two parts, as a stream is read, the sum is the same.
        int half = length / 3;
        Assert.Equal(ZipCrc32.Append(0, span), ZipCrc32.Append(ZipCrc32.Append(0, span[..half]), span[half..]));
    }

    [Fact]
    public void SumsMatchTheCheckValueAndTheArchiveWriter()
    {
        Assert.Equal(0xCBF43926u, ZipCrc32.Append(0, "123456789"u8));

        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var s = zip.CreateEntry("big.bin", CompressionLevel.NoCompression).Open();
            s.Write(Data);
        }

        ms.Position = 0;
        using var read = new ZipArchive(ms, ZipArchiveMode.Read);
        Assert.Equal(read.GetEntry("big.bin")!.Crc32, ZipCrc32.Append(0, Data));
        Assert.NotEqual(0xCBF43926u, ZipCrc32.Append(0, Encoding.ASCII.GetBytes("123456788")));
    }
}
