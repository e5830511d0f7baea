using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Cameras;

/// <summary>The live virtual cameras of one engine, in the order they came on; brains choose among them.</summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _live = new();
    private long _clock;

    public static VirtualCameraRegistry Of(GameEngine engine) => engine.Services.GetOrAdd(() => new VirtualCameraRegistry());

    public IReadOnlyList<VirtualCamera> Live => _live;

    public void Add(VirtualCamera camera)
    {
        camera.ActivationOrder = ++_clock;
        if (!_live.Contains(camera)) _live.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _live.Remove(camera);

    /// <summary>Highest priority wins; among equals the one that came on last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (best is null || c.priority > best.priority || c.priority == best.priority && c.ActivationOrder > best.ActivationOrder)
                best = c;
        }
        return best;
    }
}
