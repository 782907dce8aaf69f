/*
 * Checks that fields marked for injection are filled from the scene's container before a
 * component's creation step, and that bindings follow the host's rules. NeedsTuning copies the
 * injected Speed inside OnCreate, so a later assert can tell a field filled in time from one
 * filled too late. The tests bind a Tuning in the host's services or in the scene's container,
 * bring the component to life by some route and read the copy. Others cover a missing binding and
 * the services the host itself provides.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class InjectionTests
{
    private sealed class Tuning
    {
        /// <summary>
        /// The default differs from the speeds the tests bind (5, 12 and 9), so an unbound, freshly
        /// made Tuning could not pass for the bound one.
        /// </summary>
        public int Speed { get; init; } = 7;
    }

    private sealed class NeedsTuning : SceneComponent
    {
        /// <summary>
        /// Nothing in this class assigns the field, so injection is its only source; were it filled
        /// after OnCreate, reading Speed there would throw on null.
        /// </summary>
        [Inject]
        private readonly Tuning _tuning = null!;

        /// <summary>
        /// Stays at -1 until OnCreate runs, which keeps "not created" apart from a real speed.
        /// </summary>
        public int SpeedAtCreation { get; private set; } = -1;

        protected override void OnCreate() => SpeedAtCreation = _tuning.Speed;
    }

    [Fact]
    public void What_the_host_binds_in_its_services_reaches_every_scene_loaded_after_and_a_scene_may_not_bind_it_again()
    {
        var tuning = new Tuning { Speed = 5 };
        NeedsTuning? made = null;
        bool rebound = false;
        var game = new HeadlessGame(scene =>
        {
            // The builder runs twice. The first run happens inside the constructor, before the
            // host has a Tuning, so it resolves nothing and leaves the scene empty; only the
            // reloaded scene enters this branch.
            if (scene.Container.TryResolve(typeof(Tuning), out _))
            {
                made = scene.CreateObject("runner").AddComponent<NeedsTuning>();
                // Assert.Throws returns the exception it caught, so the flag turns true only if
                // this branch ran and the second Bind was refused.
                rebound = Assert.Throws<InvalidOperationException>(() => scene.Container.Bind(new Tuning())) != null;
            }
        });
        game.Host.Services.Bind(tuning);
        // The reload is only requested here; the step below carries it out.
        game.Host.ReloadActiveScene();
        game.Step();
        Assert.Equal(5, made!.SpeedAtCreation);
        Assert.True(rebound);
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
        // The parent stands off the origin, so a pose with its offset mixed in, such as (1, 2,
        // 13), would fail the position assert.
        parent.Transform.Position = new Vector3(0, 0, 10);

        SceneObject instance = game.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);

        Assert.Equal(12, instance.GetComponentInChildren<NeedsTuning>()!.SpeedAtCreation);
        Assert.Equal(new Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Same(parent, instance.Parent);
        Assert.Equal("runner", instance.Name);
    }

    public enum Path
    {
        ActiveObject,
        InactiveObjectActivatedLater,
        UnderInactiveParentActivatedLater,
        InactiveInTheBuiltScene,
        InactiveInATemplate,
    }

    // Every way a component comes to life gets its marked fields before its creation step.
    [Theory]
    [InlineData(Path.ActiveObject)]
    [InlineData(Path.InactiveObjectActivatedLater)]
    [InlineData(Path.UnderInactiveParentActivatedLater)]
    [InlineData(Path.InactiveInTheBuiltScene)]
    [InlineData(Path.InactiveInATemplate)]
    public void Marked_fields_are_filled_before_creation_on_every_path(Path path)
    {
        var tuning = new Tuning { Speed = 9 };
        SceneObject? builtHidden = null;
        var game = new HeadlessGame(scene =>
        {
            scene.Container.Bind(tuning);
            if (path == Path.InactiveInTheBuiltScene)
            {
                builtHidden = scene.CreateObject("hidden");
                // Switched off during the build, so the scene start passes it by and its creation
                // waits for the SetActive near the end of the test.
                builtHidden.SetActive(false);
                builtHidden.AddComponent<NeedsTuning>();
            }
        });
        game.Step();
        Scene live = game.Scene;
        // The object to activate, which is not always the one that carries the component: in the
        // parent case the component sits one level below.
        SceneObject wakes;
        switch (path)
        {
            case Path.ActiveObject:
                wakes = live.CreateObject("active");
                wakes.AddComponent<NeedsTuning>();
                break;
            case Path.InactiveObjectActivatedLater:
                wakes = live.CreateObject("asleep");
                // Has to come before AddComponent, because adding to an active object in a live
                // scene creates the component at once and the path would no longer be tested.
                wakes.SetActive(false);
                wakes.AddComponent<NeedsTuning>();
                break;
            case Path.UnderInactiveParentActivatedLater:
                wakes = live.CreateObject("parent");
                wakes.SetActive(false);
                // The child's own flag stays on; only the inactive parent holds back its creation.
                live.CreateObject("child", wakes).AddComponent<NeedsTuning>();
                break;
            case Path.InactiveInTheBuiltScene:
                wakes = builtHidden!;
                break;
            default:
                // AddComponent returns the component, so the chained SetActive switches off the
                // lid and leaves the template's root active.
                var template = new Template("crate", root => root.Scene.CreateObject("lid", root).AddComponent<NeedsTuning>().SceneObject.SetActive(false));
                wakes = live.Instantiate(template).Transform.GetChild(0).SceneObject;
                break;
        }
        game.Step();
        // Changes nothing for the path that was active from the start; on the others this call
        // triggers creation, so the asserts need no further step.
        wakes.SetActive(true);

        NeedsTuning component = wakes.GetComponentInChildren<NeedsTuning>()!;
        Assert.True(component.IsCreated);
        Assert.Equal(9, component.SpeedAtCreation);
    }

    [Fact]
    public void A_marked_field_with_no_binding_stops_the_scene_start_naming_component_field_and_type()
    {
        // The scene starts inside the HeadlessGame constructor, so the injection error comes
        // straight out of it.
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
        // The scene is already bound in its own container, so binding it again is refused like any
        // other duplicate.
        Assert.Throws<InvalidOperationException>(() => game.Scene.Container.Bind(game.Scene));
    }
}
