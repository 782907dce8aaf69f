using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.UI;

/// <summary>The place for first-play hints that outlast a level; it shows none yet. A level's own first hint, how to run, is the gameplay screen's <see cref="RunHint"/>.</summary>
public sealed class TutorialController : SceneComponent
{
}
