/*
 * Builds a headless scene of animated fighters, runs it through a warm-up, then measures time and
 * bytes allocated on this thread over a fixed number of frames. Build fills two lists, animators
 * and renderers, in which one index stands for one fighter, and the local Frame drives both by
 * that index before stepping the game. The clip hashes, the vertex sum and the printing stay
 * outside the measured stretch, because Run passes only on exactly zero bytes.
 */
using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Bench;

/// <summary>Twelve fighters animating, cross-fading, raising events, swelling and deforming, with flames and trails: time and bytes per frame.</summary>
public sealed class AnimationBench : IBench
{
    private const int Fighters = 12;
    // Long enough for every fighter to have met every clip once (their event bindings are made on first use).
    private const int Warmup = 1500;
    private const int Frames = 1200;

    public string Name => "animation";

    public string Description => "animation and render-model update of 12 fighters (aim: 0 bytes per steady frame)";

    public bool Run(TextWriter output)
    {
        AnimatorController controller = FighterAnimationTable.Load(ContentFolder.Find());
        var animators = new List<Animator>();
        var renderers = new List<SkinnedMeshRenderer>();
        var game = new HeadlessGame(scene => Build(scene, controller, animators, renderers));
        // Hashed once up front, so a cross-fade inside the measured frames needs only an array
        // lookup.
        int[] hashes = FighterAnimationTable.All.Select(p => Animator.StringToHash(p.Name)).ToArray();

        void Frame(int frame)
        {
            for (int i = 0; i < animators.Count; i++)
            {
                // Each fighter fades once every 90 frames, shifted by 13 per index, and among
                // twelve no two share a frame: fighter 0 fades at 0 and 90, fighter 1 at 77,
                // fighter 7 at 89.
                if ((frame + i * 13) % 90 == 0)
                {
                    animators[i].CrossFade(hashes[(frame / 90 + i) % hashes.Length], 0.15f);
                }
                renderers[i].SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(frame * 0.02f + i));
            }
            game.Step();
        }

        for (int f = 0; f < Warmup; f++)
        {
            Frame(f);
        }
        // The clock is a timestamp, not a Stopwatch object, so the measuring itself allocates nothing
        // between the two readings of the byte counter.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        // Frame numbers run on from the warm-up, so the fade schedule and the blend weights
        // continue without a jump.
        for (int f = Warmup; f < Warmup + Frames; f++)
        {
            Frame(f);
        }
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double ms = elapsed.TotalMilliseconds / Frames;
        double perFrame = (double)bytes / Frames;
        int vertices = renderers.Sum(r => r.SharedMesh!.BindMesh.VertexCount);
        output.WriteLine($"  {Fighters} fighters, {vertices} skinned vertices, {Frames} frames");
        output.WriteLine($"  {ms:F3} ms per frame, {perFrame:F1} bytes per frame ({bytes} bytes in all)");
        // A single byte in 1200 frames already fails, though the printed average would still read
        // 0.0; time plays no part in the result.
        return bytes == 0;
    }

    private static void Build(Engine.Scenes.Scene scene, AnimatorController controller, List<Animator> animators, List<SkinnedMeshRenderer> renderers)
    {
        var skin = new Material("skin", new Rgba(0.3f, 0.6f, 1f));
        for (int i = 0; i < Fighters; i++)
        {
            var type = (BodyType)(i % 3);
            SceneObject root = scene.CreateObject($"fighter {i}");
            root.Transform.Position = new Vector3(i * 1.5f, 0, 0);
            // The skeleton has to come first: the mesh is built from it and the trail hangs on its
            // right hand bone.
            Skeleton skeleton = HumanoidSkeletonBuilder.Build(root, FighterLook.Build(type).Proportions);
            animators.Add(root.AddComponent(new Animator { Controller = controller }));
            renderers.Add(root.AddComponent(new SkinnedMeshRenderer
            {
                SharedMesh = FighterMeshBuilder.Build(skeleton, FighterLook.Build(type), type.ToString()),
                Material = skin,
                CastsShadow = true,
            }));
            root.AddComponent<RelaySink>();
            ParticleEffect flames = scene.CreateObject("flames", root).AddComponent(new ParticleEffect { Settings = ParticlePresets.FootFlames });
            flames.Play();
            scene.CreateObject("trail", skeleton[HumanBone.RightHand].SceneObject).AddComponent<TrailRenderer>();
            animators[^1].Play(FighterAnimationTable.StateName((AnimationState)(i % 15)));
        }
    }
}
