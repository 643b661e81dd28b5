using System.Text;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, internal names included,
/// so a function the library keeps to itself can be found from one it exports.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The offsets of the named symbols inside the library; names not found are missing from the result.</summary>
    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF file or its tables are cut short.</exception>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (file.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F')
        {
            throw new InvalidDataException($"{path} is not an ELF file");
        }
        if (span[4] != 2 || span[5] != 1)
        {
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        }
        ulong sectionTable = U64(file, 0x28);
        int entrySize = U16(file, 0x3a), count = U16(file, 0x3c);
        var found = new Dictionary<string, ulong>();
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < count; i++)
        {
            long header = checked((long)sectionTable + (long)i * entrySize);
            if (U32(file, header + 4) != SymbolTable)
            {
                continue;
            }
            long symbols = (long)U64(file, header + 0x18), size = (long)U64(file, header + 0x20), symbolSize = (long)U64(file, header + 0x38);
            long strings = (long)U64(file, checked((long)sectionTable + (long)U32(file, header + 0x28) * entrySize) + 0x18);
            for (long s = symbols; symbolSize > 0 && s + symbolSize <= symbols + size; s += symbolSize)
            {
                string name = CString(file, strings + U32(file, s));
                ulong value = U64(file, s + 8);
                if (value != 0 && wanted.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
        return found;
    }

    private static void Check(byte[] f, long at, int n)
    {
        if (at < 0 || at + n > f.Length)
        {
            throw new InvalidDataException("ELF tables point past the end of the file");
        }
    }

    private static ushort U16(byte[] f, long at)
    {
        Check(f, at, 2);
        return BitConverter.ToUInt16(f, (int)at);
    }

    private static uint U32(byte[] f, long at)
    {
        Check(f, at, 4);
        return BitConverter.ToUInt32(f, (int)at);
    }

    private static ulong U64(byte[] f, long at)
    {
        Check(f, at, 8);
        return BitConverter.ToUInt64(f, (int)at);
    }

    private static string CString(byte[] f, long at)
    {
        Check(f, at, 1);
        int end = Array.IndexOf(f, (byte)0, (int)at);
        if (end < 0)
        {
            throw new InvalidDataException("an ELF name runs past the end of the file");
        }
        return Encoding.ASCII.GetString(f, (int)at, end - (int)at);
    }
}
