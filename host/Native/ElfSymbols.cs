using System.Buffers.Binary;
using System.Text;

namespace Splitshot.Host.Native;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file: the table a library
/// keeps when it is not stripped, which also lists the functions it does not export. Values are
/// addresses relative to the library's load base.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The values of <paramref name="names"/> found in the file's symbol table; names it lacks are
    /// left out, and a file that is not a 64-bit little-endian ELF (or has no symbol table) gives none.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return found;
        ReadOnlySpan<byte> elf = file;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            if (!TrySlice(elf, sectionsAt + (ulong)(s * sectionSize), 64, out ReadOnlySpan<byte> header)
                || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                continue;
            ulong tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (!TrySlice(elf, sectionsAt + (ulong)(stringsIndex * sectionSize), 64, out ReadOnlySpan<byte> stringsHeader)
                || !TrySlice(elf, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]), out ReadOnlySpan<byte> strings)
                || !TrySlice(elf, tableAt, tableSize, out ReadOnlySpan<byte> table))
                return found;
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = table.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
                    continue;
                ReadOnlySpan<byte> rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                    found[name] = value;
            }
            return found;
        }
        return found;
    }

    private static bool TrySlice(ReadOnlySpan<byte> file, ulong start, ulong length, out ReadOnlySpan<byte> slice)
    {
        slice = default;
        if (start > (ulong)file.Length || length > (ulong)file.Length - start)
            return false;
        slice = file.Slice((int)start, (int)length);
        return true;
    }
}
