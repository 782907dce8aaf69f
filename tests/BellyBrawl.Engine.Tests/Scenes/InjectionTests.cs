using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class InjectionTests
{
    private sealed class Tuning
    {
        public int Speed { get; init; } = 7;
    }

    private sealed class NeedsTuning : SceneComponent
    {
        [Inject]
        private readonly Tuning _tuning = null!;

        public int SpeedAtCreation { get; private set; } = -1;

        protected override void OnCreate() => SpeedAtCreation = _tuning.Speed;
    }

    [Fact]
    public void A_created_template_gets_its_marked_fields_before_its_creation_step_and_lands_at_the_pose_asked()
    {
        var tuning = new Tuning { Speed = 12 };
        var template = new Template("runner", root =>
        {
            root.Scene.CreateObject("body", root).AddComponent<NeedsTuning>();
        });
        var game = new HeadlessGame(scene => scene.Container.Bind(tuning));
        SceneObject parent = game.Scene.CreateObject("track");
        parent.Transform.Position = new Vector3(0, 0, 10);

        SceneObject instance = game.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);

        Assert.Equal(12, instance.GetComponentInChildren<NeedsTuning>()!.SpeedAtCreation);
        Assert.Equal(new Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Same(parent, instance.Parent);
        Assert.Equal("runner", instance.Name);
    }

    [Fact]
    public void A_marked_field_with_no_binding_stops_the_scene_start_naming_component_field_and_type()
    {
        var error = Assert.Throws<InjectionException>(() =>
            new HeadlessGame(scene => scene.CreateObject("hero").AddComponent<NeedsTuning>()));
        Assert.Equal("NeedsTuning on 'hero': field _tuning needs a Tuning, and nothing is bound to it.", error.Message);
    }

    [Fact]
    public void The_host_services_are_bound_in_every_scene()
    {
        var game = new HeadlessGame(_ => { });
        Assert.Same(game.Host.Log, game.Scene.Container.Resolve<BellyBrawl.Engine.Platform.GameLog>());
        Assert.Same(game.Scene, game.Scene.Container.Resolve<Scene>());
        Assert.Throws<InvalidOperationException>(() => game.Scene.Container.Bind(game.Scene));
    }
}
