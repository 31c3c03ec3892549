namespace Unknot.Platform.Scenes;

/// <summary>Something the scene steps once per physics step, after the components' own step work.</summary>
public interface IPhysicsSimulation
{
    void Simulate(float deltaTime);
}
