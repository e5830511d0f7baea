namespace RungRunner.Platform.Engine;

/// <summary>A scene load or unload under way; completes on a later frame.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName, SceneOpKind kind)
    {
        SceneName = sceneName;
        Kind = kind;
    }

    public string SceneName { get; }
    internal SceneOpKind Kind { get; }
    public bool IsDone { get; private set; }
    public Scene? Scene { get; internal set; }

    /// <summary>Runs the handler when the operation completes (at once if it already has).</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        IsDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }
}

internal enum SceneOpKind { LoadAdditive, LoadSingle, Unload }
