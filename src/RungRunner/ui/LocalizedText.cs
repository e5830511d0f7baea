using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Keeps a fixed label in the language in use: writes its text when created and whenever the language changes.
/// Listens to: GameTexts.Changed. Publishes: nothing.
/// </summary>
public sealed class LocalizedText : Component
{
    public TextId id;
    public UiText? label;
    /// <summary>The number a format text shows ("DAY {0}"); null for a plain text.</summary>
    public long? argument;

    private Action? _onChanged;

    protected override void Created()
    {
        _onChanged = Apply;
        GameTexts.Changed += _onChanged;
        Apply();
    }

    // A label switched off at a switch (the save warning) catches up when it comes back.
    protected override void OnEnabled() => Apply();

    protected override void Destroyed()
    {
        if (_onChanged is not null) GameTexts.Changed -= _onChanged;
    }

    public void Apply()
    {
        if (label is not null) label.text = argument is { } n ? GameTexts.Format(id, n) : GameTexts.Get(id);
    }

    /// <summary>Puts a label under the table: its text now, and on every switch.</summary>
    public static UiText Bind(UiText label, TextId id)
    {
        label.text = GameTexts.Get(id);
        var localized = label.SceneObject.AddComponent<LocalizedText>();
        localized.id = id;
        localized.label = label;
        return label;
    }

    /// <summary>Puts a label showing a fixed number in a format text under the table.</summary>
    public static UiText Bind(UiText label, TextId format, long argument)
    {
        Bind(label, format);
        var localized = label.SceneObject.GetComponent<LocalizedText>()!;
        localized.argument = argument;
        localized.Apply();
        return label;
    }
}
