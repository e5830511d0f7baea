using System.Buffers.Binary;
using System.Text;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// Retargets the packaged Linux ImGui binary, which was linked against glibc 2.38, to the older symbol versions
/// that glibc 2.36 (Debian 12) provides. Only the two imports that need 2.38 are touched: the C23 sscanf becomes
/// the C99 one (they differ only on binary literals, which ImGui never parses) and fmodf binds to its original
/// version. Anything unexpected makes the patch give up rather than guess.
/// </summary>
internal static class GlibcCompatPatcher
{
    private const string NewGlibc = "GLIBC_2.38";
    private const uint ShtDynsym = 11, ShtDynamic = 6, ShtVersym = 0x6fffffff, ShtVerneed = 0x6ffffffe;

    // symbol needing the new version → (library, replacement name, version that has it)
    private static readonly (string symbol, string file, string replacement, string version)[] Retargets =
    {
        ("__isoc23_sscanf", "libc.so.6", "__isoc99_sscanf", "GLIBC_2.7"),
        ("fmodf", "libm.so.6", "fmodf", "GLIBC_2.2.5"),
    };

    private sealed record Aux(string File, int Pos, string Name, uint NameOffset, ushort Index);

    /// <summary>The patched bytes, or null with the reason when the file cannot (or need not) be patched.</summary>
    public static byte[]? Patch(byte[] original, out string reason)
    {
        try { return PatchCore((byte[])original.Clone(), out reason); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            reason = $"not a well-formed ELF file ({e.Message})";
            return null;
        }
    }

    private static byte[]? PatchCore(byte[] d, out string reason)
    {
        if (d.Length < 64 || d[0] != 0x7f || d[1] != (byte)'E' || d[2] != (byte)'L' || d[3] != (byte)'F' || d[4] != 2 || d[5] != 1)
        {
            reason = "not a 64-bit little-endian ELF file";
            return null;
        }
        var shoff = (int)U64(d, 0x28);
        int shentsize = U16(d, 0x3a), shnum = U16(d, 0x3c);
        int dynsym = -1, versym = -1, verneed = -1, dynamic = -1;
        for (var i = 0; i < shnum; i++)
        {
            var type = U32(d, shoff + i * shentsize + 4);
            if (type == ShtDynsym) dynsym = i;
            else if (type == ShtVersym) versym = i;
            else if (type == ShtVerneed) verneed = i;
            else if (type == ShtDynamic) dynamic = i;
        }
        if (dynsym < 0 || versym < 0 || verneed < 0)
        {
            reason = "no versioned dynamic symbols";
            return null;
        }
        int Sh(int index, int field) => shoff + index * shentsize + field;
        var symOff = (int)U64(d, Sh(dynsym, 0x18));
        var symCount = (int)(U64(d, Sh(dynsym, 0x20)) / 24);
        var strOff = (int)U64(d, Sh((int)U32(d, Sh(dynsym, 0x28)), 0x18));
        var versymOff = (int)U64(d, Sh(versym, 0x18));
        string Str(uint at) => CString(d, strOff + (int)at);

        var auxes = ReadVerneed(d, (int)U64(d, Sh(verneed, 0x18)), Str);
        var references = new List<uint>();
        foreach (var a in auxes) references.Add(a.NameOffset);
        for (var s = 0; s < symCount; s++) references.Add(U32(d, symOff + s * 24));
        if (dynamic >= 0) AddDynamicStrings(d, (int)U64(d, Sh(dynamic, 0x18)), (int)U64(d, Sh(dynamic, 0x20)), references);

        var stale = auxes.FindAll(a => a.Name == NewGlibc);
        if (stale.Count == 0)
        {
            reason = $"it needs no {NewGlibc}";
            return null;
        }

        // Every import bound to a stale version must be one we know how to retarget.
        var renames = new List<(uint nameOffset, string replacement)>();
        foreach (var aux in stale)
        {
            for (var s = 0; s < symCount; s++)
            {
                if ((U16(d, versymOff + s * 2) & 0x7fff) != aux.Index) continue;
                var name = Str(U32(d, symOff + s * 24));
                var known = Array.FindIndex(Retargets, r => r.symbol == name && r.file == aux.File);
                if (known < 0)
                {
                    reason = $"{name}@{NewGlibc} from {aux.File} has no older equivalent known here";
                    return null;
                }
                if (Retargets[known].replacement != name) renames.Add((U32(d, symOff + s * 24), Retargets[known].replacement));
            }
        }

        foreach (var aux in stale)
        {
            var version = Array.Find(Retargets, r => r.file == aux.File).version;
            if (version is null)
            {
                reason = $"{aux.File} needs {NewGlibc} for no symbol known here";
                return null;
            }
            var existing = auxes.Find(a => a.Name == version);
            uint nameOffset;
            if (existing is not null) nameOffset = existing.NameOffset;
            else
            {
                // No string for the older version yet: reuse the stale version's own, which is longer.
                if (!Rewrite(d, strOff, aux.NameOffset, version, references, auxes.FindAll(a => a.NameOffset == aux.NameOffset && a.Name == NewGlibc).Count, out reason))
                    return null;
                nameOffset = aux.NameOffset;
                auxes[auxes.IndexOf(aux)] = aux with { Name = version };
            }
            BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(aux.Pos), ElfHash(version));
            BinaryPrimitives.WriteUInt32LittleEndian(d.AsSpan(aux.Pos + 8), nameOffset);
            // Later stale entries sharing the string must not see it as theirs any more.
            references.Remove(aux.NameOffset);
            references.Add(nameOffset);
        }

