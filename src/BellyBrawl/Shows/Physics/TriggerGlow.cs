using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Shows.Physics;

/// <summary>Shows whether anything is inside a trigger volume: its renderer takes the lit colour while the volume holds a collider, the idle colour otherwise. Only the physics sandbox builds it.</summary>
public sealed class TriggerGlow : SceneComponent
{
    private Collider? _trigger;
    private Material? _material;

    public Rgba IdleColor { get; set; } = new(0.4f, 0.75f, 1f, 0.45f);
    public Rgba LitColor { get; set; } = new(1f, 0.5f, 0.15f, 0.8f);

    /// <summary>Colliders inside after the last physics step.</summary>
    public int Inside => _trigger?.ContactCount ?? 0;

    protected override void OnCreate()
    {
        _trigger = GetComponent<Collider>() ?? throw new InvalidOperationException($"TriggerGlow on '{SceneObject.Name}' needs a trigger collider.");
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"TriggerGlow on '{SceneObject.Name}' needs a mesh renderer.");
        // A material of its own, so colouring this volume leaves others alike untouched.
        _material = renderer.Material?.Clone($"{SceneObject.Name} glow") ?? new Material($"{SceneObject.Name} glow", IdleColor);
        _material.Outlined = false;
        _material.Color = IdleColor;
        renderer.Material = _material;
    }

    protected override void OnEnable()
    {
        _trigger!.ContactEnter.Subscribe(this, static (_, self) => self.Show()).AddTo(WhileEnabled);
        _trigger.ContactExit.Subscribe(this, static (_, self) => self.Show()).AddTo(WhileEnabled);
    }

    private void Show() => _material!.Color = Inside > 0 ? LitColor : IdleColor;
}
