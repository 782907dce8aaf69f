/*
 * Checks a tower's sections, sinking, capsule and heap, along with the hand breaker and the
 * painter that flashes its colour. AddTower instantiates the template and runs one frame; tests
 * then call Hit and use Sink to let the movement finish before reading positions. The tower itself
 * moves down by a section per hit while its sections keep their local places, so the next one
 * arrives at floor height. The size level picks the multiplier that stretches sections, and every
 * expected height follows from it.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Tests.Pickups;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Arena;

/// <summary>Towers made by the game's template (section height 1, capsule 0.8 without sections, sinks of 0.3 s) in a scene whose size table gives multipliers 1, 2, 3.</summary>
public sealed class TowerTests
{
    private const float MoveTime = TowerTemplate.MoveTime;

    private readonly FighterScene _scene = new(build: (_, scene) => scene.Container.Bind(DetectionFixture.TowerSizes));

    /// <summary>
    /// Runs one frame after instantiating, so that the tower is set up before a test reads its
    /// sections.
    /// </summary>
    private Tower AddTower(int[] healths, int heapCount = 3, int sizeLevel = 0, Vector3? at = null, BellyBrawl.Characters.Human? human = null)
    {
        SceneObject obj = _scene.Scene.Instantiate(TowerTemplate.Create(HumanType.Color1, healths, PickupScene.Data(), heapCount, sizeLevel, human), at ?? Vector3.Zero, Quaternion.Identity);
        _scene.Step();
        return obj.GetComponent<Tower>()!;
    }

    /// <summary>
    /// At 0.3 s this is 18 frames plus 3 to spare, enough for one sink to end.
    /// </summary>
    private void Sink() => _scene.Step((int)(MoveTime * 60f) + 3);

    private static string[] Labels(Tower tower) => tower.Sections.Select(s => s.SectionLabel!.Text).ToArray();

    /// <summary>
    /// The label is the cost plus one: a cost of 3 reads "4". The cost to pay is that of the bottom
    /// section, so it moves through 3, 5 and 8 as hits take sections away.
    /// </summary>
    [Fact]
    public void Sections_show_one_more_than_their_cost_and_the_cost_is_the_bottom_ones()
    {
        Tower tower = AddTower([3, 5, 8]);
        Assert.Equal(["4", "6", "9"], Labels(tower));
        var costs = new List<int> { tower.CurrentCost };
        for (int i = 0; i < 3; i++)
        {
            tower.Hit();
            Sink();
            // A tower that is already destroyed counts as 0 without CurrentCost being read from
            // it.
            costs.Add(tower.IsDestroyed ? 0 : tower.CurrentCost);
        }
        Assert.Equal([3, 5, 8, 0], costs);
    }

    [Fact]
    public void Each_hit_knocks_the_bottom_section_out_and_the_tower_sinks_one_section_over_its_move_time()
    {
        // Size level 1 has multiplier 2, so a section is 2 high: the first hit sinks the tower to
        // -2 and the second to -4.
        Tower tower = AddTower([1, 1, 1], sizeLevel: 1);
        // The section, its label and its burst are fetched before the hit, since afterwards
        // Sections.First() is the next one up.
        TowerSection bottom = tower.Sections.First();
        WorldLabel bottomLabel = bottom.SectionLabel!;
        ParticleEffect burst = bottom.DestroyEffect!;

        tower.Hit();
        Assert.True(tower.IsSinking);
        _scene.Step((int)(MoveTime * 60f / 2f));
        float halfWay = tower.Transform.Position.Y;
        Sink();

        // Halfway through, the tower must be strictly on its way, neither still at 0 nor already
        // at -2.
        Assert.InRange(halfWay, -1.9f, -0.1f);
        Assert.Equal(-2f, tower.Transform.Position.Y, 4);
        Assert.False(tower.IsSinking);
        Assert.True(bottom.SceneObject.IsDestroyed);
        Assert.True(bottomLabel.SceneObject.IsDestroyed);
        // The burst has to outlive the section it belongs to, or it would vanish with it unseen.
        Assert.True(burst.IsPlaying || burst.ParticleCount > 0);
        Assert.Equal(2, tower.CurrentSectionCount.Value);
        // The next section is now on the floor, its number still on its front.
        TowerSection next = tower.Sections.First();
        // Its local height of 2 and the tower's -2 add up to 0.
        Assert.Equal(0f, next.Transform.Position.Y, 4);
        Assert.Equal(next.Transform.Position + next.CurrentOffset, next.SectionLabel!.Transform.Position);

        tower.Hit();
        Sink();
        Assert.Equal(-4f, tower.Transform.Position.Y, 4);
        Assert.False(tower.IsBreak);
    }

    [Fact]
    public void The_last_hit_breaks_the_tower_and_frees_its_heap_then_the_tower_goes_and_its_fighter_dies()
    {
        TestFighter keeper = _scene.AddFighter("keeper", 1);
        _scene.Step(2);
        Tower tower = AddTower([2, 2, 2], human: keeper);
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        tower.Hit();
        Sink();
        tower.Hit();
        Sink();
        // Two of three sections are gone and the heap is still locked; only the break opens it.
        Assert.False(heap.CanPickup);

        tower.Hit();
        Assert.True(tower.IsBreak);
        Assert.True(heap.CanPickup);
        Assert.Equal(0, tower.CurrentSectionCount.Value);
        Sink();
        // The heap lies on the floor, free of the tower, and the fighter linked to the tower is dead.
        Assert.Null(heap.Transform.Parent);
        Assert.Equal(TowerTemplate.Name, tower.SceneObject.Name);
        // The heap sat on top at height 3 and sank three sections of 1, which brings it to 0.
        Assert.Equal(0f, heap.Transform.Position.Y, 3);
        Assert.Equal(HumanState.Dead, keeper.StateMachine.CurrentStateType);
        // The broken tower's capsule is moved far below the floor, out of the way of the fighters,
        // while the tower itself waits to be destroyed.
        Assert.Equal(-100f, tower.CapsuleCollider!.Center.Y);
        _scene.Step((int)(Tower.DestroyDelay * 60f) + 2);
        Assert.True(tower.IsDestroyed);
        // The heap survives with all 3 objects because it was taken out from under the tower
        // before the tower was destroyed.
        Assert.False(heap.IsDestroyed);
        Assert.Equal(3, heap.ObjectCount);
    }

    [Fact]
    public void A_hit_during_a_sink_restarts_it_from_where_the_tower_stands_toward_the_new_end()
    {
        Tower tower = AddTower([1, 1, 1]);
        tower.Hit();
        // Six of the 18 frames, so the tower is still between 0 and -1 when the second hit comes.
        _scene.Step(6);
        float between = tower.Transform.Position.Y;
        tower.Hit();
        _scene.Step(1);
        // Using the earlier height as the upper bound catches a restart that jumps back up.
        Assert.InRange(tower.Transform.Position.Y, -2f, between);
        Sink();
        Assert.Equal(-2f, tower.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The standing height is multiplier times sections: level 2 with 2 sections gives 3 * 2 = 6,
    /// so the capsule is the cap height plus 6 and its centre lies at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1f)]
    [InlineData(1, 3, 2f)]
    [InlineData(2, 2, 3f)]
    [InlineData(9, 1, 3f)] // past the table's last row: its last multiplier
    public void The_capsule_covers_the_sections_standing_now_and_does_not_grow_with_each_resize(int level, int sections, float multiplier)
    {
        var healths = new int[sections];
        Array.Fill(healths, 1);
        Tower tower = AddTower(healths, sizeLevel: level);
        CapsuleCollider capsule = tower.CapsuleCollider!;
        float h = multiplier * sections;

        // Repeats the same resize, because a height computed from the previous one would grow with
        // each call.
        for (int resize = 0; resize < 3; resize++)
        {
            tower.SetupTower(level, 1);
            Assert.Equal(TowerTemplate.CapHeight + h, capsule.Height, 4);
            Assert.Equal(h * 0.5f, capsule.Center.Y, 4);
        }
        Assert.Equal(multiplier, tower.CurrentSectionHeight, 4);
        Assert.Equal(h, tower.PickupObjectsHeap!.Transform.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(1f, multiplier, 1f), tower.Sections.Last().Transform.LocalScale);
    }

    [Fact]
    public void A_resize_after_a_hit_relays_the_remaining_sections_from_the_floor()
    {
        Tower tower = AddTower([1, 1, 1]);
        CapsuleCollider capsule = tower.CapsuleCollider!;
        tower.Hit();
        Sink();
        Assert.Equal(-1f, tower.Transform.Position.Y, 4);

        // Two sections remain. Level 1 makes them 2 high, so they are laid at 0 and 2 with the
        // tower back at height 0, and the capsule covers 4. The given cost replaces the list of
        // costs with a single 4.
        tower.SetupTower(1, 4);
        Assert.Equal(0f, tower.Transform.Position.Y, 4);
        Assert.Equal([0f, 2f], tower.Sections.Select(s => MathF.Round(s.Transform.LocalPosition.Y, 4)));
        Assert.Equal(TowerTemplate.CapHeight + 4f, capsule.Height, 4);
        Assert.Equal([4], tower.SectionHealths);
    }

    [Fact]
    public void A_hand_breaker_hits_the_tower_it_is_given_and_nothing_when_given_none()
    {
        Tower tower = AddTower([1, 1]);
        HandTowerBreaker hand = _scene.Scene.CreateObject("hand").AddComponent(new HandTowerBreaker());
        hand.HitTower(null);
        Assert.Equal(2, tower.CurrentSectionCount.Value);
        hand.HitTower(tower);
        Assert.Equal(1, tower.CurrentSectionCount.Value);
    }

    /// <summary>
    /// The flash lasts 0.5 s in all. After 15 frames, 0.25 s, it is near its lightest, so green has
    /// risen from 0 to above 0.8; after 35 frames it is over and the material must be exactly red
    /// again.
    /// </summary>
    [Fact]
    public void The_painter_flashes_from_the_materials_colour_to_light_and_back()
    {
        var material = new Material("tower", new Rgba(1f, 0f, 0f));
        TowerPainter painter = _scene.Scene.CreateObject("painter").AddComponent(new TowerPainter { ColorChangeTime = 0.5f, LightColor = Rgba.White, Material = material });
        _scene.Step();
        Assert.Equal(new Rgba(1f, 0f, 0f), painter.ColorDefault);

        painter.SetLerpColor();
        _scene.Step(15);
        Assert.True(material.Color.G > 0.8f);
        _scene.Step(20);
        Assert.False(painter.IsFlashing);
        Assert.Equal(new Rgba(1f, 0f, 0f), material.Color);
    }
}
