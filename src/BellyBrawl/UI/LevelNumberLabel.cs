using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.UI;

/// <summary>Keeps the level number at the top of an end screen too: the label on its object reads as the gameplay screen's does whenever the screen shows.</summary>
public sealed class LevelNumberLabel : SceneComponent
{
    private TextLabel _label = null!;

    protected override void OnCreate() =>
        _label = GetComponent<TextLabel>() ?? throw new InvalidOperationException($"LevelNumberLabel on '{SceneObject.Name}' needs a label.");

    protected override void OnEnable() => _label.Text = UIManager.LevelText(Scene);
}
