/*
 * Maps wanted function names to their symbol values by walking an ELF file read whole into memory.
 * FindFunctions checks the header, goes through the section headers, and for each full symbol
 * table looks up the linked string table that holds its names. Slice bounds each section read
 * against the file, and NameAt turns a name offset into text. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fretlark.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, which also names the functions the
/// library keeps to itself (raylib's bundled GLFW is linked in but not exported).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The offsets from the load address of the named functions; absent names are left out.</summary>
    /// <exception cref="InvalidDataException">The file is no 64-bit little-endian ELF file or has no symbol table.</exception>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        // The length test comes first because the fixed header reads below reach byte 0x3D. Byte 4
        // set to 2 means 64-bit, byte 5 set to 1 little-endian.
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file.");
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = Slice(elf, sectionsAt + ((ulong)i * SectionHeaderSize), SectionHeaderSize);
            // The dynamic symbol table has another type and is skipped, as it lacks the library's
            // internal functions.
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
            {
                continue;
            }

            ReadOnlySpan<byte> symbols = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // A symbol table's link field holds the index of the section with its names.
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ReadOnlySpan<byte> stringsHeader = Slice(elf, sectionsAt + ((ulong)stringsIndex * SectionHeaderSize), SectionHeaderSize);
            ReadOnlySpan<byte> strings = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = symbols.Slice(at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // The low four bits are the type, the high four the binding: 0x12 (global) and
                // 0x02 (local) both pass as functions. A zero value marks a function imported from
                // elsewhere.
                if ((symbol[4] & 0xF) != FunctionType || value == 0)
                {
                    continue;
                }

                string name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (wanted.Contains(name))
                {
                    // If a name occurs twice, as local functions may, the last one wins.
                    found[name] = value;
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
    {
        // Subtracting instead of adding offset and length avoids wrap-around; passing also proves
        // both fit an int for the casts below.
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset)
        {
            throw new InvalidDataException("The ELF file is cut short: a section lies beyond its end.");
        }

        return file.Slice((int)offset, (int)length);
    }

    private static string NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        // An offset above int.MaxValue arrives here negative.
        if (offset < 0 || offset >= strings.Length)
        {
            return string.Empty;
        }

        ReadOnlySpan<byte> rest = strings[offset..];
        // Names end at a zero byte; an unterminated last name runs to the table's end.
        int end = rest.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }
}
