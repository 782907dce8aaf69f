/*
 * Runs the player into meat, walls and glass and checks the states it passes through along with
 * the effect on the obstacles, the registry and the game state. Obstacles are placed by the
 * fixture's build callback while the scene is being set up. Tests that follow the states start a
 * journal before the run, so that its first entry is Runner. A run lasts a fixed number of frames
 * or, where the player ends up destroyed, until StepUntil sees it gone.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.States;

/// <summary>Short runs of the runner player with what the track puts in its way, driven by held keys.</summary>
public class RunnerScenarioTests
{
    private static readonly PickupObjectData Meat = new() { ObjectType = BodyType.Sumo, PickTime = 0.3f, HideTime = 5f, InitialiseOnCreation = true };

    private static void Place(Scene scene, Template template, float z, float x = 0f) =>
        scene.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity);

    /// <summary>
    /// Skip(1) leaves out the state that is current at the call, so the list holds only later
    /// changes, in order.
    /// </summary>
    private static List<HumanState> Journal(RunnerFixture f)
    {
        var changes = new List<HumanState>();
        f.Player.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);
        return changes;
    }

    [Fact]
    public void Running_through_a_row_of_meat_eats_it_all_and_raises_the_level_at_the_size_tables_threshold()
    {
        // The first threshold of the fixture's table is 5 objects.
        var f = new RunnerFixture(build: scene =>
        {
            for (int i = 0; i < 6; i++)
            {
                Place(scene, PickupTemplates.Meat(Meat), 3f + i * 1.2f);
            }
        });
        var levels = new List<int>();
        f.Player.SizeLevel.Skip(1).Subscribe(levels.Add);
        f.StartRunning();
        // The last piece lies at z = 3 + 5 × 1.2 = 9. At speed 10, 90 frames take the runner to
        // about 15, which leaves over half a second for the 0.3 second pick time.
        f.Step(90);

        Assert.Equal([1], levels);
        // Of six pieces, five are used up by the new level and one counts toward the next.
        Assert.Equal(1, f.Player.LevelSystem.ObjectCount);
        var left = new List<BellyBrawl.Pickups.PickupObject>();
        f.Scene.FindComponents(left);
        Assert.Empty(left);
        // Meat feeds a sumo; the table's first levels are boxers, so it counts against the carried objects.
        Assert.Equal(BodyType.Boxer, f.Player.BodyType.Value);
        Assert.Equal(0, f.Player.ObjectCount.Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_wall_is_smashed_by_a_runner_of_its_level_and_bounces_a_smaller_one_back(int startLevel, bool smashed)
    {
        var f = new RunnerFixture(startLevel: startLevel, build: scene => Place(scene, RunnerWallTemplates.Create("wall", 1), 5f));
        WallBricks bricks = FindOne<WallBricks>(f.Scene);
        List<HumanState> changes = Journal(f);
        f.StartRunning();
        // The wall stands WallZ beyond the point where its template is placed.
        float wallZ = 5f + RunnerWallTemplates.WallZ;
        float furthest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            // Followed frame by frame, because a bounce moves the runner back and the final
            // position would hide how far it got.
            furthest = MathF.Max(furthest, f.Position.Z);
        }

        Assert.Contains(HumanState.RunnerAttack, changes);
        Assert.Equal(smashed, bricks.ReleasedCount > 0);
        if (smashed)
        {
            Assert.True(f.Position.Z > wallZ + 3f, $"the runner went through to z = {f.Position.Z}");
        }
        else
        {
            Assert.True(furthest < wallZ, $"the runner got to z = {furthest}, the wall stands at {wallZ}");
            // Forward stays held, so the runner comes at the wall again after each bounce; a
            // second attack shows it did not get stuck.
            Assert.True(changes.Count(s => s == HumanState.RunnerAttack) >= 2, "it bounced and tried again");
        }
    }

    [Fact]
    public void Glass_that_breaks_drops_the_runner_who_falls_dies_and_leaves_the_scene_and_the_level_fails()
    {
        // The fixture's floor ends where the glass sector begins; beyond the glass is only its own floor.
        const float GlassAt = 4f;
        // The floor begins FloorStart behind the runner, so this length ends it at z = -20 + 24 =
        // 4, just where the glass is placed.
        var f = new RunnerFixture(floorLength: RunnerFixture.FloorStart + GlassAt, build: scene => Place(scene, RunnerGlassTemplates.Create("glass", 0, 0.3f), GlassAt));
        RunnerGlass glass = FindOne<RunnerGlass>(f.Scene);
        List<HumanState> changes = Journal(f);
        f.StartRunning();
        f.Fighters.Game.StepUntil(() => f.Player.IsDestroyed, 60 * 8, "the runner is gone");

        Assert.True(glass.IsBroken);
        // The whole list is compared, so a return to Runner between the glass and the fall would
        // fail.
        Assert.Equal([HumanState.Runner, HumanState.RunnerGlass, HumanState.Fall, HumanState.Dead], changes);
        Assert.Equal(0, f.Fighters.Humans.PlayerCount.Value);
        Assert.Equal(GameState.Fail, f.Fighters.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void Glass_the_runner_is_light_enough_for_is_crossed_and_the_run_goes_on()
    {
        // A runner of level 0 gets across glass made with 2, while glass made with 0 gives way
        // under it in the test above.
        var f = new RunnerFixture(build: scene => Place(scene, RunnerGlassTemplates.Create("glass", 2, 0.3f), 4f));
        List<HumanState> changes = Journal(f);
        f.StartRunning();
        f.Step(150);

        Assert.Equal([HumanState.Runner, HumanState.RunnerGlass, HumanState.Runner], changes);
        Assert.True(f.Position.Z > 4f + RunnerGlassTemplates.SectorLength, $"the runner is at z = {f.Position.Z}");
    }

    [Fact]
    public void A_wall_that_comes_into_reach_on_the_glass_is_faced_as_soon_as_the_run_resumes()
    {
        // The wall stands just past the glass, so the volume ahead finds it while the runner is still on the glass.
        const float GlassAt = 4f;
        var f = new RunnerFixture(startLevel: 1, build: scene =>
        {
            Place(scene, RunnerGlassTemplates.Create("glass", 5, 0.3f), GlassAt);
            // Subtracting WallZ cancels the template's own offset, so the wall itself stands 1.6
            // units past the end of the gap.
            Place(scene, RunnerWallTemplates.Create("wall", 1), GlassAt + RunnerGlassTemplates.GapEnd + 1.6f - RunnerWallTemplates.WallZ);
        });
        WallBricks bricks = FindOne<WallBricks>(f.Scene);
        List<HumanState> changes = Journal(f);
        f.StartRunning();
        f.Step(200);

        int glassStep = changes.IndexOf(HumanState.RunnerGlass);
        Assert.True(glassStep >= 0, "the runner went on the glass");
        // Only three entries from the glass onward are compared; what follows the attack is left
        // open. GetRange throws if the run stopped before three.
        Assert.Equal([HumanState.RunnerGlass, HumanState.Runner, HumanState.RunnerAttack], changes.GetRange(glassStep, 3));
        Assert.True(bricks.ReleasedCount > 0, "the wall was smashed, not run through");
    }

    [Fact]
    public void A_kill_while_running_falls_dies_and_takes_the_player_off_the_registry()
    {
        var f = new RunnerFixture();
        List<HumanState> changes = Journal(f);
        f.StartRunning();
        f.Player.Kill.Raise();
        f.Fighters.Game.StepUntil(() => f.Player.IsDestroyed, 60 * 3, "the player is removed");

        // The kill goes through Fall before Dead, as breaking glass does, and not straight to
        // Dead.
        Assert.Equal([HumanState.Runner, HumanState.Fall, HumanState.Dead], changes);
        // Raising Kill alone brings health to 0. The destroyed player is still readable through
        // the fixture's reference.
        Assert.Equal(0, f.Player.Health.Value);
        Assert.Equal(0, f.Fighters.Humans.PlayerCount.Value);
        Assert.Equal(GameState.Fail, f.Fighters.Manager.CurrentGameState.Value);
    }

    /// <summary>
    /// Fails when there is none as well as when there are several, so a test cannot go on with the
    /// wrong obstacle.
    /// </summary>
    private static T FindOne<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found);
        return Assert.Single(found);
    }
}
