using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Counts presses of the primary mouse button as the window library receives them. Raylib keeps only the button's
/// state at the end of each poll, so a press and release between two polls (a touchpad tap, a synthetic click)
/// leaves no trace there. Its bundled window library has a per-window button callback, which raylib sets and the
/// shipped binary does not export; it is found in the library's own symbol table (checked against an exported
/// function's address) and chained in front of raylib's, which still gets every event. When anything does not
/// match, nothing is installed and taps shorter than a frame are missed as before. Main thread only.
/// </summary>
internal static unsafe class WindowButtonPresses
{
    private const string Library = "libraylib.so";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static int s_primaryPresses;

    /// <summary>Whether presses are being counted.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Chains the counter in front of raylib's callback on the current window; null, or why it cannot.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return "only on 64-bit Linux";
        try
        {
            var (path, loadBase) = LoadedLibrary();
            if (path == null) return Library + " is not loaded";
            var symbols = SymbolTable.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3) return "the window library's functions are not in " + Library + "'s symbol table";
            var handle = NativeLibrary.Load(path);
            if (loadBase + (nint)symbols["InitWindow"] != NativeLibrary.GetExport(handle, "InitWindow"))
                return "the symbol table does not match the loaded " + Library;
            var current = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = current();
            if (window == 0) return "no window is current";
            s_raylibCallback = set(window, &OnButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or FormatException)
        {
            return e.Message;
        }
    }

    /// <summary>Whether the primary button went down since the last call.</summary>
    public static bool TakePrimaryPress()
    {
        bool pressed = s_primaryPresses > 0;
        s_primaryPresses = 0;
        return pressed;
    }

    /// <summary>The window is closing: raylib's callback goes with it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_raylibCallback = null;
        s_primaryPresses = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == 1) s_primaryPresses++;
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
    }

    // The file and load address of the library's first mapping, from /proc/self/maps.
    private static (string? Path, nint Base) LoadedLibrary()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || !fields[5].EndsWith("/" + Library, StringComparison.Ordinal) || fields[2].Trim('0').Length != 0) continue;
            var start = fields[0][..fields[0].IndexOf('-')];
            return (fields[5].Trim(), (nint)Convert.ToInt64(start, 16));
        }
        return (null, 0);
    }

    /// <summary>Reads function symbols (their offsets from the load address) out of an ELF64 file's .symtab.</summary>
    private static class SymbolTable
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var elf = File.ReadAllBytes(path);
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
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                var strings = Slice(span, sectionsAt + (long)link * sectionSize, 64);
                long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                var table = Slice(span, stringsAt, stringsSize);
                for (long at = 0; at + 24 <= symbolsSize; at += 24)
                {
                    var symbol = Slice(span, symbolsAt + at, 24);
                    if ((symbol[4] & 0xF) != 2) continue; // STT_FUNC
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (nameAt <= 0 || nameAt >= table.Length) continue;
                    var rest = table[nameAt..];
                    int end = rest.IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                    if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
            return found;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long at, long length) =>
            at < 0 || length < 0 || at + length > file.Length ? throw new FormatException("ELF section outside the file") : file.Slice((int)at, (int)length);
    }
}
