/*
 * Lays out a demo stage once, then leaves the movement to components. Build takes the clips from
 * the content, makes the camera and the ground, and calls BuildFighter for each entry of a small
 * table, collecting the returned ViewerFighter components. It then creates the screen labels and
 * progress bar and passes everything to a ViewerDirector, which picks the clips, faces and fat
 * weight as time runs. The director comes last because it takes references to objects built before
 * it.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Viewer;

/// <summary>The look viewer: the three body types side by side on a floating platform, cycling through every clip with its name overhead, fattening and thinning, changing faces and swelling gloves.</summary>
public sealed class ViewerScene(GameContent? content = null, int index = 90) : SceneBuilder
{
    public const string SceneName = "viewer";

    /// <summary>
    /// Passing no content falls back to the shipped set, so the scene can be built without
    /// arguments.
    /// </summary>
    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        AnimatorController clips = _content.Clips;
        SceneObject cameraObject = scene.CreateObject("camera");
        // No position is set here because ViewerDirector places the camera on every step from this
        // field of view and the window's aspect. With 38 degrees and a 9:16 portrait window the
        // distance is 2.25 / (0.344 * 0.5625), about 11.6; at 16:9 the result is about 3.7, which
        // is clamped up to 5.
        Camera camera = cameraObject.AddComponent(new Camera
        {
            FieldOfView = 38f,
            SkyTop = new Rgba(0.36f, 0.66f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.94f, 1f),
        });
        BuildGround(scene);

        // List order matters: the director gives fighter i the face (emotion + i) % 3, so three
        // entries show three different faces at once. The outer fighters stand at 1.55, inside the
        // director's default half width of 2.25; a wider line needs a larger FrameHalfWidth.
        var fighters = new List<ViewerFighter>();
        (BodyType Type, Rgba Color, float X)[] line =
        [
            (BodyType.Stick, new Rgba(0.42f, 0.86f, 0.36f), -1.55f),
            (BodyType.Sumo, new Rgba(1f, 0.52f, 0.36f), 0f),
            (BodyType.Boxer, new Rgba(0.3f, 0.6f, 1f), 1.55f),
        ];
        foreach ((BodyType type, Rgba color, float x) in line)
        {
            fighters.Add(BuildFighter(scene, clips, type, color, new Vector3(x, 0, 0)));
        }

        SceneObject ui = scene.CreateObject("viewer ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ui.AddComponent(new ScreenLabel { Text = "look viewer", Anchor = new Vector2(0.5f, 0.105f), Size = 0.03f });
        // This label and the status label start without text; the director fills both in its first
        // step, which runs with a zero time step before the first tick.
        ScreenLabel clipName = ui.AddComponent(new ScreenLabel { Anchor = new Vector2(0.5f, 0.84f), Size = 0.042f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ScreenLabel status = ui.AddComponent(new ScreenLabel { Anchor = new Vector2(0.5f, 0.9f), Size = 0.028f });
        ui.AddComponent(new ScreenImage { Anchor = new Vector2(0.5f, 0.94f), Size = new Vector2(0.42f, 0.016f), Color = new Rgba(0.1f, 0.1f, 0.2f, 0.55f) });
        // Same anchor and size as the dark image added just before it, so that one shows as the
        // empty part of the bar. The higher sort order keeps the fill on top, and the two must be
        // moved or resized together.
        ScreenImage progress = ui.AddComponent(new ScreenImage
        {
            Anchor = new Vector2(0.5f, 0.94f), Size = new Vector2(0.42f, 0.016f), Color = new Rgba(1f, 0.85f, 0.2f), SortOrder = 1,
        });
        ui.AddComponent(new ViewerDirector { Fighters = fighters, Camera = camera, ClipName = clipName, Status = status, Progress = progress });
    }

    /// <summary>
    /// Builds one fighter at the given spot and returns the component that controls it. The
    /// skeleton has to exist before the mesh, the hand trails and the ViewerFighter, which all use
    /// its bones.
    /// </summary>
    private static ViewerFighter BuildFighter(Scene scene, AnimatorController clips, BodyType type, Rgba color, Vector3 position)
    {
        FighterBuild look = FighterLook.Build(type);
        HumanoidProportions build = look.Proportions;
        SceneObject root = scene.CreateObject(type.ToString());
        root.Transform.Position = position;
        Skeleton skeleton = HumanoidSkeletonBuilder.Build(root, build);
        // The last colour is the outline, a darkened form of the body colour: the boxer's (0.3,
        // 0.6, 1) gives about (0.075, 0.13, 0.3). Each fighter gets its own skin because colour
        // and face differ.
        Material skin = ToonMaterial.Create($"{type} skin", color, new Rgba(1f, 1f, 0.96f), new Rgba(0.62f, 0.56f, 0.8f),
            new Rgba(color.R * 0.25f, color.G * 0.22f, color.B * 0.3f));
        // A starting face only; SetEmotion replaces the texture once the director runs.
        skin.MainTexture = FighterLook.FaceTexture(EmotionType.Idle);
        SkinnedMeshRenderer body = root.AddComponent(new SkinnedMeshRenderer
        {
            SharedMesh = FighterMeshBuilder.Build(skeleton, look, $"{type} body"),
            Material = skin,
            CastsShadow = true,
        });
        Animator animator = root.AddComponent(new Animator { Controller = clips });

        // Height of the crown, added up from the ground through hips, spine, chest and neck, with
        // the head counted as a full diameter. The overhead items are offset from it, so they
        // clear the head of each body type: clip name at 0.18, fat bar at 0.42, type name at 0.75.
        float top = build.HipHeight + build.SpineLength + build.ChestLength + build.NeckLength + build.HeadRadius * 2f;
        SceneObject overhead = scene.CreateObject("overhead", root);
        overhead.Transform.LocalPosition = new Vector3(0, top + 0.75f, 0);
        // Scaling by 0.4 and adding 0.6 maps each channel from 0..1 to 0.6..1, a pale tint of the
        // body colour; 0.42 becomes 0.768.
        overhead.AddComponent(new WorldLabel { Text = type.ToString(), Size = 0.24f, Color = new Rgba(color.R * 0.4f + 0.6f, color.G * 0.4f + 0.6f, color.B * 0.4f + 0.6f) });
        SceneObject clipLine = scene.CreateObject("clip name", root);
        clipLine.Transform.LocalPosition = new Vector3(0, top + 0.18f, 0);
        // The text is written by ViewerFighter.Show, which names the clip being played.
        WorldLabel label = clipLine.AddComponent(new WorldLabel { Size = 0.11f, Color = Rgba.White });
        SceneObject bar = scene.CreateObject("fat bar", root);
        bar.Transform.LocalPosition = new Vector3(0, top + 0.42f, 0);
        bar.AddComponent(new WorldImage { Size = new Vector2(0.9f, 0.12f), Color = new Rgba(0.1f, 0.1f, 0.2f, 0.6f) });
        // Lies over the dark bar of equal size; SetFat sets its fill to the weight divided by 100.
        WorldImage fatBar = bar.AddComponent(new WorldImage { Size = new Vector2(0.9f, 0.12f), Color = color, SortOrder = 1 });

        // Parented to the root so the flames stay at the fighter's feet, with a radius that widens
        // with the hips.
        ParticleEffect flames = scene.CreateObject("flames", root).AddComponent(new ParticleEffect { Settings = ParticlePresets.FootFlames with { ShapeRadius = build.HipWidth + 0.15f } });
        // Sparks and stars have no parent: ViewerFighter sets their world position to a hand or
        // the chest just before each burst.
        ParticleEffect sparks = scene.CreateObject("sparks").AddComponent(new ParticleEffect { Settings = ParticlePresets.HitSparks });
        ParticleEffect stars = scene.CreateObject("stars").AddComponent(new ParticleEffect { Settings = ParticlePresets.DeathBurst with { ColorEnd = color.WithAlpha(0f) } });
        var trails = new TrailRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            SceneObject hand = skeleton[i == 0 ? HumanBone.LeftHand : HumanBone.RightHand].SceneObject;
            // A child of the hand bone, so the trail follows the punch and the offset also grows
            // while the glove swells. It emits nothing until Show plays one of the dash clips.
            SceneObject tip = scene.CreateObject("trail", hand);
            tip.Transform.LocalPosition = new Vector3(0, -build.HandRadius * 0.75f, 0);
            trails[i] = tip.AddComponent(new TrailRenderer
            {
                Emitting = false, Time = 0.3f, Width = build.HandRadius * 1.4f,
                ColorStart = new Rgba(color.R * 0.5f + 0.5f, color.G * 0.5f + 0.5f, color.B * 0.5f + 0.5f, 0.9f), ColorEnd = color.WithAlpha(0f),
            });
        }
        return root.AddComponent(new ViewerFighter
        {
            BodyType = type, Animator = animator, Skeleton = skeleton, Body = body, Label = label, FatBar = fatBar,
            Flames = flames, Sparks = sparks, Stars = stars, Trails = trails,
        });
    }

    // Bushes round the back of the platform and a few snacks bobbing in front, as on the track.
    private static void BuildProps(Scene scene)
    {
        var leaves = Toon("bush", new Rgba(0.3f, 0.72f, 0.32f), new Rgba(0.08f, 0.2f, 0.08f));
        Mesh bush = MeshFactory.Sphere(0.5f, 16, 12, "bush");
        for (int i = 0; i < 7; i++)
        {
            // Seven bushes spread from 18 to 162 degrees. The negated sine puts them at negative
            // z, behind the fighters, since the camera looks from positive z; i = 3 lands at the
            // middle back, (0, 0.18, -2.9).
            float angle = MathF.PI * (0.1f + 0.8f * i / 6f);
            SceneObject obj = scene.CreateObject("bush");
            obj.Transform.Position = new Vector3(MathF.Cos(angle) * 3.1f, 0.18f, -MathF.Sin(angle) * 2.9f);
            // Width cycles through three values and height through two, so neighbours differ; the
            // pair repeats after six, which makes the first and last bush match.
            obj.Transform.LocalScale = new Vector3(1.1f + 0.3f * (i % 3), 0.8f + 0.25f * (i % 2), 1f);
            obj.AddComponent(new MeshRenderer { Mesh = bush, Material = leaves });
        }
        var meat = Toon("meat", new Rgba(0.86f, 0.36f, 0.3f), new Rgba(0.3f, 0.08f, 0.06f));
        var bone = Toon("bone", new Rgba(1f, 0.96f, 0.86f), new Rgba(0.35f, 0.3f, 0.25f));
        Mesh chunk = MeshFactory.Sphere(0.17f, 16, 12, "meat");
        Mesh stick = MeshFactory.Capsule(0.04f, 0.22f, 10, 3, "bone");
        for (int i = 0; i < 2; i++)
        {
            SceneObject snack = scene.CreateObject("snack");
            snack.Transform.Position = new Vector3(i == 0 ? -2.45f : 2.45f, 0.4f, 1.2f);
            snack.Transform.Rotation = MathUtil.Euler(0, 0, 60);
            snack.AddComponent(new MeshRenderer { Mesh = chunk, Material = meat, CastsShadow = true, ShadowRadius = 0.25f });
            // Start phases of 0 and 1/3 keep the two snacks from bobbing in step.
            snack.AddComponent(new BobAndTurn { Height = 0.08f, Period = 1.4f, TurnSpeed = 70f, StartPhase = i / 3f });
            SceneObject handle = scene.CreateObject("bone", snack);
            // The offset is in the snack's own tilted space, so the bone stays in line with the
            // meat as it moves.
            handle.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
            handle.AddComponent(new MeshRenderer { Mesh = stick, Material = bone });
        }
    }

    // A pane of the runner's glass, to show see-through surfaces.
    private static void BuildGlass(Scene scene)
    {
        Material glass = ToonMaterial.Create("glass", new Rgba(0.72f, 0.92f, 1f, 0.38f), new Rgba(1.1f, 1.1f, 1.1f), new Rgba(0.8f, 0.88f, 1f));
        glass.Outlined = false;
        Mesh pane = MeshFactory.Box(new Vector3(1.1f, 1.3f, 0.08f), "glass pane");
        var frame = Toon("glass frame", new Rgba(0.95f, 0.8f, 0.35f), new Rgba(0.3f, 0.2f, 0.05f));
        Mesh post = MeshFactory.Box(new Vector3(0.12f, 1.45f, 0.14f), "glass post");
        // Stepping by 2 visits only -1 and 1, one pane on each side; the sign also mirrors the
        // yaw.
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject obj = scene.CreateObject("glass pane");
            obj.Transform.Position = new Vector3(side * 2.55f, 0.65f, -0.9f);
            obj.Transform.Rotation = MathUtil.Euler(0, side * 25f, 0);
            obj.AddComponent(new MeshRenderer { Mesh = pane, Material = glass });
            foreach (float edge in new[] { -0.6f, 0.6f })
            {
                SceneObject p = scene.CreateObject("glass post", obj);
                // The post is 0.15 taller than the pane, so raising it 0.07 keeps the feet nearly
                // level and puts the extra height on top. At 0.6 with a width of 0.12 it starts at
                // 0.54, just overlapping the pane's edge at 0.55.
                p.Transform.LocalPosition = new Vector3(edge, 0.07f, 0);
                p.AddComponent(new MeshRenderer { Mesh = post, Material = frame });
            }
        }
    }

    // The props share one warm highlight and one cool shadow.
    private static Material Toon(string name, Rgba color, Rgba outline) =>
        ToonMaterial.Create(name, color, new Rgba(1f, 1f, 0.95f), new Rgba(0.65f, 0.6f, 0.8f), outline);

    private static void BuildGround(Scene scene)
    {
        Material grass = ToonMaterial.Create("platform top", new Rgba(0.55f, 0.86f, 0.42f), new Rgba(1f, 1f, 0.92f), new Rgba(0.7f, 0.75f, 0.85f),
            new Rgba(0.12f, 0.22f, 0.1f));
        SceneObject platform = scene.CreateObject("platform");
        // Half the 0.6 thickness below zero, which puts the top surface at y = 0, where the
        // fighters' roots stand.
        platform.Transform.Position = new Vector3(0, -0.3f, 0);
        platform.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(3.6f, 0.6f, 48, "platform"), Material = grass });
        Material rock = ToonMaterial.Create("platform rock", new Rgba(0.78f, 0.6f, 0.46f), new Rgba(1f, 1f, 0.95f), new Rgba(0.6f, 0.5f, 0.62f),
            new Rgba(0.2f, 0.12f, 0.1f));
        SceneObject under = scene.CreateObject("platform rock");
        // With a height of 1 the rock reaches up to -0.55, slightly into the platform's underside
        // at -0.6, so no gap shows between them.
        under.Transform.Position = new Vector3(0, -1.05f, 0);
        under.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(3.3f, 1f, 48, "rock"), Material = rock });
        SceneObject circle = scene.CreateObject("ring");
        // Lifted a hair above the platform top, because surfaces in the same plane would flicker.
        circle.Transform.Position = new Vector3(0, 0.005f, 0);
        circle.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ellipse, Size = new Vector2(5.6f, 2.6f), Color = new Rgba(1f, 0.96f, 0.75f, 0.55f) });
        // Turns the upright sprite flat, so its 2.6 height becomes depth along z.
        circle.Transform.Rotation = MathUtil.Euler(90, 0, 0);
        Material sea = ToonMaterial.Create("sea", new Rgba(0.35f, 0.72f, 0.95f), new Rgba(1f, 1f, 1f), new Rgba(0.85f, 0.9f, 1f));
        sea.Outlined = false;
        BuildProps(scene);
        BuildGlass(scene);
        SceneObject water = scene.CreateObject("sea");
        // Below the rock's lower end at -1.55, which leaves open air under the platform and makes
        // it appear to float.
        water.Transform.Position = new Vector3(0, -2.2f, 0);
        water.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(200f, 200f, "sea"), Material = sea });
    }
}
