using System.Text;

namespace FireRoom.Tests;

/// <summary>The fast text sum gives what a whole-file text read and its MD5 give, for every kind of bytes and every chunk size.</summary>
public sealed class TextSumTests
{
    private static string Slow(byte[] bytes)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, bytes);
            var text = File.ReadAllText(path, Encoding.UTF8);
            return text.Length == 0 ? "" : IOTool.GenMD5(text)!;
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string, byte[]> Samples()
    {
        var random = new Random(16);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "mark only", [0xEF, 0xBB, 0xBF] },
            { "invalid byte FF", [0x41, 0xFF, 0x42] },
            { "invalid byte FE", [0x41, 0xFE, 0x42] },
            { "mark then A", [0xEF, 0xBB, 0xBF, 0x41] },
            { "UTF-16 LE mark", [0xFF, 0xFE, 0x41, 0x00, 0x42, 0x00] },
            { "UTF-16 BE mark", [0xFE, 0xFF, 0x00, 0x41] },
            { "UTF-32 LE mark", [0xFF, 0xFE, 0x00, 0x00, 0x41, 0x00, 0x00, 0x00] },
            { "truncated sequences", [0xE4, 0xB8, 0x41, 0xF0, 0x9F, 0x98, 0xE4, 0xB8] },
            { "encoded surrogate", [0xED, 0xA0, 0x80, 0x41] },
            { "overlong", [0xC0, 0xAF, 0xE0, 0x80, 0xAF] },
            { "CJK and emoji", Encoding.UTF8.GetBytes("消防控制室😀ABC") },
        };
        for (var i = 0; i < 4; i++)
        {
            var bytes = new byte[5000 + (i * 777)];
            random.NextBytes(bytes);
            bytes[0] = 0x41; // no accidental mark
            data.Add("random " + i, bytes);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void TheSumIsTheSumOfTheTextAtEveryChunkSize(string name, byte[] bytes)
    {
        var expected = Slow(bytes);
        foreach (var chunk in new[] { 1, 2, 3, 7, 64, 65536 })
        {
            Assert.True(expected == TextSum.Of(bytes, chunk), name + " at chunk " + chunk);
        }
    }

    [Fact]
    public void TheVectorsOfTheVersionListHold()
    {
        Assert.Equal("80209518083f5ba5840d45dc93fa76af", TextSum.Of([0x41, 0xFF, 0x42]));
        Assert.Equal("80209518083f5ba5840d45dc93fa76af", TextSum.Of([0x41, 0xFE, 0x42]));
        Assert.Equal("7fc56270e7a70fa81a5935b72eacbe29", TextSum.Of([0xEF, 0xBB, 0xBF, 0x41]));
        Assert.Equal("7fc56270e7a70fa81a5935b72eacbe29", TextSum.Of([0x41]));
    }
}
