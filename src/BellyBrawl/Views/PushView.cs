using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>Marks a fighter that can be pushed; it holds nothing.</summary>
public sealed class PushView : SceneComponent
{
}
