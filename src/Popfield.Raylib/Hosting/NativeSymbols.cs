using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// Addresses of functions a loaded shared library holds but does not export, read from the
/// library file's ELF symbol table (64-bit, little-endian; Linux). The raylib library links its
/// windowing layer in statically and exports none of it; a few of that layer's per-window
/// callbacks are the only place some window events can be seen (see <see cref="WindowEvents"/>).
/// Every address is checked against an exported function of the same file first, so a library
/// whose table does not match what is loaded yields nothing rather than a wrong address.
/// </summary>
internal static class NativeSymbols
{
    private const int SymbolTable = 2, FunctionSymbol = 2, SymbolSize = 24, SectionHeaderSize = 64;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(nint address, out DlInfo info);

    /// <summary>
    /// The addresses of <paramref name="names"/> in the library that exports
    /// <paramref name="exported"/> at <paramref name="exportedAddress"/>; null when the platform,
    /// the file or its symbol table does not allow it (with the reason in <paramref name="problem"/>).
    /// </summary>
    public static Dictionary<string, nint>? Find(string exported, nint exportedAddress, IReadOnlyCollection<string> names, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian)
        {
            problem = "only read on 64-bit Linux";
            return null;
        }
        DlInfo info;
        try
        {
            if (DlAddr(exportedAddress, out info) == 0 || info.FileName == 0 || info.FileBase == 0)
            {
                problem = "the loaded library is not known to the loader";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the loader cannot be asked: " + e.Message;
            return null;
        }
        string path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        Dictionary<string, ulong> values;
        try { values = ReadFunctions(path, [exported, .. names]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            problem = path + ": " + e.Message;
            return null;
        }
        if (!values.TryGetValue(exported, out var check) || info.FileBase + (nint)check != exportedAddress)
        {
            problem = path + ": its symbol table does not match the loaded library";
            return null;
        }
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!values.TryGetValue(name, out var value))
            {
                problem = path + ": no function " + name;
                return null;
            }
            found[name] = info.FileBase + (nint)value;
        }
        return found;
    }

    /// <summary>The values (offsets from the load address) of the function symbols named <paramref name="names"/> in the ELF file at <paramref name="path"/>.</summary>
    public static Dictionary<string, ulong> ReadFunctions(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(file);
        var header = Read(file, 0, 64, length);
        if (header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F') throw new InvalidDataException("not an ELF file");
        if (header[4] != 2 || header[5] != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize != SectionHeaderSize || count == 0) throw new InvalidDataException("unexpected section headers");
        var sections = Read(file, sectionsAt, (long)count * SectionHeaderSize, length);
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            var section = sections.AsSpan(s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
            long symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count) throw new InvalidDataException("a symbol table names no string table");
            var strings = sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize);
            var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]), length);
            var symbols = Read(file, symbolsAt, symbolsSize, length);
            for (int i = 0; i + SymbolSize <= symbols.Length; i += SymbolSize)
            {
                var symbol = symbols.AsSpan(i, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionSymbol) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= text.Length) continue;
                int end = Array.IndexOf(text, (byte)0, nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
                if (wanted.Contains(name) && !result.ContainsKey(name)) result[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return result;
    }

    private static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, long count, long length)
    {
        if (offset < 0 || count < 0 || offset + count > length || count > int.MaxValue) throw new InvalidDataException("a table lies outside the file");
        var bytes = new byte[count];
        int done = 0;
        while (done < bytes.Length)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (n <= 0) throw new InvalidDataException("the file ended early");
            done += n;
        }
        return bytes;
    }
}
