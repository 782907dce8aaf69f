using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Arena;

/// <summary>The way from a broken arena wall to the next arena; the crossing ends at its end point, and the bridge goes once crossed.</summary>
public sealed class Bridge : SceneComponent, IArenaBridge
{
    private Transform _endPoint = null!;

    public Transform EndPoint { get => _endPoint; init => _endPoint = value; }

    public void DestroyBridge() => Scene.Destroy(SceneObject);
}
