/*
 * Finds functions inside a loaded library by combining its load address with the symbol values
 * stored in its file on disk. Find asks dladdr which file holds a known exported address,
 * ReadSymbolTable collects the wanted values from that file, and the exported function serves as
 * an anchor to check that file and memory agree. The result is all or nothing: either an address
 * for each requested name, or null with the reason in why.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Taprealm.Desktop;

/// <summary>Addresses of functions linked into a loaded native library but not exported from it, read from the
/// library file's own symbol table (raylib carries GLFW inside it with GLFW's names hidden).</summary>
internal static class LinkedSymbols
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        /// <summary>
        /// Field order and size must match the native Dl_info struct, which dladdr fills in.
        /// </summary>
        public IntPtr FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>The named functions of the library that exports <paramref name="exported"/> at <paramref name="address"/>;
    /// null with the reason when the file cannot be read this way (not ELF, stripped, another system).</summary>
    public static Dictionary<string, IntPtr>? Find(string exported, IntPtr address, IReadOnlyCollection<string> names, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "only read on Linux"; return null; }
        try
        {
            if (DlAddr(address, out var info) == 0 || info.FileName == IntPtr.Zero) { why = "dladdr found no library"; return null; }
            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            // The exported name is read along with the wanted ones, since its address in memory is
            // already known and can prove the table right.
            var values = ReadSymbolTable(File.ReadAllBytes(path), names.Append(exported).ToHashSet());
            // With the library loaded at 0x7F0000000000 and an anchor value of 0x1A2B0, the
            // address must be 0x7F000001A2B0. Any other sum means these values do not describe the
            // loaded code, and adding the base to them would give wild pointers.
            if (!values.TryGetValue(exported, out ulong anchor) || (ulong)info.Base + anchor != (ulong)address)
            {
                why = $"{Path.GetFileName(path)} has no matching symbol table";
                return null;
            }
            var found = new Dictionary<string, IntPtr>();
            foreach (var name in names)
            {
                if (!values.TryGetValue(name, out ulong value)) { why = $"{name} is not in {Path.GetFileName(path)}"; return null; }
                found[name] = (IntPtr)((ulong)info.Base + value);
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            // Offsets that point outside the file make the span readers throw
            // ArgumentOutOfRangeException, so a damaged file also ends as a reason.
            why = e.Message;
            return null;
        }
    }

    /// <summary>Values of the wanted function symbols from a 64-bit little-endian ELF file's .symtab.</summary>
    private static Dictionary<string, ulong> ReadSymbolTable(byte[] elf, HashSet<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        // Checks the ELF magic, then class 2 (64-bit) and data order 1 (little-endian), as the
        // offsets below hold only for that layout. The empty result makes Find report that there
        // is no matching symbol table.
        if (elf.Length < 64 || BinaryPrimitives.ReadUInt32BigEndian(elf) != 0x7F454C46 || elf[4] != 2 || elf[5] != 1) return found;
        long sectionTable = (long)U64(elf, 0x28);
        int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
        for (int i = 0; i < count; i++)
        {
            long header = sectionTable + (long)i * entrySize;
            const uint SymbolTable = 2;
            if (U32(elf, header + 4) != SymbolTable) continue;
            long symbols = (long)U64(elf, header + 0x18), size = (long)U64(elf, header + 0x20), symbolSize = (long)U64(elf, header + 0x38);
            // The symbol section's link field is the index of the section holding its names. With
            // 64-byte entries, link 30 leads to the header 1920 bytes into the section table, and
            // its file offset is read from there.
            long names = (long)U64(elf, sectionTable + (long)U32(elf, header + 0x28) * entrySize + 0x18);
            for (long s = symbols; s + symbolSize <= symbols + size; s += symbolSize)
            {
                const int Function = 2;
                // The low four bits hold the symbol's type and the high four its binding, so 0x12
                // (global) and 0x02 (local) both pass as functions. Hidden names are found because
                // binding is not checked.
                if ((elf[s + 4] & 0xF) != Function) continue;
                string name = NameAt(elf, names + U32(elf, s));
                // When several function symbols share a name, the last one read wins.
                if (wanted.Contains(name)) found[name] = U64(elf, s + 8);
            }
        }
        return found;
    }

    private static string NameAt(byte[] elf, long at)
    {
        // Names are stored end to end, each closed by a zero byte.
        int end = Array.IndexOf(elf, (byte)0, (int)at);
        return Encoding.ASCII.GetString(elf, (int)at, end - (int)at);
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));
    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));
    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
