using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.UI;

/// <summary>The place for first-play hints; the game shows none yet.</summary>
public sealed class TutorialController : SceneComponent
{
}
