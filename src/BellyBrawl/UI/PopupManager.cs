using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.UI;

/// <summary>The place for pop-up windows over the screens; the game has none yet.</summary>
public sealed class PopupManager : SceneComponent
{
}
