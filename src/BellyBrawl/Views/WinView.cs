using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>The ragdoll the win state hands the body back to.</summary>
public sealed class WinView : SceneComponent
{
    private RagdollController _ragdollController = null!;

    public RagdollController RagdollController { get => _ragdollController; init => _ragdollController = value; }
}
