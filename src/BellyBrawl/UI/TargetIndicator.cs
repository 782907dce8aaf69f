using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.UI;

/// <summary>A marker for a point of the world; it keeps a late-frame tick but shows nothing yet.</summary>
public sealed class TargetIndicator : SceneComponent
{
    private Transform? _target;

    [Inject]
    private readonly Camera _mainCamera = null!;

    public Transform? Target { get => _target; init => _target = value; }

    /// <summary>The camera it would place its marker with.</summary>
    public Camera MainCamera => _mainCamera;

    protected override void OnEnable() => EveryLateFrame(this, static (_, _) => { }).AddTo(WhileEnabled);
}
