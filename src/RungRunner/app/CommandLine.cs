using System.Globalization;
using System.Text;

namespace RungRunner.App;

/// <summary>
/// The game's arguments: a command (one or two words), its bare words, then --name value options. The commands
/// and options are the tables below, one line each; anything else is refused with one line in
/// <see cref="Error"/> before a command runs.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// The kind decides how Parse reads an option and which test CheckValue applies: a Flag takes
    /// no value, the others require one. A Choice must come with Choices, which CheckValue reads
    /// without a null test.
    /// </summary>
    public enum Kind { Flag, Text, Int, Ticks, Seconds, Range, Choice }

    /// <summary>An option: its name without the dashes, what its value is, and the least whole number it takes.</summary>
    public sealed record Option(string Name, Kind Kind, string Value, string Help, int Min = 0, string[]? Choices = null, bool Hidden = false);

    /// <summary>A command: its words, how many level numbers follow them, and the options it takes besides the global ones.</summary>
    /// <summary>A command; a hidden one (a child another command starts) is taken but left out of the usage.</summary>
    public sealed record Verb(string Name, string Numbers, string[] Options, string Help, bool Hidden = false);

    /// <summary>
    /// What one program takes: its name in messages, its options, its commands (the first is the one run without a
    /// command; null when a command is needed), the command a bare group word means ("bench" is "bench window"),
    /// and the commands another program runs, with the line that points there.
    /// </summary>
    public sealed record Table(
        string Title, string Program, Option[] Options, Verb[] Verbs, Verb? Default,
        IReadOnlyDictionary<string, string>? GroupDefaults = null, string[]? Elsewhere = null, string? ElsewhereHint = null);

    public static readonly Option DataDir = new("data-dir", Kind.Text, "DIR", "keep the record, logs and outboxes in DIR");
    public static readonly Option HelpOption = new("help", Kind.Flag, "", "print this and exit (also -h)");
    public static readonly Option LevelsDir = new("levels-dir", Kind.Text, "DIR", "play the level texts of DIR");
    public static readonly Verb HelpVerb = new("help", "", [], "print this");
    public static readonly Option VersionOption = new("version", Kind.Flag, "", "print the version and exit");
    public static readonly Option Debug = new("debug", Kind.Flag, "", "testers' build: F1 opens the debug panel (level jump, block cheat)");

    /// <summary>The tools' program, named where the player's binary turns a tool's command away.</summary>
    public const string ToolsProgram = "RungRunner.Tools";

    /// <summary>The player's binary: play, and the start-up child the bench times on this very binary.</summary>
    public static readonly Table Player = MakePlayer();

    private static Table MakePlayer()
    {
        Verb play = new("play", "", ["levels-dir", "debug"], "play in a window (also with no command)");
        return new Table(
            "Rung Runner", "rungrunner",
            [
                DataDir, HelpOption, VersionOption, LevelsDir,
                new("no-jit-profile", Kind.Flag, "", "launch without the start-up JIT profile", Hidden: true),
                new("t0", Kind.Ticks, "TICKS", "the parent's clock at the launch", Hidden: true),
                Debug,
            ],
            [
                play,
                new("bench startup", "", ["no-jit-profile", "t0"], "(child of the tools' bench) one launch to the first menu frame", Hidden: true),
                HelpVerb,
            ],
            play,
            Elsewhere: ["autoplay", "screenshot", "levels", "icons", "bench"],
            ElsewhereHint: $"the level and test tools are in {ToolsProgram} (dotnet run --project src/RungRunner.Tools -- --help)");
    }

    private static readonly string[] Global = ["data-dir", "help"];
    private readonly Table _table;
    /// <summary>
    /// A flag is stored with a null value; its key alone says that it was given. When an option is
    /// repeated, the last value replaces the earlier ones.
    /// </summary>
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    /// <summary>
    /// The first option name missing from the table, held back by Parse until CheckCommand knows
    /// the verb.
    /// </summary>
    private string? _unknown;

    /// <summary>A line of the player's binary.</summary>
    public CommandLine(IReadOnlyList<string> args) : this(args, Player)
    {
    }

    public CommandLine(IReadOnlyList<string> args, Table table)
    {
        _table = table;
        Error = Parse(args);
        if (Has("help") || Has("version")) Error = null;
    }

    /// <summary>Bare words in order; the first is the command.</summary>
    public List<string> Words { get; } = new();

    public string? Command => Words.Count > 0 ? Words[0] : null;

    /// <summary>The command as the table names it ("play" when none was given, "bench window" for a bare "bench").</summary>
    public Verb? Matched { get; private set; }

    /// <summary>One line naming the word that was refused and what was expected; null when the line is good.</summary>
    public string? Error { get; private set; }

    /// <summary>--help, -h or the help command: print the usage and exit.</summary>
    public bool WantsHelp => Has("help") || Command == "help";

    /// <summary>--version: print the build's version and exit.</summary>
    public bool WantsVersion => Has("version") && !WantsHelp;

    /// <summary>
    /// The way to ask for a flag, since Get returns null both for a flag that was given and for an
    /// option that was not.
    /// </summary>
    public bool Has(string name) => _options.ContainsKey(name);

    public string? Get(string name) => _options.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// The fallback covers an absent option and also a text that is no int. Minimums are not
    /// applied here; CheckValue has compared the value with Min during parsing.
    /// </summary>
    public int GetInt(string name, int fallback)
    {
        var v = Get(name);
        return v is not null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;
    }

    /// <summary>Parses "A-B" or "A" into an inclusive range of level numbers.</summary>
    public static bool TryParseRange(string? text, out int from, out int to)
    {
        // The split stops at the first dash: "3-5" gives 3 and 5, "4" gives 4 and 4. "-3" fails
        // because the part before its dash is empty, and "3-" because the part after it is. "5-3"
        // parses but is refused by the last test with 5 and 3 left in the out values, so they
        // count only when the result is true.
        from = to = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split('-', 2);
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out from)) return false;
        to = from;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out to)) return false;
        return from >= 1 && to >= from;
    }

    /// <summary>The usage, made from the tables.</summary>
    public static string Usage() => Usage(Player);

    public static string Usage(Table table)
    {
        var b = new StringBuilder(table.Title).Append('\n');
        foreach (var v in table.Verbs)
        {
            if (v.Hidden) continue;
            var line = new StringBuilder("  ").Append(v.Name);
            if (v.Numbers.Length > 0) line.Append(' ').Append(v.Numbers);
            foreach (var o in v.Options) line.Append(" [--").Append(o).Append(Of(table, o)!.Kind == Kind.Flag ? "" : " " + Of(table, o)!.Value).Append(']');
            // A long command line puts its help under it.
            b.Append(line.Length < 44 ? line.ToString().PadRight(44) : line + "\n" + new string(' ', 44)).Append(' ').Append(v.Help).Append('\n');
        }
        b.Append("Options:\n");
        foreach (var o in table.Options)
            if (!o.Hidden)
                b.Append(("  --" + o.Name + (o.Kind == Kind.Flag ? "" : " " + o.Value)).PadRight(24)).Append(' ').Append(o.Help)
                .Append(o.Choices is { } c ? " (" + string.Join('|', c) + ")" : "").Append('\n');
        if (table.ElsewhereHint is { } hint) b.Append("Not here: ").Append(string.Join(", ", table.Elsewhere!)).Append("; ").Append(hint).Append(".\n");
        b.Append("Exit codes: 0 done, 1 failed or lost, 2 bad arguments, 3 the data folder is busy or the record was not saved.\n");
        return b.ToString();
    }

    private static Option? Of(Table table, string name) => Array.Find(table.Options, o => o.Name == name);

    private Option? Of(string name) => Of(_table, name);

    private string? Parse(IReadOnlyList<string> args)
    {
        string? firstError = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "-h") { _options["help"] = null; continue; }
            if (!a.StartsWith('-') || a == "-")
            {
                Words.Add(a);
                continue;
            }
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                firstError ??= $"unknown option '{a}'; options are --name [value], see --help";
                continue;
            }
            var name = a[2..];
            string? value = null;
            var eq = name.IndexOf('=');
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            var option = Of(name);
            if (option is null)
            {
                // Named once the command is known, so the suggestion comes from its own options.
                _unknown ??= name;
                if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith('-')) i++;
                continue;
            }
            if (option.Kind == Kind.Flag)
            {
                if (value is not null) firstError ??= $"--{name} takes no value, not '{value}'";
                _options[name] = null;
                continue;
            }
            // A value may begin with one dash (a negative number is refused by its check, not taken for an option).
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (value is null)
            {
                firstError ??= $"--{name} needs a value: {option.Value}";
                continue;
            }
            _options[name] = value;
            firstError ??= CheckValue(option, value);
        }
        if (Has("help") || Has("version")) return null;
        return firstError ?? CheckCommand();
    }

    private string? CheckCommand()
    {
        var verbs = _table.Verbs.Select(v => v.Name).ToArray();
        var firsts = verbs.Select(v => v.Split(' ')[0]).Distinct().ToArray();
        Verb? verb;
        var used = 1;
        var sub = Words.Count > 1 ? Words[1] : null;
        if (_table.Elsewhere is { } elsewhere && Command is not null
            && (Array.IndexOf(elsewhere, Command) >= 0 && !(sub is not null && Array.IndexOf(verbs, Command + " " + sub) >= 0)))
            return $"unknown command '{(sub is null || !firsts.Contains(Command) ? Command : Command + " " + sub)}': {_table.ElsewhereHint}";
        if (Command is null)
        {
            verb = _table.Default;
            if (verb is null) return $"a command is needed: {Listed(firsts)}";
        }
        else if (verbs.Any(v => v.StartsWith(Command + " ", StringComparison.Ordinal)))
        {
            if (sub is null && _table.GroupDefaults?.TryGetValue(Command, out var fallback) == true) sub = fallback;
            var subs = verbs.Where(v => v.StartsWith(Command + " ", StringComparison.Ordinal)).Select(v => v[(Command.Length + 1)..]).ToArray();
            verb = sub is null ? null : Array.Find(_table.Verbs, v => v.Name == Command + " " + sub);
            if (verb is null)
                return sub is null
                    ? $"{Command} needs one of: {string.Join(", ", subs)}"
                    : $"unknown {Command} command '{sub}'{Suggest(sub, subs)}; expected one of: {string.Join(", ", subs)}";
            used = Words.Count > 1 ? 2 : 1;
        }
        else
        {
            verb = Array.Find(_table.Verbs, v => v.Name == Command && !v.Name.Contains(' '));
            if (verb is null)
                return $"unknown command '{Command}'{Suggest(Command, firsts)}; expected {Listed(firsts)}";
        }
        Matched = verb;

        var numbers = verb.Numbers.Length == 0 ? Array.Empty<string>() : verb.Numbers.Split(' ');
        var given = Words.Skip(Command is null ? 0 : used).ToList();
        if (given.Count > numbers.Length) return $"{verb.Name}: unexpected '{given[numbers.Length]}'" + (numbers.Length > 0 ? $"; it takes {verb.Numbers}" : "; it takes no more words");
        if (given.Count < numbers.Length) return $"{verb.Name} needs {verb.Numbers}";
        for (var i = 0; i < given.Count; i++)
            if (!int.TryParse(given[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                return $"{verb.Name}: {numbers[i]} is a level number of at least 1, not '{given[i]}'";

        if (_unknown is { } unknown)
            return $"unknown option '--{unknown}'{Suggest(unknown, verb.Options.Concat(Global))}; {verb.Name} takes " +
                   (verb.Options.Length == 0 ? "no options" : "--" + string.Join(", --", verb.Options));
        foreach (var name in _options.Keys)
        {
            if (Array.IndexOf(Global, name) >= 0 || Array.IndexOf(verb.Options, name) >= 0) continue;
            var takes = verb.Options.Length == 0 ? "no options" : "--" + string.Join(", --", verb.Options);
            return $"{verb.Name} does not take --{name}; it takes {takes}";
        }
        return null;
    }

    private static string Listed(string[] words) => words.Length == 1 ? words[0] : string.Join(", ", words[..^1]) + " or " + words[^1];

    /// <summary>
    /// Returns null for a good value, otherwise the line for Error. A Text is only tested for being
    /// blank; whether its folder or file can be used is for the command to find out.
    /// </summary>
    private static string? CheckValue(Option o, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (o.Kind)
        {
            case Kind.Int:
                // A leading sign is allowed so that "-3" parses and then fails against Min, with
                // the same message as a word that is no number.
                return int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var i) && i >= o.Min
                    ? null : $"--{o.Name} expects a whole number of at least {o.Min}, not '{value}'";
            case Kind.Ticks:
                return long.TryParse(value, NumberStyles.None, inv, out _) ? null : $"--{o.Name} expects clock ticks (a whole number), not '{value}'";
            case Kind.Seconds:
                // IsFinite refuses "NaN" and infinities, which the float parser itself can accept.
                return float.TryParse(value, NumberStyles.Float, inv, out var s) && float.IsFinite(s) && s >= 0f
                    ? null : $"--{o.Name} expects seconds (a number of at least 0), not '{value}'";
            case Kind.Range:
                return TryParseRange(value, out _, out _) ? null : $"--{o.Name} expects A-B with 1 <= A <= B, not '{value}'";
            case Kind.Choice:
                return Array.IndexOf(o.Choices!, value) >= 0 ? null : $"--{o.Name} expects one of {string.Join(", ", o.Choices!)}, not '{value}'";
            case Kind.Text:
                return string.IsNullOrWhiteSpace(value) ? $"--{o.Name} needs a value: {o.Value}" : null;
            default:
                return null;
        }
    }

    // The nearest known word, when a slip of one or two letters explains the one given.
    private string Suggest(string word, IEnumerable<string> known)
    {
        string? best = null;
        var bestDistance = 3;
        foreach (var k in known)
        {
            var d = Distance(word, k);
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        if (best is null) return "";
        return $" (did you mean {(Of(best) is not null ? "--" : "")}{best}?)";
    }

    // Edits between two words, a swap of neighbours ("levle") counting as one.
    private static int Distance(string a, string b)
    {
        // Cell [i, j] holds the fewest edits that turn the first i letters of a into the first j
        // of b. The first row and column are the cases with an empty side, where each letter costs
        // one edit.
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The three candidates are dropping a letter, adding one, and replacing one, the
                // last being free when the letters are equal.
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                // For "levle" and "level" the last two letters are crossed, so the cell takes the
                // cost of "lev" against "lev", 0, plus 1; without this step the result would be 2.
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
