using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>The drop scene with the physics library stepping on several threads at every step, however few bodies are awake.</summary>
public sealed class ThreadedDropScene : SceneBuilder
{
    public override int Index => 0;
    public override string Name => "drop on several threads";

    public override void Build(Scene scene)
    {
        new DropScene().Build(scene);
        scene.GetSystem<PhysicsWorld>().MultiThreaded = true;
    }
}
