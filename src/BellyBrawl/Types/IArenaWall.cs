using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Types;

/// <summary>An arena wall as the fighter breaking it sees it: where it stands, whether it is still up, and bringing it down.</summary>
public interface IArenaWall
{
    Transform Transform { get; }

    SceneObject SceneObject { get; }

    bool IsDestroyed { get; }

    void DestroyWall();
}
