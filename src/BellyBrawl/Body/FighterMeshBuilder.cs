/*
 * Builds a skinned fighter mesh from overlapping ellipsoids and capsules placed at the joints of a
 * skeleton's bind pose. While the parts are added, Build records a kind, a centre and an axis for
 * each one in three parallel lists. The blend shape methods then walk the finished vertices, look
 * up each vertex's part through PartOf and derive its offset from those records. All parts must
 * therefore be added before the shapes are made, and each must be recorded once, in the order it
 * was added.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Body;

/// <summary>
/// Generates a cartoon fighter's skinned body for a skeleton: a big head wrapped in the face picture, a torso of
/// pelvis, belly and chest, capsule limbs, hands that serve as gloves, and feet. Bone lengths come from the skeleton's
/// rest pose and girths from the build given to <see cref="Build"/>, so the meshes of all three builds fit one
/// skeleton and can be swapped on it. Two blend shapes: <see cref="FatShape"/> (the whole body fattens) and
/// <see cref="BellyShape"/> (the belly swells forward).
/// </summary>
public static class FighterMeshBuilder
{
    public const string FatShape = "Fat";
    public const string BellyShape = "Belly";

    /// <summary>Where the body's plain colours sit in the face picture: skin (white), shorts and belt (dark), hair (darker).</summary>
    public static readonly Vector2 SkinTexel = new(0.16f, 0.9f);
    public static readonly Vector2 ClothTexel = new(0.5f, 0.9f);
    public static readonly Vector2 HairTexel = new(0.84f, 0.9f);

    /// <summary>
    /// How a part's vertices move in the blend shapes: Rigid parts stay put in both, Limb parts
    /// move only in Fat, and Torso and Belly parts move in both with different strengths.
    /// </summary>
    private enum Kind
    {
        Rigid,
        Torso,
        Belly,
        Limb,
    }

    /// <summary>
    /// Joint positions come from the skeleton, while the girths and the offsets from those joints
    /// come from the build, so a build other than the skeleton's own still lands on its joints.
    /// </summary>
    public static SkinnedMesh Build(Skeleton skeleton, FighterBuild build, string name)
    {
        Matrix4x4[] bind = SkinnedMesh.BindPosesOf(skeleton);
        Vector3 J(HumanBone b) => bind[(int)b].Translation;
        HumanoidProportions p = build.Proportions;
        var mb = new MeshBuilder();
        var kinds = new List<Kind>();
        var centres = new List<Vector3>();
        var axes = new List<(Vector3 From, Vector3 To)>();
        void Part(int part, Kind kind, Vector3 centre, Vector3 from = default, Vector3 to = default)
        {
            // The lists are appended to, not indexed by the part number, so they match PartOf only
            // while every shape added to the mesh builder passes through here exactly once.
            kinds.Add(kind);
            centres.Add(centre);
            axes.Add((from, to));
        }

        // Torso: pelvis in the belt or shorts colour, then belly and chest.
        Vector3 pelvis = J(HumanBone.Hips) + new Vector3(0, 0.02f, 0);
        Part(mb.AddEllipsoid(pelvis, new Vector3(build.PelvisRadius * 1.1f, build.PelvisRadius * 0.8f, build.PelvisRadius * 0.95f), Quaternion.Identity, HumanBone.Hips, ClothTexel), Kind.Torso, pelvis);
        Vector3 belly = J(HumanBone.Spine) + new Vector3(0, p.SpineLength * 0.45f, build.BellyForward);
        Part(mb.AddEllipsoid(belly, new Vector3(build.BellyRadius, build.BellyRadius * 0.92f, build.BellyRadius * 0.9f), Quaternion.Identity, HumanBone.Spine, SkinTexel), Kind.Belly, belly);
        // The wider of torso and shoulders wins, so the chest reaches towards the arms on a narrow
        // build: Stick gets 0.36 * 0.42 = 0.151 over its torso radius of 0.13, while Sumo keeps
        // 0.33 over 0.311.
        float shoulderHalf = MathF.Max(p.TorsoRadius, p.ShoulderWidth * 0.42f);
        Vector3 chest = J(HumanBone.Chest) + new Vector3(0, p.ChestLength * 0.55f, -0.01f);
        Part(mb.AddEllipsoid(chest, new Vector3(shoulderHalf, p.ChestLength * 0.62f, p.TorsoRadius * 0.85f), Quaternion.Identity, HumanBone.Chest, SkinTexel), Kind.Torso, chest);

        // Head: the face picture wraps it; nose, ears and hair are rigid on the head bone.
        float r = p.HeadRadius;
        Vector3 head = J(HumanBone.Head) + new Vector3(0, r * 0.85f, 0.01f);
        // Passing null instead of a texel leaves the head without a flat colour, so the face
        // picture can wrap it; it also gets a finer grid than the small parts.
        Part(mb.AddEllipsoid(head, new Vector3(r, r * 0.96f, r * 0.96f), Quaternion.Identity, HumanBone.Head, null, 24, 18), Kind.Rigid, head);
        Vector3 nose = head + new Vector3(0, -r * 0.12f, r * 0.93f);
        Part(mb.AddEllipsoid(nose, new Vector3(r * 0.13f, r * 0.11f, r * 0.1f), Quaternion.Identity, HumanBone.Head, SkinTexel, 10, 6), Kind.Rigid, nose);
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 ear = head + new Vector3(side * r * 0.95f, -r * 0.05f, 0);
            Part(mb.AddEllipsoid(ear, new Vector3(r * 0.1f, r * 0.18f, r * 0.14f), Quaternion.Identity, HumanBone.Head, SkinTexel, 10, 6), Kind.Rigid, ear);
        }
        AddHair(mb, build, head, Part);

        // Arms and gloves.
        foreach ((HumanBone upper, HumanBone lower, HumanBone hand) in new[]
        {
            (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        })
        {
            Vector3 shoulder = J(upper);
            // The ball that rounds off the shoulder has the same point at both ends of its axis,
            // so Fat swells it evenly around that point.
            Part(mb.AddEllipsoid(shoulder, new Vector3(p.LimbRadius * 1.45f), Quaternion.Identity, upper, SkinTexel, 12, 8), Kind.Limb, shoulder, shoulder, shoulder);
            Part(mb.AddCapsule(shoulder, J(lower), p.LimbRadius * 1.1f, upper, SkinTexel), Kind.Limb, (shoulder + J(lower)) * 0.5f, shoulder, J(lower));
            Part(mb.AddCapsule(J(lower), J(hand), p.LimbRadius, lower, SkinTexel), Kind.Limb, (J(lower) + J(hand)) * 0.5f, J(lower), J(hand));
            // The glove sits below the wrist, so scaling the hand bone swells it away from the arm.
            Vector3 glove = J(hand) + new Vector3(0, -p.HandRadius * 0.75f, 0.01f);
            Part(mb.AddEllipsoid(glove, new Vector3(p.HandRadius * 0.95f, p.HandRadius, p.HandRadius * 1.05f), Quaternion.Identity, hand, SkinTexel, 14, 10), Kind.Rigid, glove);
            // Mirrors the thumb: the left one is shifted towards +X and the right one towards -X.
            float inward = hand == HumanBone.LeftHand ? 1f : -1f;
            Vector3 thumb = glove + new Vector3(inward * p.HandRadius * 0.75f, p.HandRadius * 0.2f, p.HandRadius * 0.35f);
            Part(mb.AddEllipsoid(thumb, new Vector3(p.HandRadius * 0.38f), Quaternion.Identity, hand, SkinTexel, 10, 6), Kind.Rigid, thumb);
        }

        // Legs and feet.
        foreach ((HumanBone upper, HumanBone lower, HumanBone foot) in new[]
        {
            (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        })
        {
            Vector3 hip = J(upper);
            Vector2 thigh = build.Shorts ? ClothTexel : SkinTexel;
            Part(mb.AddCapsule(hip, J(lower), build.LegRadius * 1.15f, upper, thigh), Kind.Limb, (hip + J(lower)) * 0.5f, hip, J(lower));
            // The foot joint's height above y = 0 sizes the foot; the minimum of 0.04 keeps the
            // sole from going flat when the joint lies at or near the floor.
            float ankle = MathF.Max(0.04f, J(foot).Y);
            // The shin's round end must not dip through the floor when the leg is thicker than the ankle is high.
            Vector3 shinEnd = J(foot) + new Vector3(0, MathF.Max(0f, build.LegRadius - ankle * 0.8f), 0);
            // When the end is lifted, the capsule's lowest point stays at 0.2 of the ankle height.
            // With a leg radius of 0.14 and an ankle at 0.08 the lift is 0.14 - 0.064 = 0.076,
            // which leaves the bottom at 0.016.
            Part(mb.AddCapsule(J(lower), shinEnd, build.LegRadius, lower, SkinTexel), Kind.Limb, (J(lower) + shinEnd) * 0.5f, J(lower), shinEnd);
            Vector3 sole = J(foot) + new Vector3(0, -ankle * 0.45f, p.FootLength * 0.3f);
            Part(mb.AddEllipsoid(sole, new Vector3(build.LegRadius * 1.15f, ankle * 0.6f, p.FootLength * 0.6f), Quaternion.Identity, foot, SkinTexel, 12, 8), Kind.Rigid, sole);
        }

        Mesh mesh = mb.Build(name);
        // HumanBlendShape picks its shape by index, so this order matters: Fat is 0 and Belly is
        // 1.
        BlendShape[] shapes = [Fat(mb, kinds, centres, axes, build), Belly(mb, kinds, centres, build)];
        return new SkinnedMesh(mesh, mb.Bones.ToArray(), bind, shapes);
    }

    /// <summary>
    /// Hair parts go through the caller's recorder to keep the lists in step. A delegate call can't
    /// use the local function's optional arguments, so the axis ends are passed as default; Rigid
    /// parts never read them.
    /// </summary>
    private static void AddHair(MeshBuilder mb, FighterBuild build, Vector3 head, Action<int, Kind, Vector3, Vector3, Vector3> part)
    {
        float r = build.Proportions.HeadRadius;
        switch (build.Hair)
        {
            case FighterHair.TopKnot:
                Vector3 knot = head + new Vector3(0, r * 0.98f, -r * 0.18f);
                part(mb.AddEllipsoid(knot, new Vector3(r * 0.26f, r * 0.24f, r * 0.3f), Quaternion.Identity, HumanBone.Head, HairTexel, 12, 8), Kind.Rigid, knot, default, default);
                Vector3 band = head + new Vector3(0, r * 0.86f, -r * 0.14f);
                part(mb.AddEllipsoid(band, new Vector3(r * 0.16f, r * 0.1f, r * 0.16f), Quaternion.Identity, HumanBone.Head, HairTexel, 10, 6), Kind.Rigid, band, default, default);
                break;
            case FighterHair.Tuft:
                for (int i = -1; i <= 1; i++)
                {
                    // The product applies the X turn first, leaning the spike back by 0.25
                    // radians, then the Z turn, which tips it towards the side it is offset to.
                    // The three spikes fan out at -0.45, 0 and 0.45 radians.
                    Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -i * 0.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
                    Vector3 tuft = head + new Vector3(i * r * 0.22f, r * 0.95f, -r * 0.05f);
                    part(mb.AddEllipsoid(tuft, new Vector3(r * 0.11f, r * 0.32f, r * 0.11f), tilt, HumanBone.Head, HairTexel, 10, 8), Kind.Rigid, tuft, default, default);
                }
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Offsets grow with the distance from the part's centre or axis, so each part swells about
    /// itself. Rigid parts keep a zero offset, which leaves head, gloves and feet at their size.
    /// </summary>
    private static BlendShape Fat(MeshBuilder mb, List<Kind> kinds, List<Vector3> centres, List<(Vector3 From, Vector3 To)> axes, FighterBuild build)
    {
        int n = mb.Positions.Count;
        var dp = new Vector3[n];
        for (int v = 0; v < n; v++)
        {
            int part = mb.PartOf[v];
            Vector3 pos = mb.Positions[v];
            Vector3 c = centres[part];
            switch (kinds[part])
            {
                case Kind.Torso:
                    dp[v] = new Vector3((pos.X - c.X) * 0.45f, (pos.Y - c.Y) * 0.12f, (pos.Z - c.Z) * 0.4f);
                    break;
                case Kind.Belly:
                    Vector3 d = pos - c;
                    // The second term pushes only forward-facing vertices further out. On Sumo the
                    // foremost point moves 0.396 * 0.65 + 0.11 = 0.367 forward, while the back
                    // gets the plain scaling alone.
                    dp[v] = new Vector3(d.X * 0.6f, d.Y * 0.2f, d.Z * 0.65f) + new Vector3(0, 0, build.BellyRadius * 0.25f * MathF.Max(0f, mb.Normals[v].Z));
                    break;
                case Kind.Limb:
                    (Vector3 from, Vector3 to) = axes[part];
                    Vector3 axis = to - from;
                    float len2 = axis.LengthSquared();
                    // Finds the nearest point on the limb's segment, so a limb thickens across its
                    // axis and its joints stay in place. The clamp makes the round ends swell
                    // about the end points, and the length test avoids dividing by zero for the
                    // shoulder balls.
                    Vector3 onAxis = len2 > 1e-8f ? from + axis * Math.Clamp(Vector3.Dot(pos - from, axis) / len2, 0f, 1f) : from;
                    dp[v] = (pos - onAxis) * 0.55f;
                    break;
                default:
                    break;
            }
        }
        return new BlendShape(FatShape, dp, new Vector3[n]);
    }

    private static BlendShape Belly(MeshBuilder mb, List<Kind> kinds, List<Vector3> centres, FighterBuild build)
    {
        int n = mb.Positions.Count;
        var dp = new Vector3[n];
        // The minimum gives a thin build a visible belly too: Stick uses 0.2 instead of its radius
        // of 0.13.
        float reach = MathF.Max(build.BellyRadius, 0.2f);
        for (int v = 0; v < n; v++)
        {
            int part = mb.PartOf[v];
            Kind kind = kinds[part];
            // Skipped vertices keep the zero offset the array starts with.
            if (kind is not (Kind.Belly or Kind.Torso))
            {
                continue;
            }
            Vector3 normal = mb.Normals[v];
            float front = MathF.Max(0f, normal.Z);
            float k = kind == Kind.Belly ? 0.9f : 0.25f;
            // Squaring the forward part of the normal fades the swell smoothly to nothing at the
            // sides, and the back doesn't move. For Boxer, a normal straight ahead gives 1.5 *
            // 0.22 * 0.9 = 0.297 on the belly and 0.0825 on the chest and pelvis.
            dp[v] = (normal * 0.5f + Vector3.UnitZ) * (reach * k * front * front);
        }
        return new BlendShape(BellyShape, dp, new Vector3[n]);
    }
}
