using System.Numerics;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Autoplay;

/// <summary>
/// A bot for the duel: while the gauge shows, it waits until the needle stands in the sector it aims at (taken in turn
/// from <see cref="Aims"/>) and taps, through the pointer as a player would. Off unless switched on.
/// </summary>
public sealed class DuelAutoplay : SceneComponent
{
    private int _aim;
    private bool _tapped;

    public ForceScale ForceScale { get; init; } = null!;

    /// <summary>The sectors aimed at, in turn.</summary>
    public int[] Aims { get; init; } = [4, 8];

    /// <summary>Number of taps made so far.</summary>
    public int Taps { get; private set; }

    protected override void OnEnable() => EveryFrame(this, static (self, _) => self.Step()).AddTo(WhileEnabled);

    private void Step()
    {
        PointerInput pointer = Scene.Pointer;
        if (_tapped)
        {
            pointer.Report(false, pointer.Position, pointer.ScreenSize);
            _tapped = false;
            return;
        }
        if (!ForceScale.IsShown || ForceScale.SectorIndex(ForceScale.Value) != Aims[_aim % Aims.Length])
        {
            return;
        }
        pointer.Report(true, pointer.ScreenSize * new Vector2(0.5f, 0.5f), pointer.ScreenSize);
        _tapped = true;
        _aim++;
        Taps++;
    }
}
