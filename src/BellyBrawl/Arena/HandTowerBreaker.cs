using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Arena;

/// <summary>The hand a fighter breaks tower sections with.</summary>
public sealed class HandTowerBreaker : SceneComponent
{
    private Human? _human;

    /// <summary>The fighter the hand belongs to, found on creation.</summary>
    public Human? Human => _human;

    public void HitTower(Tower? tower)
    {
        if (tower != null && !tower.IsDestroyed)
        {
            tower.Hit();
        }
    }

    protected override void OnCreate() => _human = GetComponentInParent<Human>();
}
