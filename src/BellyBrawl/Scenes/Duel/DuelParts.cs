using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Views;

namespace BellyBrawl.Scenes.Duel;

/// <summary>
/// What a duellist adds to its knockdown parts: the attack clips' events on its model, the stomach push settings (the belly blend
/// shape of its own body mesh), flames at its feet and sparks at its belly for the knock-out.
/// </summary>
public static class DuelParts
{
    /// <summary>Adds the parts; <paramref name="events"/> replaces the relay on the model that the attack clips call.</summary>
    public static void Add(SceneObject root, PushStomachSettings settings, AttackAnimationEvents? events = null)
    {
        Scene scene = root.Scene;
        SceneObject model = root.Transform.Find(FighterTemplate.ModelName)!.SceneObject;
        SkinnedMeshRenderer body = model.GetComponent<SkinnedMeshRenderer>()!;
        events ??= model.AddComponent(new AttackAnimationEvents());
        root.AddComponent(new PushStomachView
        {
            HumanRenderer = body,
            AnimationEvents = events,
            BlendShapeKey = body.SharedMesh!.GetBlendShapeIndex(FighterMeshBuilder.BellyShape),
            BlendShapeValue = settings.BellyWeight,
            BlendForwardDelay = settings.ForwardDelay,
            BlendBackwardDelay = settings.BackwardDelay,
            BlendTimeForward = settings.SwellTime,
            BlendTimeBackward = settings.ShrinkTime,
            BackwardTimeAcceleration = settings.ShrinkAcceleration,
            CameraShakeMultiplier = settings.ShakeMultiplier,
            UseSlowdown = settings.UseSlowdown,
            AttackDelay = settings.AttackDelay,
        });
        var flames = new ParticleEffect[2];
        for (int i = 0; i < 2; i++)
        {
            SceneObject flame = scene.CreateObject(i == 0 ? "left foot flame" : "right foot flame", root);
            flame.Transform.LocalPosition = new Vector3(i == 0 ? -0.2f : 0.2f, 0.05f, 0f);
            flames[i] = flame.AddComponent(new ParticleEffect { Settings = ParticlePresets.FootFlames with { ShapeRadius = 0.45f, SizeStart = 0.6f, RateOverTime = 80 } });
        }
        SceneObject sparks = scene.CreateObject("belly sparks", root);
        sparks.Transform.LocalPosition = new Vector3(0f, 1f, 0.3f);
        ParticleEffect hit = sparks.AddComponent(new ParticleEffect { Settings = ParticlePresets.HitSparks });
        root.AddComponent(new SumoDollView { FootFlame = flames, HitParticle = [hit] });
    }
}
