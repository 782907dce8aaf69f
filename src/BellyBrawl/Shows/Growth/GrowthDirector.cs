using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Shows.Growth;

/// <summary>
/// Feeds the fighters of the growth show: every so often one of them eats a pickup of a random cost (it flashes and
/// grows through the size table); now and then it loses objects instead and takes a hit. Fighters run now and then,
/// so the run of each body type shows, and one that tops the table starts again from level 0.
/// </summary>
public sealed class GrowthDirector : SceneComponent
{
    [Inject]
    private readonly AudioModel _audio = null!;

    private int _next;
    private int _feeds;
    private float _untilFeed;

    public IReadOnlyList<GrowthCard> Cards { get; init; } = [];

    /// <summary>Seconds between two feeds.</summary>
    public float FeedInterval { get; init; } = 0.45f;

    /// <summary>Every this many feeds is a loss and a hit instead.</summary>
    public int LossEvery { get; init; } = 7;

    /// <summary>Height of the lines over a fighter of size 1.</summary>
    public float CardHeight { get; init; } = 2.2f;

    protected override void OnEnable() => EveryFrame(this, static (self, dt) => self.Tick(dt)).AddTo(WhileEnabled);

    private void Tick(float dt)
    {
        _untilFeed -= dt;
        if (_untilFeed <= 0f && Cards.Count > 0)
        {
            _untilFeed += FeedInterval;
            Feed(Cards[_next].Human);
            _next = (_next + 1) % Cards.Count;
        }
        for (int i = 0; i < Cards.Count; i++)
        {
            GrowthCard card = Cards[i];
            card.Refresh();
            card.Label.LocalPosition = new Vector3(0f, CardHeight * card.Model.LocalScale.X + 0.35f, 0f);
        }
    }

    private void Feed(Human human)
    {
        _feeds++;
        LevelSystem levels = human.LevelSystem;
        if (human.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead)
        {
            return;
        }
        if (_feeds % LossEvery == 0)
        {
            int loss = Scene.Random.Range(2, 6);
            levels.RemoveObject(loss);
            human.AddObject(-loss);
            human.Hit.Raise(1);
            human.GetComponent<HumanEmotion>()!.SetEmotion(EmotionType.Push);
            _audio.Play(GameSounds.PickupBad);
            _audio.Play(GameSounds.Push, 0.7f);
            return;
        }
        if (levels.Level.Value + 1 >= levels.SizeData.MaxLevelCount && levels.ObjectCount > 6)
        {
            levels.ResetLevelSystem();
            human.SetHealth(30);
            human.StateMachine.ChangeState(HumanState.Idle);
            return;
        }
        int cost = Scene.Random.Range(1, 5);
        int before = levels.Level.Value;
        BodyType body = human.BodyType.Value;
        levels.AddObject(cost);
        _audio.Play(GameSounds.PickupEaten);
        if (levels.Level.Value != before)
        {
            _audio.Play(human.BodyType.Value != body ? GameSounds.BodyChange : GameSounds.LevelUp);
        }
        human.AddObject(cost);
        human.GetComponent<HumanPainter>()!.SetLightColor();
        human.GetComponent<HumanEmotion>()!.SetEmotion(EmotionType.Idle);
        if (Scene.Random.Value < 0.3f)
        {
            human.StateMachine.ChangeState(human.StateMachine.CurrentStateType == HumanState.Idle ? HumanState.Movement : HumanState.Idle);
        }
    }
}
