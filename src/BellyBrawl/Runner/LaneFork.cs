using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Runner;

/// <summary>
/// Where the track splits into two lanes with open air between them: one lane feeds, the other ends in a wall that
/// spans only that lane. A runner whose body comes over the gap falls, as it does through broken glass, so it keeps
/// to the lane it took until the lanes meet again. It sits on the fork sector's root; the lengths are along the track
/// from the root.
/// </summary>
public sealed class LaneFork : SceneComponent
{
    /// <summary>Where the lanes part and where they meet again, from the sector's root along +z.</summary>
    public required float SplitStart { get; init; }
    public required float SplitEnd { get; init; }

    /// <summary>Half the open gap between the lanes, round the track's middle.</summary>
    public required float GapHalfWidth { get; init; }

    /// <summary>The side of the lane that feeds: -1 the left, 1 the right; the wall closes the other.</summary>
    public required int FeedSide { get; init; }

    /// <summary>The wall across the other lane.</summary>
    public required RunnerWall Wall { get; init; }

    /// <summary>The volume down the gap's middle that a runner's body meets when it is over the gap.</summary>
    public required Collider Gap { get; init; }

    /// <summary>The layers of the runners' bodies.</summary>
    public LayerMask TargetLayers { get; init; } = LayerMask.Of(PhysicsLayers.Runner);

    /// <summary>Where the lanes part, in the world.</summary>
    public float StartZ => Transform.Position.Z + SplitStart;

    /// <summary>Where the lanes meet again, in the world.</summary>
    public float EndZ => Transform.Position.Z + SplitEnd;

    /// <summary>True where the track is split at <paramref name="z"/> (world).</summary>
    public bool Splits(float z) => z >= StartZ && z < EndZ;

    protected override void OnCreate() =>
        Gap.ContactEnter.Subscribe(this, static (c, self) => self.OnGap(c)).AddTo(UntilDestroyed);

    private void OnGap(Collider collider)
    {
        // Only a fighter's own body: the volume it carries ahead to find walls does not count.
        if (!TargetLayers.Contains(collider.SceneObject) || collider.SceneObject.GetComponent<Human>() is not Human human)
        {
            return;
        }
        human.SetFallState();
    }
}
