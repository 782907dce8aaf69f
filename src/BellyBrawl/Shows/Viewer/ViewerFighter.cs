using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Viewer;

/// <summary>One fighter of the viewer: shows the clip it is told to, hears the clips' events (gloves swell on each punch, sparks fly where it lands) and wears the face and fatness it is given. Only the look viewer builds it.</summary>
public sealed class ViewerFighter : SceneComponent
{
    private const float SwellTime = 0.35f;
    private const float SwellSize = 1.6f;
    private float _leftSwell = SwellTime;
    private float _rightSwell = SwellTime;

    public BodyType BodyType { get; init; }
    public Animator Animator { get; init; } = null!;
    public Skeleton Skeleton { get; init; } = null!;
    public SkinnedMeshRenderer Body { get; init; } = null!;
    public WorldLabel Label { get; init; } = null!;
    public WorldImage FatBar { get; init; } = null!;
    public ParticleEffect Flames { get; init; } = null!;
    public ParticleEffect Sparks { get; init; } = null!;

    /// <summary>A burst of stars when the fighter is sent flying.</summary>
    public ParticleEffect Stars { get; init; } = null!;
    public TrailRenderer[] Trails { get; init; } = [];

    public AnimationState Showing { get; private set; }
    public EmotionType Emotion { get; private set; }

    /// <summary>Cross-fades to the clip of <paramref name="state"/> (the run of its own body type for a run) and names it overhead.</summary>
    public void Show(AnimationState state)
    {
        Showing = state;
        string name = state == AnimationState.Run ? FighterAnimationTable.RunStateName(BodyType) : FighterAnimationTable.StateName(state);
        Animator.CrossFade(Animator.StringToHash(name), 0.15f);
        Label.Text = name;
        if (state == AnimationState.SumoDoll)
        {
            Flames.Play();
        }
        else
        {
            Flames.Stop();
        }
        if (state == AnimationState.FallingSumo)
        {
            Stars.Transform.Position = Skeleton[HumanBone.Chest].Position;
            Stars.Stop();
            Stars.Play();
        }
        bool dash = state is AnimationState.RunnerWallBreak or AnimationState.AttackStretch or AnimationState.AttackStretchUltimate;
        for (int i = 0; i < Trails.Length; i++)
        {
            Trails[i].Emitting = dash;
        }
    }

    public void SetFat(float weight)
    {
        Body.SetBlendShapeWeight(0, weight);
        FatBar.FillAmount = weight / 100f;
    }

    public void SetEmotion(EmotionType emotion)
    {
        Emotion = emotion;
        Body.OwnMaterial.MainTexture = FighterLook.FaceTexture(emotion);
    }

    // Relay operations the clips call by name.
    public void LeftStart() => _leftSwell = 0f;

    public void RightStart() => _rightSwell = 0f;

    public void LeftMiddle() => Spark(HumanBone.LeftHand);

    public void RightMiddle() => Spark(HumanBone.RightHand);

    protected override void OnEnable() => EveryFrame(this, static (self, dt) => self.Tick(dt)).AddTo(WhileEnabled);

    private void Tick(float dt)
    {
        _leftSwell += dt;
        _rightSwell += dt;
        Skeleton[HumanBone.LeftHand].LocalScale = new Vector3(Swell(_leftSwell));
        Skeleton[HumanBone.RightHand].LocalScale = new Vector3(Swell(_rightSwell));
    }

    // Up to the big size in the first half, back to resting size in the second.
    private static float Swell(float t)
    {
        if (t >= SwellTime)
        {
            return 1f;
        }
        float half = SwellTime * 0.5f;
        return t < half ? MathUtil.Lerp(1f, SwellSize, t / half) : MathUtil.Lerp(SwellSize, 1f, (t - half) / half);
    }

    private void Spark(HumanBone hand)
    {
        Transform t = Sparks.Transform;
        t.Position = Skeleton[hand].Position;
        t.Rotation = Transform.Rotation;
        Sparks.Stop();
        Sparks.Play();
    }
}
