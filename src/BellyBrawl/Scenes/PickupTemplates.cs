using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// The pickups a track or an arena lays out: a piece of meat on the bone, a red boxing glove, and a rotten pickup of
/// negative cost — a dark, spiky ball with a skull badge, so it reads as bad by its shape and marking, not by colour
/// alone. Each bobs and turns over a soft shadow, sits on <see cref="PhysicsLayers.Pickup"/> with a trigger a picker touches,
/// and streaks a trail when it flies. A loose glove is a free body that falls and rolls.
/// </summary>
public static class PickupTemplates
{
    /// <summary>The layer pickups lie on; pickers look for it.</summary>
    public const string MeatName = "meat";
    public const string GloveName = "glove";
    public const string RottenName = "rotten";
    public const string LooseGloveName = "loose glove";

    /// <summary>Name of the child that shrinks in flight.</summary>
    public const string ViewName = "view";

    /// <summary>Height of a lying pickup's middle above its ground.</summary>
    public const float RestHeight = 0.55f;

    /// <summary>The arc of every flight: it climbs to a fifth of the start distance half-way and lands on the pick point.</summary>
    public static KeyedCurve PickYCurve { get; } = new([new Keyframe(0f, 0f, 0.8f, 0.8f), new Keyframe(0.5f, 0.2f, 0f, 0f), new Keyframe(1f, 0f, -0.8f, -0.8f)]);

    public static Template Meat(PickupObjectData data, int cost = 1)
    {
        Look look = MeatLook();
        return new Template(MeatName, root => Build(root, new Meat { ObjectData = data, Cost = cost, PickYCurve = PickYCurve, View = View(root, look, RestHeight), Trail = Trail(root, new Rgba(1f, 0.55f, 0.45f)) }));
    }

    public static Template Glove(PickupObjectData data, int cost = 1)
    {
        Look look = GloveLook();
        return new Template(GloveName, root => Build(root, new Glove { ObjectData = data, Cost = cost, PickYCurve = PickYCurve, View = View(root, look, RestHeight), Trail = Trail(root, new Rgba(1f, 0.4f, 0.45f)) }));
    }

    /// <summary>A bad pickup: eating it takes <paramref name="cost"/> (negative) objects away.</summary>
    public static Template Rotten(PickupObjectData data, int cost = -1)
    {
        Look look = RottenLook();
        return new Template(RottenName, root =>
        {
            Transform view = View(root, look, RestHeight);
            SkullBadges(root.Scene, view.Find("spin")!);
            Build(root, new Meat { ObjectData = data, Cost = cost, PickYCurve = PickYCurve, View = view, Trail = Trail(root, new Rgba(0.55f, 0.3f, 0.75f)) });
        });
    }

    /// <summary>A glove dropped by a falling boxer: a solid free body, not laid out, made takeable by whoever drops it.</summary>
    public static Template LooseGlove(PickupObjectData data)
    {
        Look look = GloveLook();
        return new Template(LooseGloveName, root =>
        {
            root.Layer = PhysicsLayers.Pickup;
            root.AddComponent(new RigidBody { Mass = 0.5f, AngularDamping = 0.3f });
            root.AddComponent(new SphereCollider { Radius = 0.3f });
            Transform view = View(root, look, 0f, bob: false);
            root.AddComponent(new Glove { ObjectData = data with { InitialiseOnCreation = false }, PickYCurve = PickYCurve, View = view, Trail = Trail(root, new Rgba(1f, 0.4f, 0.45f)) });
        });
    }

