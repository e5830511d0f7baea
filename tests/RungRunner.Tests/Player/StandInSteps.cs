using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

/// <summary>
/// Plays the ladder creator: each request puts a real solid box carrying a Ladder component with its
/// top face at the requested point, so the ground sensor meets it as it would meet a step.
/// Released steps are simply taken away.
/// </summary>
internal sealed class StandInSteps : ILadderSteps
{
    public const float StepHeight = 0.2f;

    private readonly Scene _scene;

    public StandInSteps(Scene scene) => _scene = scene;

    public List<Vector3> Requests { get; } = new();
    public List<SceneObject> Steps { get; } = new();
    public int GravityCalls;
    public int ClearCalls;

    public void CreateLadder(Vector3 newPos, Vector3 newAngles)
    {
        Requests.Add(newPos);
        var o = _scene.CreateObject("Step" + Steps.Count);
        o.Transform.Position = newPos - new Vector3(0f, StepHeight * 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, StepHeight, 0.6f);
        o.AddComponent<Ladder>();
        Steps.Add(o);
    }

    public void ClearAllLadders()
    {
        ClearCalls++;
        RemoveAll();
    }

    public void UseGravityOnAllLadders()
    {
        GravityCalls++;
        RemoveAll();
    }

    private void RemoveAll()
    {
        foreach (var s in Steps) Objects.Destroy(s);
        Steps.Clear();
    }
}
