using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform.Assets;

/// <summary>
/// The zip archive's CRC-32 (reflected polynomial 0xEDB88320): 64 bytes a step by carry-less
/// multiplication where the processor has it (a bundle's entries are checked at memory speed), else
/// eight bytes a step from tables.
/// </summary>
internal static class ZipCrc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var c = ~crc;
        if (data.Length >= 64 && Pclmulqdq.IsSupported && Sse2.IsSupported)
        {
            int folded = data.Length & ~15;
            c = Fold(data[..folded], c);
            data = data[folded..];
        }

        return ~Tables(c, data);
    }

    /// <summary>The table form alone, for checking the folded one.</summary>
    internal static uint AppendWithTables(uint crc, ReadOnlySpan<byte> data) => ~Tables(~crc, data);

    // Folding by carry-less multiplication, after Gopal et al., "Fast CRC Computation for Generic
    // Polynomials Using PCLMULQDQ" (Intel, 2009), with the constants of the reflected CRC-32 given there.
    // Takes and gives the inner (inverted) register; the length is a multiple of 16, at least 64.
    private static uint Fold(ReadOnlySpan<byte> data, uint c)
    {
        var k1k2 = Vector128.Create(0x0154442bd4UL, 0x01c6e41596UL);
        var k3k4 = Vector128.Create(0x01751997d0UL, 0x00ccaa009eUL);
        var k5k0 = Vector128.Create(0x0163cd6124UL, 0UL);
        var poly = Vector128.Create(0x01db710641UL, 0x01f7011641UL);
        var mask32 = Vector128.Create(~0u, 0u, ~0u, 0u).AsUInt64();

        ref byte p = ref MemoryMarshal.GetReference(data);
        var x1 = Vector128.LoadUnsafe(ref p).AsUInt64();
        var x2 = Vector128.LoadUnsafe(ref p, 16).AsUInt64();
        var x3 = Vector128.LoadUnsafe(ref p, 32).AsUInt64();
        var x4 = Vector128.LoadUnsafe(ref p, 48).AsUInt64();
        x1 ^= Vector128.CreateScalar(c).AsUInt64();
        nuint at = 64;
        nuint length = (nuint)data.Length;
        while (length - at >= 64)
        {
            x1 = FoldStep(x1, k1k2, Vector128.LoadUnsafe(ref p, at).AsUInt64());
            x2 = FoldStep(x2, k1k2, Vector128.LoadUnsafe(ref p, at + 16).AsUInt64());
            x3 = FoldStep(x3, k1k2, Vector128.LoadUnsafe(ref p, at + 32).AsUInt64());
            x4 = FoldStep(x4, k1k2, Vector128.LoadUnsafe(ref p, at + 48).AsUInt64());
            at += 64;
        }

        x1 = FoldStep(x1, k3k4, x2);
        x1 = FoldStep(x1, k3k4, x3);
        x1 = FoldStep(x1, k3k4, x4);
        while (length - at >= 16)
        {
            x1 = FoldStep(x1, k3k4, Vector128.LoadUnsafe(ref p, at).AsUInt64());
            at += 16;
        }

        // 128 bits to 64, then Barrett reduction to 32.
        var t = Pclmulqdq.CarrylessMultiply(x1, k3k4, 0x10);
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 8) ^ t;
        t = Sse2.ShiftRightLogical128BitLane(x1, 4);
        x1 = Pclmulqdq.CarrylessMultiply(x1 & mask32, k5k0, 0x00) ^ t;
        t = Pclmulqdq.CarrylessMultiply(x1 & mask32, poly, 0x10);
        t = Pclmulqdq.CarrylessMultiply(t & mask32, poly, 0x00);
        x1 ^= t;
        return x1.AsUInt32().GetElement(1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> FoldStep(Vector128<ulong> x, Vector128<ulong> k, Vector128<ulong> next) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11) ^ next;

    private static uint Tables(uint c, ReadOnlySpan<byte> data)
    {
        var t = Table;
        while (data.Length >= 8)
        {
            var lo = c ^ (uint)(data[0] | (data[1] << 8) | (data[2] << 16) | (data[3] << 24));
            c = t[(7 * 256) + (lo & 0xFF)] ^ t[(6 * 256) + ((lo >> 8) & 0xFF)] ^ t[(5 * 256) + ((lo >> 16) & 0xFF)] ^ t[(4 * 256) + (lo >> 24)]
                ^ t[(3 * 256) + data[4]] ^ t[(2 * 256) + data[5]] ^ t[256 + data[6]] ^ t[data[7]];
            data = data[8..];
        }

        foreach (var b in data)
        {
            c = t[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[i] = c;
        }

        for (var i = 0; i < 256; i++)
        {
            for (var s = 1; s < 8; s++)
            {
                var prev = t[((s - 1) * 256) + i];
                t[(s * 256) + i] = (prev >> 8) ^ t[prev & 0xFF];
            }
        }

        return t;
    }
}
