/*
 * Dresses a ragdoll in visible shapes on its first frame. It goes through the bone list, asks the
 * RagdollController on the same object for a bone's body, and adds a renderer to that body's
 * object. The mesh follows the body's collider and the material follows the bone. This pass runs
 * once, so a material property set later does not reach renderers already made.
 */
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Shows.Physics;

/// <summary>Gives every body of its ragdoll a mesh the shape of its collider, coloured by what part it is: skin, shirt, shorts, gloves and shoes. Only the physics sandbox builds it.</summary>
public sealed class RagdollLook : SceneComponent
{
    public Material Skin { get; set; } = ToonMaterial.Create("Skin", "#FFC9A3", "#FFF3EA", "#C98A86");
    public Material Shirt { get; set; } = ToonMaterial.Create("Shirt", "#3FB8FF", "#F0FCFF", "#5A58C8");
    public Material Shorts { get; set; } = ToonMaterial.Create("Shorts", "#5A58C8", "#D8D6FF", "#2E2C7A");
    public Material Gloves { get; set; } = ToonMaterial.Create("Gloves", "#FF4F5E", "#FFF0EC", "#A8408E");
    public Material Shoes { get; set; } = ToonMaterial.Create("Shoes", "#FFF6E4", "#FFFFFF", "#B9B4D6");

    protected override void OnFirstFrame()
    {
        RagdollController ragdoll = GetComponent<RagdollController>()
            ?? throw new InvalidOperationException($"RagdollLook on '{SceneObject.Name}' needs a RagdollController.");
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            RigidBody? body = ragdoll.GetBody(bone);
            if (body == null)
            {
                // A bone without a body of its own has no object to draw on.
                continue;
            }
            MeshRenderer renderer = body.SceneObject.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshFor(body.SceneObject);
            renderer.Material = MaterialFor(bone);
            renderer.CastsShadow = bone is HumanBone.Hips or HumanBone.Head;
        }
    }

    private static Mesh? MeshFor(SceneObject part)
    {
        if (part.GetComponent<BoxCollider>() is BoxCollider box)
        {
            return MeshFactory.Box(box.Size);
        }
        if (part.GetComponent<SphereCollider>() is SphereCollider sphere)
        {
            return MeshFactory.Sphere(sphere.Radius);
        }
        if (part.GetComponent<CapsuleCollider>() is CapsuleCollider capsule)
        {
            // Takes the two round caps off the full height to get the straight middle: height 0.5
            // with radius 0.1 leaves 0.3. A capsule shorter than its caps gets 0, not a negative
            // length.
            return MeshFactory.Capsule(capsule.Radius, MathF.Max(0f, capsule.Height - 2f * capsule.Radius), 16, 6);
        }
        return null;
    }


    /// <summary>
    /// The last arm takes whatever bone is not named above it, so a new bone with a body is drawn
    /// as a shoe until it gets an arm here.
    /// </summary>
    private Material MaterialFor(HumanBone bone) => bone switch
    {
        HumanBone.Head or HumanBone.LeftUpperArm or HumanBone.RightUpperArm or HumanBone.LeftLowerArm or HumanBone.RightLowerArm
            or HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg => Skin,
        HumanBone.Spine => Shirt,
        HumanBone.Hips or HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => Shorts,
        HumanBone.LeftHand or HumanBone.RightHand => Gloves,
        _ => Shoes,
    };
}
