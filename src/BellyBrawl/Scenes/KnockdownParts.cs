using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// The parts a fighter built from <see cref="FighterTemplate"/> falls, gets up and dies with: a movement body on its root (also the
/// pinned body), a ragdoll of its skeleton on a layer of its own (the scene's physics keeps the two layers from meeting), the push and ragdoll settings on the ragdoll's bodies, a death
/// burst, the loose gloves a fall drops (when a glove is given), and the fall, dead, win, movement and detection views. The fighter's states are made from these views.
/// </summary>
public sealed record KnockdownParts(RagdollController Ragdoll, RigidBody Body, RagdollSettings Settings, HumanPush Push, ParticleEffect DeadParticles, Transform Model)
{
    public static KnockdownParts Add(SceneObject root, Human human, KnockdownSettings settings)
    {
        Scene scene = root.Scene;
        root.Layer = settings.BodyLayer;
        PhysicsLayers.KeepApart(scene.GetSystem<PhysicsWorld>(), settings.BodyLayer, settings.RagdollLayer);
        Skeleton skeleton = root.GetComponentInChildren<Skeleton>(includeInactive: true)
            ?? throw new InvalidOperationException($"Fighter '{root.Name}' has no skeleton to build a ragdoll on.");
        Transform model = root.Transform.Find(FighterTemplate.ModelName)
            ?? throw new InvalidOperationException($"Fighter '{root.Name}' has no '{FighterTemplate.ModelName}' part.");

        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        RigidBody body = root.AddComponent(new RigidBody { IsKinematic = settings.KinematicBody, FreezeRotation = true });

        RagdollController ragdoll = root.AddComponent(new RagdollController { Skeleton = skeleton, Layer = settings.RagdollLayer });
        RagdollSettings ragdollSettings = root.AddComponent(new RagdollSettings { Ragdoll = ragdoll, Mass = settings.RagdollMass, UseGravity = settings.Gravity });
        HumanPush push = root.AddComponent(new HumanPush { Ragdoll = ragdoll, PinBody = body, ForceMode = settings.PushMode, HitParticles = settings.HitParticles });
        human.HumanPush = push;

        SceneObject burst = scene.CreateObject("death burst", root);
        burst.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        ParticleEffect deadParticles = burst.AddComponent(new ParticleEffect { Settings = settings.DeathBurst });
        Transform hips = skeleton[HumanBone.Hips];
        GloveExtractor? gloves = settings.LooseGlove is Template glove
            ? root.AddComponent(new GloveExtractor { GloveCount = settings.GloveCount, GloveTemplate = glove })
            : null;
        root.AddComponent(new FallView
        {
            RagdollController = ragdoll,
            Hips = hips,
            GloveExtractor = gloves,
            PinBody = body,
            SecondsToStandUp = settings.SecondsToStandUp,
            StandUpTime = settings.StandUpTime,
            RagdollSettings = ragdollSettings,
            Force = settings.FallForce,
        });
        root.AddComponent(new DeadView { DeadParticles = deadParticles, DownsizePart = model, DownsizeTime = settings.DownsizeTime });
        root.AddComponent(new WinView { RagdollController = ragdoll });
        root.AddComponent(new MovementView { MovementBody = body, BackwardSpeed = settings.BackwardSpeed, RotationSpeed = settings.RotationSpeed });
        root.AddComponent(new DetectionView { Hips = hips, GroundCheckDistance = settings.GroundCheckDistance, GroundLayer = settings.GroundLayer });
        return new KnockdownParts(ragdoll, body, ragdollSettings, push, deadParticles, model);
    }
}
