/*
 * Turns names of functions that the library does not export into addresses by adding each symbol's
 * value to the address where the library is mapped. Find gets the path and base address from
 * LoadedLibrary, lets SymbolTable parse that same file, and compares the result for InitWindow
 * with the exported address before it returns anything. The library must already be loaded in the
 * process, or Find gives up. Expected failures come back as null with a reason, so callers need no
 * exception handling for them.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Finds functions of the window library bundled inside the loaded libraylib.so that the shipped binary does not
/// export: they are read from the library's own symbol table, which is checked against an exported function's
/// address first. Only on 64-bit Linux; null when anything does not match.
/// </summary>
internal static class RaylibSymbols
{
    private const string Library = "libraylib.so";

    /// <summary>The addresses of <paramref name="names"/> in the loaded library, or null with <paramref name="reason"/> saying why.</summary>
    public static Dictionary<string, nint>? Find(out string? reason, params string[] names)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            reason = "only on 64-bit Linux";
            return null;
        }
        try
        {
            var (path, loadBase) = LoadedLibrary();
            if (path == null)
            {
                reason = Library + " is not loaded";
                return null;
            }
            // InitWindow is read along with the requested names because it is also exported, which
            // gives a known address to compare with.
            var symbols = SymbolTable.Read(path, [.. names, "InitWindow"]);
            // Results are keyed by name, so two requested names need three entries; a repeated
            // name, or InitWindow itself, would leave the count short.
            if (symbols.Count < names.Length + 1)
            {
                reason = "the window library's functions are not in " + Library + "'s symbol table";
                return null;
            }
            // Loading a path that is already loaded yields a handle to the existing mapping. The
            // reference is kept, so the library stays mapped while the addresses are in use.
            var handle = NativeLibrary.Load(path);
            // With a base of 0x7f0000000000 and a symbol value of 0x1234, the export must be at
            // 0x7f0000001234.
            if (loadBase + (nint)symbols["InitWindow"] != NativeLibrary.GetExport(handle, "InitWindow"))
            {
                reason = "the symbol table does not match the loaded " + Library;
                return null;
            }
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var name in names) found[name] = loadBase + (nint)symbols[name];
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or FormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    // The file and load address of the library's first mapping, from /proc/self/maps.
    private static (string? Path, nint Base) LoadedLibrary()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // The limit of six keeps a path containing spaces in one piece; anonymous mappings
            // have no path and so fewer fields.
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            // The third field is the file offset. Trimming zeros from "00000000" leaves nothing,
            // which picks the mapping of the file's start, whose address is the load address.
            if (fields.Length < 6 || !fields[5].EndsWith("/" + Library, StringComparison.Ordinal) || fields[2].Trim('0').Length != 0) continue;
            var start = fields[0][..fields[0].IndexOf('-')];
            return (fields[5].Trim(), (nint)Convert.ToInt64(start, 16));
        }
        return (null, 0);
    }

    /// <summary>Reads function symbols (their offsets from the load address) out of an ELF64 file's .symtab.</summary>
    private static class SymbolTable
    {
        public static Dictionary<string, ulong> Read(string path, string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var elf = File.ReadAllBytes(path);
            // The length check also keeps the fixed header reads below inside the array.
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
                throw new FormatException(path + " is not a 64-bit little-endian ELF file");
            var span = elf.AsSpan();
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            for (int i = 0; i < sectionCount; i++)
            {
                var section = Slice(span, sectionsAt + (long)i * sectionSize, 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2) continue; // SHT_SYMTAB
                long symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
                long symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
                // A symbol table's link field is the index of the section that holds its names.
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                var strings = Slice(span, sectionsAt + (long)link * sectionSize, 64);
                long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                var table = Slice(span, stringsAt, stringsSize);
                // An ELF64 symbol takes 24 bytes and a partial one at the end is ignored: a size
                // of 50 gives entries at 0 and 24.
                for (long at = 0; at + 24 <= symbolsSize; at += 24)
                {
                    var symbol = Slice(span, symbolsAt + at, 24);
                    // The low four bits hold the type and the high bits the binding, so local
                    // functions are matched too.
                    if ((symbol[4] & 0xF) != 2) continue; // STT_FUNC
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    // Offset 0 means the symbol has no name; values too large for an int turn
                    // negative and are skipped as well.
                    if (nameAt <= 0 || nameAt >= table.Length) continue;
                    var rest = table[nameAt..];
                    int end = rest.IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                    if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
            return found;
        }

        /// <summary>
        /// Throws FormatException for a range outside the file because Find catches that type; a
        /// plain span slice would throw one it lets through.
        /// </summary>
        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long at, long length) =>
            at < 0 || length < 0 || at + length > file.Length ? throw new FormatException("ELF section outside the file") : file.Slice((int)at, (int)length);
    }
}
