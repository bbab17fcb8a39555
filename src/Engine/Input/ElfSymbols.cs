/*
 * Looks up symbol values by reading the whole file into memory, checking its header and walking
 * its section headers for symbol tables. Each entry's name comes from the string table its section
 * links to. A file or section that does not fit is passed over without an error, so the caller
 * must check that every name was found, as GlfwMouseHook does by count.
 */
namespace Velmora.Engine.Input;

using System.Text;

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        // 64 bytes is the size of the file header, so the fixed offsets read below stay inside the
        // data.
        if (data.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1) return found;
        long shoff = (long)BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
        // Bounds the whole section header table at once, which the loop relies on when it indexes
        // headers.
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shnum * shentsize > data.Length) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            long sh = shoff + (long)s * shentsize;
            if (BitConverter.ToUInt32(data, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            long off = (long)BitConverter.ToUInt64(data, (int)sh + 0x18), size = (long)BitConverter.ToUInt64(data, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(data, (int)sh + 0x28);
            long entsize = (long)BitConverter.ToUInt64(data, (int)sh + 0x38);
            // An entry size of at least 24 covers the fields read and also keeps the loop below
            // moving forward, since a size of 0 would never advance.
            if (link >= shnum || entsize < 24 || off + size > data.Length) continue;
            long strsh = shoff + (long)link * shentsize;
            long stroff = (long)BitConverter.ToUInt64(data, (int)strsh + 0x18), strsize = (long)BitConverter.ToUInt64(data, (int)strsh + 0x20);
            if (stroff + strsize > data.Length) continue;
            for (long e = off; e + 24 <= off + size; e += entsize)
            {
                uint nameOff = BitConverter.ToUInt32(data, (int)e);
                if (nameOff >= strsize) continue;
                int start = (int)(stroff + nameOff), end = start;
                while (end < stroff + strsize && data[end] != 0) end++;
                var name = Encoding.ASCII.GetString(data, start, end - start);
                ulong value = BitConverter.ToUInt64(data, (int)e + 8);
                // Symbols with value 0, such as undefined ones, are skipped; for a repeated name
                // the first non-zero value stays.
                if (value != 0 && wanted.Contains(name) && !found.ContainsKey(name)) found[name] = value;
            }
        }
        return found;
    }
}
