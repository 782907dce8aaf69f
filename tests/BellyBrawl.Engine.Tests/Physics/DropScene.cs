using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>
/// A physics scene with every kind of work in it: a pyramid of crates, a tumbling crate, a ragdoll dropped tipped over, a trigger
/// volume, and a shover that turns taps and arrow keys into forces. Built by its type alone, so a program of its own can run it too.
/// </summary>
public sealed class DropScene : SceneBuilder
{
    public override int Index => 0;
    public override string Name => "drop";

    public override void Build(Scene scene)
    {
        Props.Floor(scene);
        int n = 0;
        for (int row = 0; row < 4; row++)
        {
            for (int i = 0; i < 4 - row; i++)
            {
                Props.DynamicBox(scene, $"crate {n++}", new Vector3(-2.9f + (i + row * 0.5f) * 0.72f, 0.35f + row * 0.7f, 2.6f), size: 0.7f, mass: 2f);
            }
        }
        RigidBody loose = Props.DynamicBox(scene, "loose crate", new Vector3(1.1f, 2.5f, 0.9f), size: 0.7f, mass: 2f);
        loose.Transform.Rotation = MathUtil.Euler(20f, 35f, 10f);
        Props.Box(scene, "volume", new Vector3(0.3f, 0.2f, 0.2f), new Vector3(2.4f, 0.4f, 2.4f), trigger: true);
        SceneObject fighter = scene.CreateObject("fighter");
        fighter.Transform.Position = new Vector3(-0.1f, 3.5f, -0.4f);
        fighter.Transform.Rotation = MathUtil.Euler(25f, -30f, 10f);
        HumanoidSkeletonBuilder.Build(fighter, HumanoidProportions.Default);
        RagdollController ragdoll = fighter.AddComponent<RagdollController>();
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.MappingWeight = 1f;
        fighter.AddComponent<Shover>();
    }
}
