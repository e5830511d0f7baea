using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace RungRunner.Tests.Layering;

/// <summary>
/// Keeps the game's layering: the game reaches raylib, Jitter2 and ImGui only through the platform, and its
/// folders call each other only along the edges listed here, which run one way. A new edge fails until it is
/// added on purpose, and an edge that would close a loop cannot be added.
/// </summary>
public sealed class GameBoundariesTests
{
    private static readonly Assembly Game = typeof(RungRunner.Program).Assembly;

    /// <summary>
    /// Which game folders each folder may use, bottom to top. The table itself has no cycle (checked below), so a
    /// game that keeps to it has none either: core/ holds what several subsystems share (the player's state,
    /// events and views, the finish's face, the level tuning), composition/ wires the scenes and templates.
    /// </summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["core"] = [],
        ["audio"] = ["core"],
        ["cameras"] = ["core"],
        ["analytics"] = ["core"],
        ["levels"] = ["core"],
        ["items"] = ["core", "audio", "levels"],
        ["player"] = ["core", "audio", "cameras", "items", "levels"],
        ["finish"] = ["core", "cameras", "items", "player"],
        // The world map reads the worlds from the level data.
        ["ui"] = ["core", "levels", "player"],
        ["flow"] = ["core", "analytics", "player", "ui"],
        ["composition"] = ["core", "audio", "cameras", "analytics", "levels", "items", "player", "finish", "ui", "flow"],
        ["app"] = ["core", "audio", "cameras", "analytics", "levels", "items", "player", "finish", "ui", "flow", "composition"],
    };

    [Fact]
    public void The_game_assembly_references_none_of_the_libraries_behind_the_platform()
    {
        var referenced = Game.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("RungRunner.Platform", referenced);
        Assert.DoesNotContain("Raylib-cs", referenced);
        Assert.DoesNotContain("Jitter2", referenced);
        Assert.DoesNotContain("ImGui.NET", referenced);
        // The tools reference the game, never the other way.
        Assert.DoesNotContain("RungRunner.Tools", referenced);
        Assert.Contains(Game.GetName().Name, typeof(RungRunner.Tools.ToolsProgram).Assembly.GetReferencedAssemblies().Select(a => a.Name));
    }

    [Fact]
    public void The_table_of_allowed_edges_has_no_cycle()
    {
        Assert.Null(FindCycle(Edges(Allowed)));
        var unknown = Allowed.SelectMany(kv => kv.Value).Where(to => !Allowed.ContainsKey(to)).ToList();
        Assert.True(unknown.Count == 0, "Allowed edges into folders the table does not list: " + string.Join(", ", unknown));
    }

    // A probe: the checker finds a back edge added to the real table, and a longer loop, and passes a graph without one.
    [Fact]
    public void A_back_edge_makes_the_check_fail()
    {
        var probe = Allowed.ToDictionary(kv => kv.Key, kv => kv.Value);
        probe["core"] = ["player"];
        var cycle = FindCycle(Edges(probe));
        Assert.NotNull(cycle);
        Assert.Equal(["core", "player"], cycle[..2]);
        Assert.Equal("core", cycle[^1]);

        var loop = new Dictionary<string, string[]> { ["a"] = ["b"], ["b"] = ["c"], ["c"] = ["a"], ["d"] = ["a"] };
        Assert.Equal(["a", "b", "c", "a"], FindCycle(Edges(loop)));
        Assert.Null(FindCycle(Edges(new Dictionary<string, string[]> { ["a"] = ["b", "c"], ["b"] = ["c"], ["c"] = [] })));
    }

    [Fact]
    public void Game_folders_use_each_other_only_along_the_allowed_edges()
    {
        var found = FolderDependencies();
        Assert.NotEmpty(found["player"]);

        var unexpected = found
            .SelectMany(kv => kv.Value.Select(to => (from: kv.Key, to)))
            .Where(e => !Allowed.TryGetValue(e.from, out var allowed) || !allowed.Contains(e.to))
            .Select(e => $"{e.from} -> {e.to} ({Example(e.from, e.to)})")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(unexpected.Count == 0, "Folder dependencies outside the table: " + string.Join(", ", unexpected));
        Assert.Null(FindCycle(found.SelectMany(kv => kv.Value.Select(to => (kv.Key, to)))));
    }

    private static IEnumerable<(string from, string to)> Edges(Dictionary<string, string[]> table) =>
        table.SelectMany(kv => kv.Value.Select(to => (kv.Key, to)));

    /// <summary>A loop of folders as a path that ends where it starts (the first found in name order), or null when there is none.</summary>
    internal static List<string>? FindCycle(IEnumerable<(string from, string to)> edges)
    {
        var next = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (from, to) in edges)
        {
            if (!next.TryGetValue(from, out var set)) next[from] = set = new SortedSet<string>(StringComparer.Ordinal);
            set.Add(to);
        }
        var done = new HashSet<string>();
        var path = new List<string>();
        List<string>? Visit(string node)
        {
            var at = path.IndexOf(node);
            if (at >= 0) return [.. path.Skip(at), node];
            if (!done.Add(node)) return null;
            path.Add(node);
            if (next.TryGetValue(node, out var targets))
                foreach (var t in targets)
                    if (Visit(t) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        foreach (var start in next.Keys)
            if (Visit(start) is { } cycle) return cycle;
        return null;
    }

    /// <summary>One pair of types behind a folder edge, for the failure message.</summary>
    private static string Example(string from, string to)
    {
        foreach (var type in Game.GetTypes())
        {
            if (FolderOf(type.Namespace) != from) continue;
            foreach (var used in TypesUsedBy(type))
                if (used.Assembly == Game && FolderOf(used.Namespace) == to) return $"{type.FullName} uses {used.FullName}";
        }
        return "?";
    }

    [Fact]
    public void Every_game_file_declares_the_namespace_of_its_folder()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "RungRunner");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToList();
        Assert.NotEmpty(files);

        var wrong = new List<string>();
        foreach (var file in files)
        {
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Split(Path.DirectorySeparatorChar)[0];
            var ns = Regex.Match(File.ReadAllText(file), @"^namespace ([\w.]+)", RegexOptions.Multiline).Groups[1].Value;
            var expected = folder == "." ? "app" : folder;
            if (FolderOf(ns) != expected) wrong.Add($"{Path.GetRelativePath(root, file)}: {ns}");
        }
        Assert.True(wrong.Count == 0, "Namespace does not match the folder: " + string.Join(", ", wrong));
    }

    /// <summary>RungRunner.Tools.Levels.Authoring belongs to levels/; the root namespace (Program) counts as app/.</summary>
    private static string? FolderOf(string? ns)
    {
        if (ns is null || !(ns == "RungRunner" || ns.StartsWith("RungRunner.", StringComparison.Ordinal))) return null;
        if (ns.StartsWith("RungRunner.Platform", StringComparison.Ordinal)) return null;
        var parts = ns.Split('.');
        return parts.Length == 1 ? "app" : parts[1].ToLowerInvariant();
    }

    private static Dictionary<string, SortedSet<string>> FolderDependencies()
    {
        var deps = new Dictionary<string, SortedSet<string>>();
        foreach (var type in Game.GetTypes())
        {
            if (FolderOf(type.Namespace) is not { } from) continue;
            if (!deps.TryGetValue(from, out var set)) deps[from] = set = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var used in TypesUsedBy(type))
            {
                if (used.Assembly == Game && FolderOf(used.Namespace) is { } to && to != from) set.Add(to);
            }
        }
        return deps;
    }

    /// <summary>Every type a type names: in its declaration, its members' signatures and its method bodies.</summary>
    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                 | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<Type>();
        if (type.BaseType is { } b) named.Add(b);
        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetCustomAttributesData().Select(a => a.AttributeType));
        foreach (var f in type.GetFields(all)) named.Add(f.FieldType);
        foreach (var p in type.GetProperties(all)) named.Add(p.PropertyType);
        foreach (var e in type.GetEvents(all)) if (e.EventHandlerType is { } h) named.Add(h);
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) named.Add(mi.ReturnType);
            named.AddRange(m.GetParameters().Select(p => p.ParameterType));
            if (m.GetMethodBody() is not { } body) continue;
            named.AddRange(body.LocalVariables.Select(l => l.LocalType));
            named.AddRange(BodyReferences(m, body.GetILAsByteArray() ?? []));
        }
        return named.SelectMany(Expand);
    }

    /// <summary>The type, its element type and its generic arguments, all the way down.</summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        if (t.IsGenericParameter) yield break;
        if (t.HasElementType && t.GetElementType() is { } element)
        {
            foreach (var e in Expand(element)) yield return e;
            yield break;
        }
        yield return t;
        if (!t.IsGenericType) yield break;
        foreach (var e in t.GetGenericArguments().SelectMany(Expand)) yield return e;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Types behind the tokens of a method body: calls, field access, casts, typeof, new.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t) found.Add(t);
                    else if (member is not null)
                    {
                        if (member.DeclaringType is { } owner) found.Add(owner);
                        if (member is FieldInfo fi) found.Add(fi.FieldType);
                        if (member is MethodInfo { IsGenericMethod: true } gm) found.AddRange(gm.GetGenericArguments());
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                default:
                    i += 4;
                    break;
            }
        }
        return found;
    }

    private static string RepositoryRoot([CallerFilePath] string here = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RungRunner.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("No RungRunner.slnx above " + here);
    }
}
