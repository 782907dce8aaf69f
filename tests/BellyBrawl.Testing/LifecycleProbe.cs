using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Testing;

/// <summary>A component that writes its lifecycle steps into a shared journal: "name:create", "name:enable", …</summary>
public class LifecycleProbe : SceneComponent
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "probe";

    protected override void OnCreate() => Journal.Add($"{Label}:create");
    protected override void OnEnable() => Journal.Add($"{Label}:enable");
    protected override void OnFirstFrame() => Journal.Add($"{Label}:first");
    protected override void OnDisable() => Journal.Add($"{Label}:disable");
    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
}
