using System.Buffers.Binary;
using System.Text;

namespace Quibbit.Platform;

/// <summary>
/// The function and data symbols of a 64-bit little-endian ELF shared object, local ones included, read
/// from its symbol table: their values are offsets from the address the object is loaded at.
/// A stripped file, another format or a damaged one reads as no symbols at all.
/// </summary>
internal static class ElfSymbols
{
    private const int SymTab = 2, Object = 1, Func = 2;

    /// <summary>The value of every named function or data symbol of the file that is among
    /// <paramref name="wanted"/>; empty when the file is not what this reader understands.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlySet<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        try
        {
            byte[] data = File.ReadAllBytes(path);
            var d = data.AsSpan();
            // "\x7fELF", 64-bit, little-endian.
            if (d.Length < 64 || d[0] != 0x7f || d[1] != 'E' || d[2] != 'L' || d[3] != 'F' || d[4] != 2 || d[5] != 1) return found;
            long shoff = (long)U64(d, 0x28);
            int shentsize = U16(d, 0x3A), shnum = U16(d, 0x3C);
            if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > d.Length) return found;
            for (int i = 0; i < shnum; i++)
            {
                var sh = d.Slice((int)(shoff + (long)i * shentsize), 64);
                if (U32(sh, 4) != SymTab) continue;
                long offset = (long)U64(sh, 0x18), size = (long)U64(sh, 0x20), entsize = (long)U64(sh, 0x38);
                int link = (int)U32(sh, 0x28);
                if (entsize < 24 || link >= shnum || offset < 0 || offset + size > d.Length) return found;
                var strSh = d.Slice((int)(shoff + (long)link * shentsize), 64);
                long strOff = (long)U64(strSh, 0x18), strSize = (long)U64(strSh, 0x20);
                if (strOff < 0 || strOff + strSize > d.Length) return found;
                var strings = d.Slice((int)strOff, (int)strSize);
                for (long at = offset; at + 24 <= offset + size; at += entsize)
                {
                    var sym = d.Slice((int)at, 24);
                    int type = sym[4] & 0xf;
                    if (type != Func && type != Object) continue;
                    ulong value = U64(sym, 8);
                    if (value == 0) continue;
                    string? name = Name(strings, (int)U32(sym, 0));
                    if (name != null && wanted.Contains(name)) found[name] = value;
                }
                return found;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            found.Clear();
        }
        return found;
    }

    private static string? Name(ReadOnlySpan<byte> strings, int at)
    {
        if (at <= 0 || at >= strings.Length) return null;
        int end = strings[at..].IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(strings.Slice(at, end));
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);

    private static ulong U64(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
