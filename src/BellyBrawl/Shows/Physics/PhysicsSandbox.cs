/*
 * Fills a scene with physics objects to try out by hand: a fixed floor, a crate pyramid, a loose
 * crate, a ragdoll and a trigger volume. Build makes them in turn through the Shape helper, which
 * gives an object only its looks, while the callers add colliders and bodies. BuildRagdoll returns
 * the RagdollPusher, and BuildControls then fills in its joystick and shove button, so the ragdoll
 * has to be built before the controls. After that the components run the scene by themselves.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Shows.Physics;

/// <summary>A playground for the physics: a floor, a stack of crates, a ragdoll dropped from a height (the shove button throws it, the joystick or the arrow keys push it, the reset button starts over) and a trigger volume that lights up while anything is inside.</summary>
public sealed class PhysicsSandbox : SceneBuilder
{
    public const string SceneName = "physics";
    public const float DropHeight = 3.5f;
    /// <summary>
    /// The volume is 0.4 high and centred at 0.2, so it stands exactly on the floor, whose top is
    /// at 0. It covers X -0.9 to 1.5 and Z 2 to 4.4; the ragdoll and the loose crate start above
    /// that area, so move them along with it.
    /// </summary>
    public static readonly Vector3 VolumeCentre = new(0.3f, 0.2f, 3.2f);
    public static readonly Vector3 VolumeSize = new(2.4f, 0.4f, 2.4f);

    /// <summary>
    /// The two buttons share a row: the first ends at 36 + 216 = 252, and the second starts 36
    /// further on at 288.
    /// </summary>
    public static readonly ScreenRect ShoveButtonRect = new(36, 836, 216, 92);
    public static readonly ScreenRect ResetButtonRect = new(288, 836, 216, 92);

    public override int Index => 1;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        SceneObject eye = scene.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(1.5f, 4.2f, -2.2f);
        eye.Transform.LookAt(new Vector3(-0.2f, 0.3f, 3.6f));
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.SkyTop = new Rgba(0.33f, 0.64f, 0.98f);
        camera.SkyBottom = new Rgba(0.86f, 0.95f, 1f);

        // One unit thick and centred at -0.5, so the top lies at height 0, which the heights of
        // the crates and the volume rely on.
        Solid(scene, "Floor", new Vector3(0f, -0.5f, 3f), new Vector3(12f, 1f, 12f), ToonMaterial.Create("Grass", "#8FE37E", "#FFFFF2", "#5E97AE"));
        BuildStack(scene);
        BuildVolume(scene);
        RagdollPusher pusher = BuildRagdoll(scene);
        BuildControls(scene, pusher);

        ScreenLabel hint = scene.CreateObject("Hint").AddComponent<ScreenLabel>();
        hint.Text = "Drag or arrows: push";
        hint.Anchor = new Vector2(0.5f, 0.06f);
        hint.Size = 0.035f;
        hint.Color = new Rgba(1f, 1f, 1f);
        hint.OutlineColor = new Rgba(0.2f, 0.1f, 0.3f);
    }

    private static void BuildStack(Scene scene)
    {
        Material[] paint =
        {
            ToonMaterial.Create("Coral", "#FF5C6C", "#FFF0EC", "#A8408E"),
            ToonMaterial.Create("Gold", "#FFC83D", "#FFF8D0", "#E0705A"),
            ToonMaterial.Create("Violet", "#B07CFF", "#FBF4FF", "#5A4FB8"),
        };
        // All crates share this mesh, and their colliders repeat its 0.7 size; change both
        // together, or the crates will seem to float or overlap.
        Mesh crate = MeshFactory.Box(new Vector3(0.7f));
        int n = 0;
        // A pyramid of crates, four wide at the bottom, each row resting on the one below.
        for (int row = 0; row < 4; row++)
        {
            // Each row has one crate fewer than the row below: 4 + 3 + 2 + 1 makes 10 crates.
            for (int i = 0; i < 4 - row; i++)
            {
                // The 0.72 spacing leaves a gap of 0.02 between neighbours, so they do not start
                // out touching. Each row shifts by half a step: the bottom row starts at X -2.9
                // and the next at -2.54, over the joint. Heights go up by a full crate from 0.35,
                // half a crate, so the rows meet exactly.
                var at = new Vector3(-2.9f + (i + row * 0.5f) * 0.72f, 0.35f + row * 0.7f, 5.6f);
                // The running number also picks the paint, so colours carry on across rows: the
                // bottom row is coral, gold, violet, coral, and the next begins with gold.
                SceneObject box = Shape(scene, $"Crate {n}", crate, paint[n % paint.Length], at);
                box.AddComponent<RigidBody>().Mass = 2f;
                box.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
                n++;
            }
        }
        // One more crate drops into the volume beside the ragdoll.
        SceneObject loose = Shape(scene, "Falling Crate", crate, paint[1], new Vector3(1.1f, 2.5f, 3.9f));
        // Tilted so that it lands on an edge or corner and tumbles instead of settling flat.
        loose.Transform.Rotation = MathUtil.Euler(20f, 35f, 10f);
        loose.AddComponent<RigidBody>().Mass = 2f;
        loose.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
    }

    private static void BuildVolume(Scene scene)
    {
        var glass = new Material("Volume", new Rgba(0.4f, 0.75f, 1f, 0.45f)) { Outlined = false };
        SceneObject volume = Shape(scene, "Trigger Volume", MeshFactory.Box(VolumeSize), glass, VolumeCentre);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = VolumeSize;
        // As a trigger the box reports what enters it without blocking it, so the ragdoll and
        // crate pass through to the floor.
        trigger.IsTrigger = true;
        volume.AddComponent<TriggerGlow>();
    }

    // The joystick takes any press that misses the two buttons along the bottom of the screen.
    private static void BuildControls(Scene scene, RagdollPusher pusher)
    {
        SceneObject controls = scene.CreateObject("Controls");
        pusher.Joystick = controls.AddComponent<ScreenJoystick>();

        SceneObject shove = scene.CreateObject("Shove Button", controls);
        // The pusher keeps this button itself, whereas the reset button below is not passed to it
        // and works through a component on its own object.
        pusher.ShoveButton = shove.AddComponent<ScreenButton>();
        pusher.ShoveButton.Rect = ShoveButtonRect;
        pusher.ShoveButton.Label = "Shove";
        pusher.ShoveButton.Icon = "\u21D1";
        pusher.ShoveButton.Color = new Rgba(1f, 0.42f, 0.45f);

        SceneObject reset = scene.CreateObject("Reset Button", controls);
        ScreenButton button = reset.AddComponent<ScreenButton>();
        button.Rect = ResetButtonRect;
        button.Label = "Reset";
        button.Icon = "\u21BB";
        button.Color = new Rgba(0.36f, 0.72f, 1f);
        reset.AddComponent<ReloadOnClick>();
    }

    private static RagdollPusher BuildRagdoll(Scene scene)
    {
        SceneObject fighter = scene.CreateObject("Ragdoll Fighter");
        // Slightly off the volume's centre, at X -0.1 and Z 2.6, which leaves room for the loose
        // crate coming down at X 1.1 and Z 3.9.
        fighter.Transform.Position = new Vector3(VolumeCentre.X - 0.4f, DropHeight, VolumeCentre.Z - 0.6f);
        // Tipped forward a little so it falls on its front rather than balancing.
        fighter.Transform.Rotation = MathUtil.Euler(25f, -30f, 10f);
        // The skeleton is built first, so the bones are there when the ragdoll components are
        // added to the same object.
        HumanoidSkeletonBuilder.Build(fighter, HumanoidProportions.Default);
        RagdollController ragdoll = fighter.AddComponent<RagdollController>();
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.MappingWeight = 1f;
        fighter.AddComponent<RagdollLook>();
        return fighter.AddComponent<RagdollPusher>();
    }

    private static void Solid(Scene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject obj = Shape(scene, name, MeshFactory.Box(size), material, at);
        // Undoes the shadow that Shape switches on. No RigidBody is added either, so the solid
        // stays where it is while bodies land on it.
        obj.GetComponent<MeshRenderer>()!.CastsShadow = false;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Mesh and position only, with shadows on; without a collider added by the caller, the object
    /// takes no part in the physics.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadow = true;
        return obj;
    }
}
