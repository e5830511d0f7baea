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
    /// Which game folders each folder may use, top to bottom: each folder uses only folders listed after it, so
    /// the table has no cycle (checked below), and a game that keeps to it has none either. core/ holds what
    /// several subsystems share (the player's state, events and views, the finish's face, the level tuning, the
    /// scene names), composition/ wires the scenes and templates. docs/ARCHITECTURE.md draws this table.
    /// </summary>
    private static readonly (string folder, string[] uses)[] Allowed =
    [
        ("app", ["composition", "ui", "items", "levels", "audio", "core"]),
        ("composition", ["flow", "finish", "ui", "player", "items", "levels", "analytics", "cameras", "audio", "core"]),
        ("flow", ["ui", "player", "analytics", "core"]),
        ("finish", ["player", "items", "core"]),
        // The world map reads the worlds and their themes from the level data.
        ("ui", ["levels", "core"]),
        ("player", ["items", "levels", "cameras", "audio", "core"]),
        ("items", ["levels", "audio", "core"]),
        ("levels", ["core"]),
        ("analytics", ["core"]),
        ("audio", ["core"]),
        ("cameras", ["core"]),
        ("core", []),
    ];

    private static readonly Dictionary<string, string[]> AllowedTable = Allowed.ToDictionary(r => r.folder, r => r.uses);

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
        Assert.Null(FindCycle(Edges(AllowedTable)));
        var unknown = AllowedTable.SelectMany(kv => kv.Value).Where(to => !AllowedTable.ContainsKey(to)).ToList();
        Assert.True(unknown.Count == 0, "Allowed edges into folders the table does not list: " + string.Join(", ", unknown));
        // Written top to bottom, as the diagram draws it: every edge points further down the list.
        var rank = Allowed.Select((r, i) => (r.folder, i)).ToDictionary(r => r.folder, r => r.i);
        var upward = Edges(AllowedTable).Where(e => rank[e.to] <= rank[e.from]).Select(e => $"{e.from} -> {e.to}").ToList();
        Assert.True(upward.Count == 0, "Edges that point up the table: " + string.Join(", ", upward));
    }

    // A probe: the checker finds a back edge added to the real table, and a longer loop, and passes a graph without one.
    [Fact]
    public void A_back_edge_makes_the_check_fail()
    {
        var probe = AllowedTable.ToDictionary(kv => kv.Key, kv => kv.Value);
        probe["core"] = ["player"];
        var cycle = FindCycle(Edges(probe));
        Assert.NotNull(cycle);
        Assert.Equal(["core", "player"], cycle[..2]);
        Assert.Equal("core", cycle[^1]);
        Assert.Equal(["core -> player"], OutsideTable([("core", "player"), ("player", "core")]));

        var loop = new Dictionary<string, string[]> { ["a"] = ["b"], ["b"] = ["c"], ["c"] = ["a"], ["d"] = ["a"] };
        Assert.Equal(["a", "b", "c", "a"], FindCycle(Edges(loop)));
        Assert.Null(FindCycle(Edges(new Dictionary<string, string[]> { ["a"] = ["b", "c"], ["b"] = ["c"], ["c"] = [] })));
    }

    [Fact]
    public void Game_folders_use_each_other_only_along_the_allowed_edges()
    {
        var found = FolderDependencies();
        Assert.NotEmpty(found["player"]);

        var unexpected = OutsideTable(found.SelectMany(kv => kv.Value.Select(to => (kv.Key, to))))
            .Select(e => $"{e} ({Example(e.Split(" -> ")[0], e.Split(" -> ")[1])})")
            .ToList();
        Assert.True(unexpected.Count == 0, "Folder dependencies outside the table: " + string.Join(", ", unexpected));
        Assert.Null(FindCycle(found.SelectMany(kv => kv.Value.Select(to => (kv.Key, to)))));
    }

    // Constants and enum members are copied into the code that uses them, so the assembly does not show them:
    // a folder's using directives must keep to the table too.
    [Fact]
    public void Game_files_import_only_the_folders_their_own_may_use()
    {
        var imports = new List<(string from, string to)>();
        var where = new Dictionary<(string, string), string>();
        foreach (var (file, folder) in GameFiles())
        {
            foreach (Match m in UsingGameNamespace.Matches(File.ReadAllText(file)))
            {
                if (FolderOf(m.Groups[1].Value) is not { } to || to == folder) continue;
                imports.Add((folder, to));
                where.TryAdd((folder, to), Path.GetFileName(file));
            }
        }
        Assert.NotEmpty(imports);
        var outside = OutsideTable(imports).Select(e => $"{e} ({where[(e.Split(" -> ")[0], e.Split(" -> ")[1])]})").ToList();
        Assert.True(outside.Count == 0, "Using directives outside the table: " + string.Join(", ", outside));
    }

    [Fact]
    public void The_architecture_diagram_is_the_table()
    {
        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "ARCHITECTURE.md"));
        var block = Regex.Match(doc, @"<!-- folder graph -->\s*```\n(.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "docs/ARCHITECTURE.md has no ```-block after <!-- folder graph -->");
        var drawn = block.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => Regex.Match(line, @"^(\w+)/\s*(?:→\s*(.*))?$"))
            .Where(m => m.Success)
            .Select(m => (folder: m.Groups[1].Value, uses: m.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(u => u.TrimEnd('/')).ToArray()))
            .ToList();
        Assert.Equal(Allowed.Select(r => $"{r.folder}: {string.Join(" ", r.uses)}"), drawn.Select(r => $"{r.folder}: {string.Join(" ", r.uses)}"));
    }

    private static readonly Regex UsingGameNamespace =
        new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(RungRunner(?:\.\w+)*)", RegexOptions.Multiline);

    /// <summary>The edges that the table does not allow, as "from -> to", in name order.</summary>
    private static List<string> OutsideTable(IEnumerable<(string from, string to)> edges) =>
        edges.Where(e => !AllowedTable.TryGetValue(e.from, out var allowed) || !allowed.Contains(e.to))
            .Select(e => $"{e.from} -> {e.to}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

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
        var files = GameFiles().ToList();
        Assert.NotEmpty(files);

        var wrong = new List<string>();
        foreach (var (file, folder) in files)
        {
            var ns = Regex.Match(File.ReadAllText(file), @"^namespace ([\w.]+)", RegexOptions.Multiline).Groups[1].Value;
            if (FolderOf(ns) != folder) wrong.Add($"{Path.GetFileName(file)}: {ns}");
        }
        Assert.True(wrong.Count == 0, "Namespace does not match the folder: " + string.Join(", ", wrong));
    }

    /// <summary>Every source file of the game with its folder (a file at the root, Program.cs, counts as app/).</summary>
    private static IEnumerable<(string file, string folder)> GameFiles()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "RungRunner");
        var sep = Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{sep}obj{sep}") || file.Contains($"{sep}bin{sep}")) continue;
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Split(sep)[0];
            yield return (file, folder == "." ? "app" : folder);
        }
    }

    /// <summary>The game folder of a namespace: RungRunner.Levels.Templates belongs to levels/, the root namespace (Program) to app/.</summary>
    private static string? FolderOf(string? ns)
    {
        // The dot in the prefix keeps out names that merely begin alike, such as RungRunnerTools.
        // Null means that the namespace is outside the game's folders.
        if (ns is null || !(ns == "RungRunner" || ns.StartsWith("RungRunner.", StringComparison.Ordinal))) return null;
        // The platform shares the root name but is no game folder; without this line it would come
        // out as a folder named "platform".
        if (ns.StartsWith("RungRunner.Platform", StringComparison.Ordinal)) return null;
        var parts = ns.Split('.');
        return parts.Length == 1 ? "app" : parts[1].ToLowerInvariant();
    }

    /// <summary>
    /// Maps each game folder to the other folders its types use. The sorted sets drop repeats.
    /// </summary>
    private static Dictionary<string, SortedSet<string>> FolderDependencies()
    {
        var deps = new Dictionary<string, SortedSet<string>>();
        foreach (var type in Game.GetTypes())
        {
            // A nested type reports the namespace of the type around it, so its uses count for the
            // same folder.
            if (FolderOf(type.Namespace) is not { } from) continue;
            // The set is stored before an edge is known, so a folder that uses no other still gets
            // an entry, with an empty set.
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
        // DeclaredOnly leaves inherited members to the type that declares them; otherwise a base
        // class's dependencies would also be charged to the folders of its subclasses.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                 | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<Type>();
        if (type.BaseType is { } b) named.Add(b);
        named.AddRange(type.GetInterfaces());
        // Reads attribute data without creating the attributes. This covers attributes on the type
        // itself, not those on its members.
        named.AddRange(type.GetCustomAttributesData().Select(a => a.AttributeType));
        foreach (var f in type.GetFields(all)) named.Add(f.FieldType);
        foreach (var p in type.GetProperties(all)) named.Add(p.PropertyType);
        foreach (var e in type.GetEvents(all)) if (e.EventHandlerType is { } h) named.Add(h);
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) named.Add(mi.ReturnType);
            named.AddRange(m.GetParameters().Select(p => p.ParameterType));
            // Abstract and extern methods have no body, so their signature is all there is to
            // collect.
            if (m.GetMethodBody() is not { } body) continue;
            named.AddRange(body.LocalVariables.Select(l => l.LocalType));
            named.AddRange(BodyReferences(m, body.GetILAsByteArray() ?? []));
        }
        return named.SelectMany(Expand);
    }

    /// <summary>The type, its element type and its generic arguments, all the way down.</summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        // A generic parameter such as T names no concrete type, so it adds no dependency.
        if (t.IsGenericParameter) yield break;
        // Arrays, by-ref types and pointers are replaced by what they hold: Coin[] gives Coin.
        if (t.HasElementType && t.GetElementType() is { } element)
        {
            foreach (var e in Expand(element)) yield return e;
            yield break;
        }
        // A generic type is returned along with its arguments: Dictionary<string, List<int>> gives
        // itself, string, List<int> and int.
        yield return t;
        if (!t.IsGenericType) yield break;
        foreach (var e in t.GetGenericArguments().SelectMany(Expand)) yield return e;
    }

    /// <summary>
    /// Lets the decoder find an instruction's operand size from its opcode. Two-byte opcodes have
    /// negative keys here, since 0xFE01 stored in a short is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Types behind the tokens of a method body: calls, field access, casts, typeof, new.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        // Tokens inside generic code can refer to T of the type or of the method, and resolving
        // them needs these arguments as context.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        var i = 0;
        while (i < il.Length)
        {
            // 0xFE marks a two-byte opcode, and both bytes are combined to match the keys of
            // OpCodesByValue. From here on, i must move by exactly the opcode and operand sizes;
            // one wrong step would make operand bytes be read as opcodes.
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
                        // A member counts for its declaring type, so a static call creates an edge
                        // even when no variable has that type. The parameter and return types of a
                        // called method are not added here.
                        if (member.DeclaringType is { } owner) found.Add(owner);
                        if (member is FieldInfo fi) found.Add(fi.FieldType);
                        // Type arguments of a call are uses too: AddComponent<Coin>() adds Coin.
                        if (member is MethodInfo { IsGenericMethod: true } gm) found.AddRange(gm.GetGenericArguments());
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets, so three
                    // targets take 4 + 4 * 3 = 16 bytes.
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
                    // The remaining operands take four bytes: long branches, int and float
                    // constants, string tokens and signature tokens.
                    i += 4;
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the search does not depend on the
    /// working directory, but the sources must still be at that path when the tests run.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RungRunner.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("No RungRunner.slnx above " + here);
    }
}
