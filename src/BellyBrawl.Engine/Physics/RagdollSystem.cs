using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Physics;

/// <summary>Runs the scene's ragdoll controllers in the animation phase, after the animator (order 0) has written the animated pose.</summary>
public sealed class RagdollSystem : SceneSystem
{
    private readonly List<RagdollController> _controllers = new();

    public override int Order => 100;

    internal void Add(RagdollController controller)
    {
        if (!_controllers.Contains(controller))
        {
            _controllers.Add(controller);
        }
    }

    internal void Remove(RagdollController controller) => _controllers.Remove(controller);

    protected internal override void Animate(float deltaTime)
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            _controllers[i].Animate();
        }
    }
}
