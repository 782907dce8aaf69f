/*
 * Assembles the battle stage from generated meshes under a root object and hands back the pieces
 * other code drives. Create defers the work by wrapping Build in a template, while Build can also
 * be called directly for its BattleArenaParts. Build places every piece through Part, in positions
 * relative to its parent, and gathers poles, drums and spectators in lists as it goes. The
 * component that moves the scenery is added last, because it takes the finished lists and the
 * backdrop.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// The duel's battle arena built in code: a round ring on a floating stone platform over a haze far below (what is pushed off falls
/// out of sight at once), flag poles that slide down into the haze and drums that swell for the player's ultimate, a backdrop that
/// fades in behind the ring, and two stands of cheering spectators. The ring is the only ground; the arena's show needs a referee.
/// </summary>
public static class BattleArenaTemplate
{
    public const string TemplateName = "battle arena";
    public const float RingRadius = 4.4f;
    public const float SpotDistance = 2f;
    /// <summary>
    /// A pole is 2.8 high from height 0, so this offset takes its top to -6.2, well under the
    /// platform's underside at -2.
    /// </summary>
    public static readonly Vector3 HideOffset = new(0f, -9f, 0f);

    /// <summary>
    /// Nothing is built here: the arguments are captured, and Build runs when the template calls
    /// back with a root.
    /// </summary>
    public static Template Create(HumanSizeData sizes, AnimatorController clips, int groundLayer = PhysicsLayers.Floor, string name = TemplateName) =>
        new(name, root => Build(root, sizes, clips, groundLayer));

    /// <summary>
    /// The root must already belong to a scene, since every piece is created in that scene.
    /// </summary>
    public static BattleArenaParts Build(SceneObject root, HumanSizeData sizes, AnimatorController clips, int groundLayer = PhysicsLayers.Floor)
    {
        Scene scene = root.Scene;
        // Centred at -0.2 and 0.4 thick, the ring has its top at height 0, level with the
        // duellists' spots.
        SceneObject ring = Part(scene, "ring", root, new Vector3(0f, -0.2f, 0f));
        ring.Layer = groundLayer;
        ring.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(RingRadius, 0.4f, 48, "ring"), Material = ToonMaterial.Create("ring mat", "#FFE7A8", "#FFFBEA", "#D49A6A") });
        // The collider is a square fitted inside the round ring. Its side is 4.4 * 1.42 = 6.25, so
        // its corners reach about 4.42, the drawn edge, but straight along an axis the support
        // ends 3.12 from the centre. Keep SpotDistance below that when changing either size.
        ring.AddComponent<BoxCollider>().Size = new Vector3(RingRadius * 1.42f, 0.4f, RingRadius * 1.42f);
        SceneObject circle = Part(scene, "ring line", ring, new Vector3(0f, 0.205f, 0f));
        circle.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(RingRadius - 0.25f, 0.01f, 48, "ring line"), Material = ToonMaterial.Create("ring line", "#E0533D", "#FF9A7A", "#8E2A2A") });
        // This disc spans 0.207 to 0.217 above the ring's centre, covering the line disc, which
        // ends at 0.21. Only a band of the line stays visible, from radius 3.95 to 4.15. Bringing
        // the two heights together would make the surfaces flicker.
        SceneObject inner = Part(scene, "ring inner", ring, new Vector3(0f, 0.212f, 0f));
        inner.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(RingRadius - 0.45f, 0.01f, 48, "ring inner"), Material = ToonMaterial.Create("ring inner", "#FFE7A8", "#FFFBEA", "#D49A6A") });
        // Its top, -1.2 + 0.8 = -0.4, meets the ring's underside. It gets no collider, so it is
        // only drawn.
        SceneObject platform = Part(scene, "platform", root, new Vector3(0f, -1.2f, 0f));
        platform.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(RingRadius + 0.5f, 1.6f, 48, "platform"), Material = ToonMaterial.Create("platform", "#9C8CC9", "#D8CCF5", "#5B4E86") });
        SceneObject haze = Part(scene, "haze", root, new Vector3(0f, -14f, 0f));
        var hazeMaterial = new Material("haze", new Rgba(0.93f, 0.84f, 0.98f)) { Outlined = false };
        hazeMaterial.SetColor(Material.HighlightColor, Rgba.White);
        hazeMaterial.SetColor(Material.ShadowColor, new Rgba(0.95f, 0.9f, 1f));
        haze.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(300f, 300f, "haze"), Material = hazeMaterial });

        Transform playerSpot = Part(scene, "player spot", root, new Vector3(0f, 0f, -SpotDistance)).Transform;
        Transform sumoSpot = Part(scene, "sumo spot", root, new Vector3(0f, 0f, SpotDistance)).Transform;
        sumoSpot.Rotation = MathUtil.Euler(0f, 180f, 0f);
        // Starts with the same position and rotation as the sumo's spot, but is a transform of its
        // own.
        Transform waiting = Part(scene, "sumo waiting spot", root, new Vector3(0f, 0f, SpotDistance)).Transform;
        waiting.Rotation = sumoSpot.Rotation;

        var hide = new List<Transform>();
        Material pole = ToonMaterial.Create("flag pole", "#F4F1FF", "#FFFFFF", "#9A94C0");
        Material flag = ToonMaterial.Create("flag", "#FF5FA2", "#FFC2DD", "#A62B66");
        for (int i = 0; i < 6; i++)
        {
            // The angles run from 27 to 153 degrees in steps of 25.2, so the six poles curve
            // symmetrically round the far (+z) half and leave the player's side open.
            float angle = MathF.PI * (0.15f + 0.14f * i);
            var at = new Vector3(MathF.Cos(angle) * (RingRadius + 0.2f), 0f, MathF.Sin(angle) * (RingRadius + 0.2f));
            SceneObject post = Part(scene, $"flag pole {i + 1}", root, at);
            SceneObject stick = Part(scene, "pole", post, new Vector3(0f, 1.4f, 0f));
            stick.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(0.07f, 2.8f, 12, "pole"), Material = pole });
            SceneObject cloth = Part(scene, "flag", post, new Vector3(0.32f, 2.45f, 0f));
            cloth.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(0.6f, 0.4f, 0.05f), "flag"), Material = flag });
            // The post is listed rather than its pole and cloth, so moving it carries both.
            hide.Add(post.Transform);
        }

        var scale = new List<Transform>();
        Material drum = ToonMaterial.Create("drum", "#FFB23F", "#FFE3A6", "#B0581E");
        // Runs twice, with side -1 and then 1, which puts the drums at x = -6 and 6.
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject d = Part(scene, side < 0 ? "left drum" : "right drum", root, new Vector3(side * (RingRadius + 1.6f), -0.3f, 1.2f));
            d.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(0.7f, 1.1f, 24, "drum"), Material = drum });
            scale.Add(d.Transform);
        }

        // Far behind the ring, facing the camera wherever the battle framing puts it.
        SceneObject back = Part(scene, "backdrop", root, new Vector3(-4f, 3f, 18f));
        // Starts with zero alpha, so it stays invisible until its colour is changed.
        SpriteRenderer backdrop = back.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ellipse, Size = new Vector2(40f, 28f), Color = new Rgba(0f, 0f, 0f, 0f), Billboard = true, SortOrder = -10 });

        var spectators = new List<Spectator>();
        // Each call appends three spectators, so the list holds nine: left stand, right stand,
        // then the far one.
        Stand(scene, root, sizes, clips, new Vector3(-7.5f, -1f, 3f), 60f, spectators);
        Stand(scene, root, sizes, clips, new Vector3(7.5f, -1f, 3f), -60f, spectators);
        Stand(scene, root, sizes, clips, new Vector3(0f, -1f, 9f), 180f, spectators);

        UltimateEnvironmentChanger changer = root.AddComponent(new UltimateEnvironmentChanger
        {
            HideObjects = hide.ToArray(),
            HideOffset = HideOffset,
            HideTime = 0.45f,
            Sprite = backdrop,
            ShowTime = 0.35f,
            ScaleObjects = scale.ToArray(),
            ScaleOffset = new Vector3(0.6f, 0.6f, 0.6f),
            ScaleMultiplier = 1.35f,
            ScaleTime = 0.5f,
        });
        // The arrays are fresh copies, so replacing an entry here leaves the changer's own arrays
        // alone, though both refer to the same transforms.
        return new BattleArenaParts(root, ring, playerSpot, sumoSpot, waiting, hide.ToArray(), scale.ToArray(), backdrop, spectators, changer);
    }

    private static SceneObject Part(Scene scene, string name, SceneObject parent, Vector3 localPosition)
    {
        SceneObject part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        return part;
    }

    // A floating stand of three cheering fighters facing the ring.
    private static void Stand(Scene scene, SceneObject root, HumanSizeData sizes, AnimatorController clips, Vector3 at, float facing, List<Spectator> spectators)
    {
        SceneObject stand = Part(scene, "stand", root, at);
        stand.Transform.Rotation = MathUtil.Euler(0f, facing, 0f);
        // The deck's top lies at the stand's own height, where the spectators are placed.
        SceneObject deck = Part(scene, "deck", stand, new Vector3(0f, -0.25f, 0f));
        deck.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(4.2f, 0.5f, 1.6f), "deck"), Material = ToonMaterial.Create("deck", "#7FC8F8", "#D6F0FF", "#3B6FA0") });
        Rgba[] colors = [new(0.98f, 0.55f, 0.3f), new(0.55f, 0.85f, 0.4f), new(0.95f, 0.45f, 0.7f)];
        for (int i = 0; i < 3; i++)
        {
            var fan = new Spectator();
            SceneObject body = Part(scene, "spectator", stand, new Vector3((i - 1) * 1.3f, 0f, 0f));
            // The rig has to be built before the next line, which looks up the model by name
            // beneath this body and would fail if it were missing.
            FighterRig.Build(body, sizes, 0, HumanType.Color3, 1, new FighterLookSettings { Clips = clips, Color = colors[i] }, fan, FighterRigSettings.ModelOnly);
            body.Transform.Find(FighterTemplate.ModelName)!.SceneObject.AddComponent(new CheeringAnimatorController { AnimationName = FighterAnimationTable.StateName(AnimationState.Win) });
            spectators.Add(fan);
        }
    }
}
