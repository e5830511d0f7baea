using System.Globalization;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Tools.Autoplay;
using RungRunner.Tools.Levels.Authoring;

namespace RungRunner.Tools;

/// <summary>The measured curve: per level and per world, what the imprecise, early, late and wasteful players make of it.</summary>
public sealed class LevelCurve
{
    private readonly List<DesignedLevel> _levels;
    private readonly ILookup<int, TrialOutcome> _imprecise;
    private readonly Dictionary<int, TrialOutcome> _early;
    private readonly Dictionary<int, TrialOutcome> _late;
    private readonly Dictionary<int, TrialOutcome> _wasteful;

    public LevelCurve(List<DesignedLevel> levels, List<TrialOutcome> imprecise, List<TrialOutcome> early, List<TrialOutcome> late, List<TrialOutcome> wasteful)
    {
        _levels = levels;
        _imprecise = imprecise.ToLookup(o => o.level);
        _early = First(early);
        _late = First(late);
        _wasteful = First(wasteful);
    }

    private static Dictionary<int, TrialOutcome> First(List<TrialOutcome> list)
    {
        var d = new Dictionary<int, TrialOutcome>();
        foreach (var o in list) d.TryAdd(o.level, o);
        return d;
    }

    /// <summary>Share of the imprecise player's trials won, in percent; NaN without trials.</summary>
    public double WinRate(int level)
    {
        var trials = _imprecise[level].ToList();
        return trials.Count == 0 ? double.NaN : 100.0 * trials.Count(t => t.result == "win") / trials.Count;
    }

    /// <summary>Share of the imprecise player's wins on the highest platform, in percent; NaN without a win.</summary>
    public double TopRate(int level)
    {
        var wins = _imprecise[level].Where(t => t.result == "win").ToList();
        return wins.Count == 0 ? double.NaN : 100.0 * wins.Count(t => t.top) / wins.Count;
    }

    public TrialOutcome? Early(int level) => _early.GetValueOrDefault(level);
    public TrialOutcome? Late(int level) => _late.GetValueOrDefault(level);
    public TrialOutcome? Wasteful(int level) => _wasteful.GetValueOrDefault(level);

    public string WinText(int level) => Percent(WinRate(level));
    public string TopText(int level) => Percent(TopRate(level));

    public static string Percent(double p) => double.IsNaN(p) ? "—" : string.Create(CultureInfo.InvariantCulture, $"{p:0}%");

    public static string Landing(TrialOutcome? o) => o is null ? "—" : o.result == "win" ? string.Create(CultureInfo.InvariantCulture, $"×{o.multiplier}") : "✗";

    public sealed record WorldLine(int World, string Levels, double Win, double Breather, double Bonus, double Top)
    {
        public string Row() => string.Create(CultureInfo.InvariantCulture,
            $"| {World} | {Levels} | {Percent(Win)} | {Percent(Breather)} | {Percent(Bonus)} | {Percent(Top)} |");
    }

    /// <summary>One line per world: its levels, average win rate, its breather's and bonus run's, and the share of wins at the top.</summary>
    public IEnumerable<WorldLine> Worlds()
    {
        foreach (var group in _levels.GroupBy(l => l.Design.Config.world).OrderBy(g => g.Key))
        {
            var list = group.ToList();
            var rates = list.Select(l => WinRate(l.Number)).Where(r => !double.IsNaN(r)).ToList();
            var breather = list.FirstOrDefault(IsBreather);
            var bonus = list.FirstOrDefault(l => l.Design.Config.levelType == LevelType.Bonus);
            var wins = list.SelectMany(l => _imprecise[l.Number]).Where(t => t.result == "win").ToList();
            yield return new WorldLine(group.Key, $"{list[0].Number}–{list[^1].Number}",
                rates.Count == 0 ? double.NaN : rates.Average(),
                breather is null ? double.NaN : WinRate(breather.Number),
                bonus is null ? double.NaN : WinRate(bonus.Number),
                wins.Count == 0 ? double.NaN : 100.0 * wins.Count(t => t.top) / wins.Count);
        }
    }

    /// <summary>The world's rest: its one easy level that is not a bonus run.</summary>
    public static bool IsBreather(DesignedLevel l) =>
        l.Design.Config.levelType == LevelType.Normal && l.Design.Config.levelDifficulty <= LevelDifficulty.Easy && l.Number > 1;
}