        foreach (var (nameOffset, replacement) in renames)
            if (!Rewrite(d, strOff, nameOffset, replacement, references, 1, out reason)) return null;

        reason = "retargeted to older glibc symbol versions";
        return d;
    }

    /// <summary>
    /// Overwrites the string at <paramref name="at"/> in place (never longer), refusing when another string of the
    /// table overlaps the bytes that change; <paramref name="owners"/> is how many references are the caller's own.
    /// </summary>
    private static bool Rewrite(byte[] d, int strOff, uint at, string value, List<uint> references, int owners, out string reason)
    {
        var old = CString(d, strOff + (int)at);
        var bytes = Encoding.ASCII.GetBytes(value);
        if (bytes.Length > old.Length)
        {
            reason = $"no room to rename {old} to {value}";
            return false;
        }
        var changedEnd = bytes.Length < old.Length ? old.Length : LastDifference(old, value) + 1;
        var sharing = 0;
        foreach (var r in references)
        {
            if (r == at) sharing++;
            else if (r > at && r < at + changedEnd)
            {
                reason = $"the string {old} is shared with another name";
                return false;
            }
        }
        if (sharing > owners)
        {
            reason = $"the string {old} is used by other names too";
            return false;
        }
        var span = d.AsSpan(strOff + (int)at, old.Length);
        span.Clear();
        bytes.CopyTo(span);
        reason = "";
        return true;
    }

    private static int LastDifference(string a, string b)
    {
        for (var i = a.Length - 1; i >= 0; i--)
            if (a[i] != b[i]) return i;
        return -1;
    }

    private static List<Aux> ReadVerneed(byte[] d, int off, Func<uint, string> str)
    {
        var result = new List<Aux>();
        for (var guard = 0; guard < 1000; guard++)
        {
            var count = U16(d, off + 2);
            var file = str(U32(d, off + 4));
            var aux = off + (int)U32(d, off + 8);
            for (var j = 0; j < count; j++)
            {
                result.Add(new Aux(file, aux, str(U32(d, aux + 8)), U32(d, aux + 8), U16(d, aux + 6)));
                aux += (int)U32(d, aux + 12);
            }
            var next = U32(d, off + 12);
            if (next == 0) return result;
            off += (int)next;
        }
        throw new InvalidDataException("the version needs never end");
    }

    private static void AddDynamicStrings(byte[] d, int off, int size, List<uint> references)
    {
        for (var e = off; e + 16 <= off + size; e += 16)
        {
            var tag = U64(d, e);
            if (tag is 1 or 14 or 15 or 29) references.Add((uint)U64(d, e + 8)); // NEEDED, SONAME, RPATH, RUNPATH
            if (tag == 0) break;
        }
    }

    internal static uint ElfHash(string name)
    {
        uint h = 0;
        foreach (var c in Encoding.ASCII.GetBytes(name))
        {
            h = (h << 4) + c;
            var g = h & 0xf0000000;
            if (g != 0) h ^= g >> 24;
            h &= ~g;
        }
        return h;
    }

    private static string CString(byte[] d, int at)
    {
        var end = Array.IndexOf(d, (byte)0, at);
        if (end < 0) throw new InvalidDataException("unterminated string");
        return Encoding.ASCII.GetString(d, at, end - at);
    }

    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at, 4));
    private static ulong U64(byte[] d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan(at, 8));
}
