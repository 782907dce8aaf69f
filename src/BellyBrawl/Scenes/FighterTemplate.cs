/*
 * Turns a scene object into a playable figure by creating a model child and wiring components on
 * the child and the root to one another. Build does the work in dependency order: skeleton first,
 * then a mesh and material per body type fitted to it, then the renderer, animator and blend
 * shape, and last the root components that are handed those objects. Create wraps the same call in
 * a Template for later spawning. FighterRig calls Build directly and then looks up the model and
 * the skeleton, so its parts can only be added afterwards. The private helpers prepare the
 * material, clip and face tables.
 */
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Scenes;

/// <summary>
/// A whole fighter: the root carries the fighter, its level system, views, look and growth; a model child carries the
/// skeleton, the skinned body (one mesh per body type, swapped on the one skeleton), the animator and the blend shape.
/// The model is what grows, so whatever hangs on the root (labels, markers) keeps its size.
/// </summary>
public static class FighterTemplate
{
    /// <summary>
    /// FighterRig and DuelParts find the model child by this name, so the child must be created
    /// with this same constant.
    /// </summary>
    public const string ModelName = "model";

    /// <summary>
    /// The factory runs inside the template's callback, so a Human is requested per build instead
    /// of one instance being captured; the sizes and the look are shared by all builds.
    /// </summary>
    public static Template Create(string name, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, Func<Human> makeHuman) =>
        new(name, root => Build(root, sizes, startLevel, humanType, health, look, makeHuman()));

    /// <summary>A fighter that starts as <paramref name="bodyType"/>: at the first level of the size table with that body type.</summary>
    public static Template Create(string name, HumanSizeData sizes, BodyType bodyType, HumanType humanType, int health, FighterLookSettings look, Func<Human> makeHuman) =>
        Create(name, sizes, FirstLevelOf(sizes, bodyType), humanType, health, look, makeHuman);

    /// <summary>The first size level whose body type is <paramref name="bodyType"/>; a table without one is an error naming it.</summary>
    public static int FirstLevelOf(HumanSizeData sizes, BodyType bodyType)
    {
        // Scans upward, so the lowest index wins: for levels Stick, Boxer, Boxer, Sumo, asking for
        // Boxer gives 1.
        for (int i = 0; i < sizes.SizeLevels.Length; i++)
        {
            if (sizes.SizeLevels[i].ObjectType == bodyType)
            {
                return i;
            }
        }
        // Create resolves the level before it makes the template, so a missing body type fails
        // there and not at the first spawn.
        throw new KeyNotFoundException($"The size table has no level of body type {bodyType}.");
    }

    public static void Build(SceneObject root, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, Human human)
    {
        Scene scene = root.Scene;
        // The level is used as an index unclamped, so it must lie within the table; a bad one
        // throws before any child is created. DuellistTemplate clamps its level first.
        BodyType startBody = sizes.SizeLevels[startLevel].ObjectType;
        SceneObject model = scene.CreateObject(ModelName, root);
        // Bone proportions come from the starting body only; the meshes of the other types are
        // built on these same bones.
        Skeleton skeleton = HumanoidSkeletonBuilder.Build(model, FighterLook.Build(startBody).Proportions);
        MeshPreset Preset(BodyType type) => new()
        {
            SkinMesh = FighterMeshBuilder.Build(skeleton, FighterLook.Build(type), $"{type} body"),
            BodyMaterial = Skin($"{root.Name} {type} skin", look),
        };
        MeshPreset box = Preset(BodyType.Boxer);
        MeshPreset sumo = Preset(BodyType.Sumo);
        MeshPreset stick = Preset(BodyType.Stick);
        // A starting type other than Boxer or Sumo gets the stick preset.
        MeshPreset start = startBody switch { BodyType.Boxer => box, BodyType.Sumo => sumo, _ => stick };
        SkinnedMeshRenderer body = model.AddComponent(new SkinnedMeshRenderer { SharedMesh = start.SkinMesh, Material = start.BodyMaterial, CastsShadow = true });
        Animator animator = model.AddComponent(new Animator { Controller = look.Clips });
        HumanBlendShape blend = model.AddComponent(new HumanBlendShape { BodyMesh = body, BlendShapeKey = start.SkinMesh.GetBlendShapeIndex(FighterMeshBuilder.FatShape) });
        model.AddComponent(new MeshChanger { HumanBlendShape = blend, BodyMesh = body, BoxPreset = box, SumoPreset = sumo, StickPreset = stick });

        root.AddComponent(new LevelSystem());
        // Type, health and level are set before the human is added, so they are already in place
        // when it joins the root.
        human.SetHumanType(humanType);
        human.SetHealth(health);
        human.SetSizeLevel(startLevel);
        root.AddComponent(human);
        HumanAnimation animation = root.AddComponent(new HumanAnimation
        {
            Animator = animator,
            HumanBlendShape = blend,
            AnimationStatePresets = Presets(),
            AnimationBoxRun = Run(BodyType.Boxer),
            AnimationSumoRun = Run(BodyType.Sumo),
            AnimationStickRun = Run(BodyType.Stick),
        });
        HumanEmotion emotion = root.AddComponent(new HumanEmotion { BodyMesh = body, EmotionPresets = Faces() });
        root.AddComponent(new HumanPainter
        {
            HumanRenderer = body,
            ColorChangeTime = look.FlashTime,
            HColor = look.FlashHighlight,
            SColor = look.FlashShadow,
            OutlineColor = look.FlashOutline,
        });
        root.AddComponent(new HumanResizer { ResizePart = model.Transform, AnimationBigSizeMultiplier = look.BigSizeMultiplier });
        root.AddComponent(new HumanView { HumanAnimation = animation, Emotion = emotion, HumanBase = human });
    }

    private static Material Skin(string name, FighterLookSettings look)
    {
        var skin = new Material(name, look.Color) { MainTexture = FighterLook.FaceTexture(EmotionType.Idle) };
        skin.SetColor(Material.HighlightColor, look.Highlight);
        skin.SetColor(Material.ShadowColor, look.Shadow);
        // The outline is the body colour darkened per channel, with blue kept most: the default
        // (0.3, 0.6, 1) gives (0.075, 0.132, 0.3).
        skin.SetColor(Material.OutlineColor, new Rgba(look.Color.R * 0.25f, look.Color.G * 0.22f, look.Color.B * 0.3f));
        return skin;
    }

    private static AnimationStatePreset[] Presets()
    {
        IReadOnlyList<(AnimationState State, string Name)> all = FighterAnimationTable.All;
        var presets = new AnimationStatePreset[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            presets[i] = new AnimationStatePreset { AnimationState = all[i].State, AnimationName = all[i].Name };
        }
        return presets;
    }

    private static AnimationStatePreset Run(BodyType type) =>
        new() { AnimationState = AnimationState.Run, AnimationName = FighterAnimationTable.RunStateName(type) };

    /// <summary>
    /// Makes one preset per EmotionType value, so a new emotion is picked up here without a change
    /// and FaceTexture is asked for its picture.
    /// </summary>
    private static EmotionPreset[] Faces()
    {
        EmotionType[] types = Enum.GetValues<EmotionType>();
        var faces = new EmotionPreset[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            faces[i] = new EmotionPreset { EmotionType = types[i], Texture = FighterLook.FaceTexture(types[i]) };
        }
        return faces;
    }
}
