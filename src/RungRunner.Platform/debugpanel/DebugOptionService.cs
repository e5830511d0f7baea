using System.Diagnostics.CodeAnalysis;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// The pages the debug panel shows, kept in the engine's services so they exist with or without a window.
/// The game registers its pages at start; the panel reads them every frame it is open.
/// </summary>
public sealed class DebugOptionService
{
    private readonly List<DebugOptionPage> _pages = new();

    /// <summary>The engine's option service, made on first use.</summary>
    public static DebugOptionService For(GameEngine engine) => engine.Services.GetOrAdd(() => new DebugOptionService());

    public IReadOnlyList<DebugOptionPage> Pages => _pages;

    /// <summary>An empty page to fill with <see cref="DebugOptionPage.AddInt"/> and <see cref="DebugOptionPage.AddButton"/>.</summary>
    public DebugOptionPage AddPage(string title) => Add(new DebugOptionPage(title));

    /// <summary>
    /// A page read from the [DebugNumber] and [DebugButton] members of <paramref name="options"/>, titled with
    /// its type's name unless given. Registering the same object again returns its page.
    /// </summary>
    public DebugOptionPage AddPage<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(T options, string? title = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(options);
        for (var i = 0; i < _pages.Count; i++)
            if (ReferenceEquals(_pages[i].Source, options)) return _pages[i];
        return Add(DebugPageReader.Read(options, title ?? typeof(T).Name));
    }

    public bool RemovePage(DebugOptionPage page) => _pages.Remove(page);

    /// <summary>The first page with this title, or null.</summary>
    public DebugOptionPage? Find(string title)
    {
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i].Title == title) return _pages[i];
        return null;
    }

    private DebugOptionPage Add(DebugOptionPage page)
    {
        _pages.Add(page);
        return page;
    }
}
