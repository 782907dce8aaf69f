using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using R3;

namespace BellyBrawl.Shows.Physics;

/// <summary>Starts the scene over when the button on its object is clicked. Only the physics sandbox builds it.</summary>
public sealed class ReloadOnClick : SceneComponent
{
    private ScreenButton? _button;

    protected override void OnCreate() =>
        _button = GetComponent<ScreenButton>() ?? throw new InvalidOperationException($"ReloadOnClick on '{SceneObject.Name}' needs a ScreenButton.");

    protected override void OnEnable() =>
        _button!.Clicked.Subscribe(this, static (_, self) => self.Scene.Host.ReloadActiveScene()).AddTo(WhileEnabled);
}
