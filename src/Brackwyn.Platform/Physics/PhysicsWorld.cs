namespace Brackwyn.Platform;

/// <summary>The physics of one scene, stepped at a fixed rate of game time.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    internal void Step(float dt)
    {
        _ = scene;
        _ = dt;
    }

    public void Dispose() { }
}