    /// <summary>
    /// Gives a fighter made by <see cref="FighterTemplate"/> its mouth: a kinematic body on the root if it has none,
    /// a trigger round the body and a pick point low on the model's front (the pickup's view hangs above its root), which grows with the model, which grows with it.
    /// </summary>
    public static ObjectPicker AddPicker(SceneObject fighterRoot, float radius = 0.75f)
    {
        Scene scene = fighterRoot.Scene;
        if (fighterRoot.GetComponent<RigidBody>() == null)
        {
            fighterRoot.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        }
        SphereCollider trigger = fighterRoot.AddComponent(new SphereCollider { Radius = radius, Center = new Vector3(0f, 0.8f, 0f), IsTrigger = true });
        SceneObject mouth = scene.CreateObject("pick point", fighterRoot.Transform.Find(FighterTemplate.ModelName)?.SceneObject ?? fighterRoot);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.25f);
        return fighterRoot.AddComponent(new ObjectPicker
        {
            HumanPainter = fighterRoot.GetComponent<BellyBrawl.Body.HumanPainter>(),
            PickPoint = mouth.Transform,
            TargetLayers = LayerMask.Of(PhysicsLayers.Pickup),
            PikerCollider = trigger,
        });
    }

    private static void Build(SceneObject root, PickupObject pickup)
    {
        root.Layer = PhysicsLayers.Pickup;
        root.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0f, RestHeight, 0f), IsTrigger = true });
        root.AddComponent(pickup);
    }

    // The view holds the meshes; a bobbing, turning child inside it keeps the bob apart from the flight's shrinking.
    private static Transform View(SceneObject root, Look look, float height, bool bob = true)
    {
        Scene scene = root.Scene;
        SceneObject view = scene.CreateObject(ViewName, root);
        view.Transform.LocalPosition = new Vector3(0f, height, 0f);
        SceneObject spin = scene.CreateObject("spin", view);
        if (bob)
        {
            spin.AddComponent(new BobAndTurn { Height = 0.12f, Period = 1.5f, TurnSpeed = 80f, StartPhase = scene.Random.Value });
        }
        for (int i = 0; i < look.Parts.Length; i++)
        {
            Part part = look.Parts[i];
            SceneObject obj = scene.CreateObject(part.Name, spin);
            obj.Transform.LocalPosition = part.Position;
            obj.Transform.LocalRotation = part.Rotation;
            obj.Transform.LocalScale = part.Scale;
            obj.AddComponent(new MeshRenderer { Mesh = part.Mesh, Material = part.Material, CastsShadow = i == 0, ShadowRadius = i == 0 ? look.ShadowRadius : 0f });
        }
        return view.Transform;
    }

    private static TrailRenderer Trail(SceneObject root, Rgba color)
    {
        SceneObject obj = root.Scene.CreateObject("trail", root);
        obj.Transform.LocalPosition = new Vector3(0f, RestHeight, 0f);
        return obj.AddComponent(new TrailRenderer { Time = 0.4f, Width = 0.6f, ColorStart = color.WithAlpha(0.95f), ColorEnd = color.WithAlpha(0f) });
    }

    // A skull painted on the front and the back of the ball, so one of them faces the player as it turns.
    private static void SkullBadges(Scene scene, Transform spin)
    {
        for (int side = 0; side < 2; side++)
        {
            SceneObject badge = scene.CreateObject("skull", spin.SceneObject);
            badge.Transform.LocalRotation = MathUtil.Euler(0f, side * 180f, 0f);
            badge.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.02f, 0.262f), badge.Transform.LocalRotation);
            var bone = new Rgba(0.97f, 0.95f, 0.9f);
            var socket = new Rgba(0.14f, 0.04f, 0.2f);
            Decal(scene, badge, "skull head", new Vector3(0f, 0.03f, 0f), new Vector2(0.3f, 0.27f), bone, SpriteShape.Ellipse, 1);
            Decal(scene, badge, "skull jaw", new Vector3(0f, -0.09f, 0f), new Vector2(0.18f, 0.11f), bone, SpriteShape.RoundedRectangle, 1);
            Decal(scene, badge, "skull eye left", new Vector3(-0.065f, 0.04f, 0.004f), new Vector2(0.09f, 0.1f), socket, SpriteShape.Ellipse, 2);
            Decal(scene, badge, "skull eye right", new Vector3(0.065f, 0.04f, 0.004f), new Vector2(0.09f, 0.1f), socket, SpriteShape.Ellipse, 2);
            Decal(scene, badge, "skull nose", new Vector3(0f, -0.03f, 0.004f), new Vector2(0.035f, 0.045f), socket, SpriteShape.Ellipse, 2);
            for (int i = -1; i <= 1; i++)
            {
                Decal(scene, badge, "skull tooth gap", new Vector3(i * 0.04f, -0.1f, 0.004f), new Vector2(0.012f, 0.07f), socket, SpriteShape.Rectangle, 2);
            }
        }
    }

    private static void Decal(Scene scene, SceneObject parent, string name, Vector3 at, Vector2 size, Rgba color, SpriteShape shape, int order)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new SpriteRenderer { Size = size, Color = color, Shape = shape, SortOrder = order });
    }

    private static Look MeatLook()
    {
        Material meat = ToonMaterial.Create("meat", new Rgba(0.88f, 0.33f, 0.27f), new Rgba(1f, 0.78f, 0.62f), new Rgba(0.45f, 0.1f, 0.16f), new Rgba(0.3f, 0.06f, 0.08f));
        Material bone = ToonMaterial.Create("bone", new Rgba(1f, 0.96f, 0.86f), Rgba.White, new Rgba(0.7f, 0.62f, 0.6f), new Rgba(0.35f, 0.28f, 0.25f));
        Mesh chunk = MeshFactory.Sphere(0.5f, 18, 12, "meat chunk");
        Mesh stick = MeshFactory.Capsule(0.06f, 0.34f, 10, 3, "meat bone");
        Mesh knob = MeshFactory.Sphere(0.5f, 10, 8, "bone knob");
        Quaternion tilt = MathUtil.Euler(0f, 0f, 55f);
        Vector3 along = Vector3.Transform(-Vector3.UnitY, tilt);
        return new Look(0.3f,
        [
            new Part("chunk", chunk, meat, Vector3.Zero, tilt, new Vector3(0.46f, 0.5f, 0.42f)),
            new Part("bone", stick, bone, along * 0.33f, tilt, Vector3.One),
            new Part("knob a", knob, bone, along * 0.52f + Vector3.Transform(Vector3.UnitX, tilt) * 0.05f, tilt, new Vector3(0.12f)),
            new Part("knob b", knob, bone, along * 0.52f - Vector3.Transform(Vector3.UnitX, tilt) * 0.05f, tilt, new Vector3(0.12f)),
        ]);
    }

    // A fist lying on its side with the cuff behind it, so it reads as a glove from every side while it turns.
    private static Look GloveLook()
    {
        Material red = ToonMaterial.Create("glove", new Rgba(0.95f, 0.16f, 0.2f), new Rgba(1f, 0.7f, 0.65f), new Rgba(0.5f, 0.05f, 0.25f), new Rgba(0.3f, 0.03f, 0.1f));
        Material cuff = ToonMaterial.Create("glove cuff", new Rgba(1f, 0.97f, 0.92f), Rgba.White, new Rgba(0.72f, 0.7f, 0.8f), new Rgba(0.3f, 0.1f, 0.15f));
        Mesh ball = MeshFactory.Sphere(0.5f, 18, 12, "glove fist");
        Mesh band = MeshFactory.Cylinder(0.5f, 1f, 18, "glove cuff");
        Quaternion flat = MathUtil.Euler(90f, 0f, 0f);
        return new Look(0.3f,
        [
            new Part("fist", ball, red, new Vector3(0f, 0f, 0.08f), Quaternion.Identity, new Vector3(0.5f, 0.46f, 0.56f)),
            new Part("thumb", ball, red, new Vector3(0.22f, 0.06f, 0.12f), MathUtil.Euler(0f, 20f, -20f), new Vector3(0.17f, 0.2f, 0.3f)),
            new Part("wrist", ball, red, new Vector3(0f, -0.01f, -0.2f), Quaternion.Identity, new Vector3(0.36f, 0.34f, 0.3f)),
            new Part("cuff", band, cuff, new Vector3(0f, -0.01f, -0.32f), flat, new Vector3(0.36f, 0.14f, 0.36f)),
        ]);
    }

    private static Look RottenLook()
    {
        Material body = ToonMaterial.Create("rotten", new Rgba(0.34f, 0.13f, 0.44f), new Rgba(0.62f, 0.4f, 0.72f), new Rgba(0.12f, 0.04f, 0.2f), new Rgba(0.06f, 0.02f, 0.1f));
        Material spike = ToonMaterial.Create("rotten spike", new Rgba(0.22f, 0.08f, 0.3f), new Rgba(0.5f, 0.32f, 0.6f), new Rgba(0.08f, 0.02f, 0.12f), new Rgba(0.04f, 0.01f, 0.06f));
        Mesh ball = MeshFactory.Sphere(0.5f, 18, 12, "rotten ball");
        Mesh thorn = MeshFactory.Sphere(0.5f, 8, 6, "rotten spike");
        var parts = new List<Part> { new("ball", ball, body, Vector3.Zero, Quaternion.Identity, new Vector3(0.5f)) };
        // Spikes out along the axes and the corners of a cube.
        for (int x = -1; x <= 1; x++)
        {
            for (int y = -1; y <= 1; y++)
            {
                for (int z = -1; z <= 1; z++)
                {
                    int axes = Math.Abs(x) + Math.Abs(y) + Math.Abs(z);
                    // None straight ahead or behind, where the skulls are.
                    if ((axes == 1 && z == 0) || axes == 3)
                    {
                        Vector3 direction = Vector3.Normalize(new Vector3(x, y, z));
                        parts.Add(new Part("spike", thorn, spike, direction * 0.3f, MathUtil.FromToRotation(Vector3.UnitY, direction), new Vector3(0.09f, 0.26f, 0.09f)));
                    }
                }
            }
        }
        return new Look(0.3f, parts.ToArray());
    }

    private readonly record struct Part(string Name, Mesh Mesh, Material Material, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private sealed record Look(float ShadowRadius, Part[] Parts);
}
