namespace RungRunner.Platform.Engine;

/// <summary>A world-wide step that runs after the components' fixed steps (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}
