namespace RungRunner.Platform.Events;

/// <summary>Subscription handles a component holds and disposes together when it is destroyed.</summary>
public sealed class DisposableList : List<IDisposable>
{
    public void DisposeAll()
    {
        for (var i = 0; i < Count; i++) this[i].Dispose();
        Clear();
    }
}
