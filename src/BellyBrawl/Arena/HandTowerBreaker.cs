using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Arena;

/// <summary>The hand a fighter knocks tower sections out with.</summary>
public sealed class HandTowerBreaker : SceneComponent
{
    private Human? _human;

    /// <summary>The fighter the hand belongs to, found among its ancestors.</summary>
    public Human? Human => _human;

    public void HitTower(Tower? tower) => tower?.Hit();

    protected override void OnCreate() => _human = GetComponentInParent<Human>();
}
