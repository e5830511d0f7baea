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
}
