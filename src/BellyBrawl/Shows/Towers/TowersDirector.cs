using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Types;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Towers;

/// <summary>
/// Plays the tower show: gives the fighter enough objects for the dearest block,
/// opens the arena, and whenever the fighter stands with a tower it can take on, sends it at the tower. The caption
/// follows what happens.
/// </summary>
public sealed class TowersDirector : SceneComponent
{
    /// <summary>Seconds before the arena opens and the first punch.</summary>
    public const float StartDelay = 0.6f;

    private int _shownSections = -1;
    private bool _eaten;
    private bool _started;
    private float _elapsed;

    public Player Player { get; init; } = null!;
    public Tower Tower { get; init; } = null!;
    public ArenaConfiguration Arena { get; init; } = null!;
    public ScreenLabel Status { get; init; } = null!;

    protected override void OnFirstFrame()
    {
        EveryFrame(this, static (self, dt) => self.Tick(dt)).AddTo(WhileEnabled);
    }

    private void Tick(float dt)
    {
        _elapsed += dt;
        StateMachine machine = Player.StateMachine;
        if (machine.CurrentState == null || _elapsed < StartDelay)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            int dearest = 0;
            for (int i = 0; i < Tower.SectionHealths.Length; i++)
            {
                dearest = Math.Max(dearest, Tower.SectionHealths[i]);
            }
            Player.AddObject(dearest);
            Arena.Activate(0f);
        }
        DetectionView detection = Player.GetComponent<DetectionView>()!;
        if (machine.CurrentStateType == HumanState.Idle && detection.TowerDetection.IsTowerBreakAvailable.Value)
        {
            machine.ChangeState(HumanState.AttackTower);
        }
        Caption(detection);
    }

    private void Caption(DetectionView detection)
    {
        PickupObjectsHeap? heap = detection.TowerDetection.PickupObjectsHeap;
        if (!_eaten && heap != null && heap.Picked.Value)
        {
            _eaten = true;
            Status.Text = "the heap is eaten: the fighter grows";
            return;
        }
        int sections = Tower.IsDestroyed ? 0 : Tower.CurrentSectionCount.Value;
        if (_eaten || sections == _shownSections)
        {
            return;
        }
        _shownSections = sections;
        Status.Text = sections > 0
            ? $"a punch per block: {sections} left"
            : "the tower is down: the meat is free";
    }
}
