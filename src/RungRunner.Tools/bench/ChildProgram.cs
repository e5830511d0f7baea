namespace RungRunner.Tools.Bench;

/// <summary>
/// How to launch a program of ours: its native launcher when there is one beside the assembly, otherwise
/// `dotnet ASSEMBLY`. The game and the bare programs go the same way, so their launch costs compare.
/// </summary>
public sealed class ChildProgram
{
    public string FileName { get; private init; } = "";
    public IReadOnlyList<string> LeadingArguments { get; private init; } = Array.Empty<string>();

    /// <summary>The program whose assembly is at <paramref name="dllPath"/>.</summary>
    public static ChildProgram ForAssembly(string dllPath)
    {
        var launcher = Path.ChangeExtension(dllPath, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(launcher)) return new ChildProgram { FileName = launcher };
        return new ChildProgram { FileName = "dotnet", LeadingArguments = new[] { dllPath } };
    }

    /// <summary>The player's binary (it runs the start-up child): <paramref name="given"/>, or the one beside the tools.</summary>
    public static ChildProgram Player(string? given = null) =>
        string.IsNullOrWhiteSpace(given) ? Beside("RungRunner") : ForPath(Path.GetFullPath(given));

    /// <summary>The tools' binary (it runs the frame and memory children).</summary>
    public static ChildProgram Tools() => Beside("RungRunner.Tools");

    // By the folder, not the assembly's location: a native build has no assembly files.
    private static ChildProgram Beside(string name) => ForAssembly(Path.Combine(AppContext.BaseDirectory, name + ".dll"));

    private static ChildProgram ForPath(string path) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ForAssembly(path) : new ChildProgram { FileName = path };

    /// <summary>Whether the binary (or the assembly `dotnet` is to run) is there.</summary>
    public bool Exists => LeadingArguments.Count == 0 ? File.Exists(FileName) : File.Exists(LeadingArguments[0]);

    public override string ToString() => LeadingArguments.Count == 0 ? FileName : $"{FileName} {string.Join(' ', LeadingArguments)}";
}
