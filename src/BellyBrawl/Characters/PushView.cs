using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>Marks a fighter that can be pushed; it holds nothing.</summary>
public sealed class PushView : SceneComponent
{
}
