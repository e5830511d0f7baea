namespace RungRunner.Tests.TestSupport;

/// <summary>Hand edits of stored JSON texts for the fuzz tests.</summary>
internal static class JsonEdits
{
    // Swaps (or with null drops) the value of the first occurrence of a key; nested values are swapped whole.
    public static string ReplaceValue(string json, string key, string? value)
    {
        var quoted = key.StartsWith('"') ? key : "\"" + key + "\"";
        var at = json.IndexOf(quoted + ":", StringComparison.Ordinal);
        if (at < 0) return json;
        var start = at + quoted.Length + 1;
        var end = start;
        var depth = 0;
        for (; end < json.Length; end++)
        {
            var c = json[end];
            if (c == '{' || c == '[') depth++;
            else if (c == '}' || c == ']') { if (depth == 0) break; depth--; if (depth == 0) { end++; break; } }
            else if (c == ',' && depth == 0) break;
        }
        if (value is not null) return json[..start] + value + json[end..];
        var from = at;
        var to = end < json.Length && json[end] == ',' ? end + 1 : end;
        if (to == end && from > 0 && json[from - 1] == ',') from--;
        return json[..from] + json[to..];
    }

    public static string Short(string v) => v.Length > 12 ? v[..12] + "…" : v;
    /// <summary>
    /// One edit of a random key: its value swapped for a random one (kind 0), dropped (1), or the key given twice
    /// with a random value first (2). The random draws come in that order: key, then value.
    /// </summary>
    public static string EditKey(Random r, int kind, string json, string[] keys, string[] values, out string name)
    {
        var key = keys[r.Next(keys.Length)];
        switch (kind)
        {
            case 0:
                {
                    var value = values[r.Next(values.Length)];
                    name = $"{key}={Short(value)}";
                    return ReplaceValue(json, key, value);
                }
            case 1:
                name = $"no {key}";
                return ReplaceValue(json, key, null);
            default:
                {
                    var bare = key.Trim('"');
                    var value = values[r.Next(values.Length)];
                    name = $"{bare} twice, first {Short(value)}";
                    return json.Insert(1, $"\"{bare}\":{value},");
                }
        }
    }

    /// <summary>One to four random byte changes, insertions or removals.</summary>
    public static byte[] ByteEdits(Random r, byte[] file, out int edits)
    {
        var bytes = file.ToList();
        edits = 1 + r.Next(4);
        for (var e = 0; e < edits; e++)
        {
            var at = r.Next(bytes.Count);
            switch (r.Next(3))
            {
                case 0: bytes[at] = (byte)r.Next(256); break;
                case 1: bytes.Insert(at, (byte)r.Next(256)); break;
                default: bytes.RemoveAt(at); break;
            }
        }
        return bytes.ToArray();
    }
}
