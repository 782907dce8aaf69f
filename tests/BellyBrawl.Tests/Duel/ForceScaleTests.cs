/*
 * Checks the force gauge in three respects: how a reading from 0 to 1 maps to a sector, when the
 * needle swings and the gauge shows, and what a tap does to the chosen sector. The mapping is
 * tested directly on ForceScale.SectorIndex; the rest plays turns in a DuelRun. The needle moves
 * with each frame, so tests step until it reaches a wanted sector before they tap.
 */
using BellyBrawl.Game;
using System.Numerics;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Types;
using static BellyBrawl.Tests.Duel.DuelRun;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class ForceScaleTests
{
    /// <summary>
    /// The results match the reading times 8, rounded half to even. 0.1875 gives 1.5 and goes up to
    /// 2, while 0.3125 gives 2.5 and goes down to 2. The two end sectors therefore cover half the
    /// range of the others.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.0625f, 0)]
    [InlineData(0.0626f, 1)]
    [InlineData(0.1874f, 1)]
    [InlineData(0.1875f, 2)]
    [InlineData(0.3125f, 2)]
    [InlineData(0.3126f, 3)]
    [InlineData(0.4375f, 4)]
    [InlineData(0.5f, 4)]
    [InlineData(0.5625f, 4)]
    [InlineData(0.8125f, 6)]
    [InlineData(0.8126f, 7)]
    [InlineData(0.9375f, 8)]
    [InlineData(1f, 8)]
    public void A_reading_falls_in_its_sector_with_halves_going_to_the_even_one(float reading, int sector) =>
        Assert.Equal(sector, ForceScale.SectorIndex(reading));

    [Fact]
    public void The_needle_at_any_reading_points_into_the_drawn_sector_the_reading_selects()
    {
        var run = new DuelRun();
        ScreenRingSector[] blades = new ScreenRingSector[ForceScale.SectorCount];
        for (int i = 0; i < blades.Length; i++)
        {
            blades[i] = run.Game.Scene.Find($"sector {i}")!.GetComponent<ScreenRingSector>()!;
        }
        for (int k = 1; k < 400; k++)
        {
            float reading = k / 400f;
            int expected = ForceScale.SectorIndex(reading);
            // Off the borders and the ends, where the gaps between blades lie.
            if (MathF.Abs(reading * 8f - MathF.Floor(reading * 8f) - 0.5f) < 0.04f || reading < 0.01f || reading > 0.99f)
            {
                // Borders lie where reading times 8 has a fraction of 0.5. At k = 25 the product
                // is 0.5, so it is skipped; at k = 30 it is 0.6, far enough away, and sector 1 is
                // expected.
                continue;
            }
            // Blade 0 only turns an angle and a radius into a screen point. The radius is halfway
            // across the ring, clear of its inner and outer edges.
            Vector2 tip = blades[0].PointAt(DuelGauge.Angle(reading), (DuelGauge.InnerRadius + DuelGauge.OuterRadius) * 0.5f);
            for (int i = 0; i < blades.Length; i++)
            {
                // Every blade is asked, so a neighbour that overlaps the needle fails just as a
                // missing sector does.
                Assert.True(blades[i].Contains(tip) == (i == expected), $"reading {reading}: sector {i} {(i == expected ? "misses" : "holds")} the needle");
            }
        }
    }

    [Fact]
    public void The_needle_swings_only_on_the_players_turn_and_resumes_where_it_stopped()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();
        float before = run.Scale.Value;
        run.Seconds(0.5f);
        Assert.True(run.Scale.Value > before);

        // Sector 1 keeps the frozen reading well away from 0, which the last check depends on.
        run.StepUntil(() => ForceScale.SectorIndex(run.Scale.Value) == 1, 10f, "a weak reading");
        run.Tap();
        float frozen = run.Scale.Value;
        run.StepUntil(() => StateOf(run.Sumo) == HumanState.AttackHuman, 10f, "the sumo's turn");
        Assert.Equal(frozen, run.Scale.Value);
        run.StepUntil(() => run.Referee.CanPlayerAttack(), 20f, "the player's next turn");
        run.Game.Step();
        // The lower bound shows that the needle moves again, the upper one that it went on from
        // the frozen reading. A needle restarted at 0 would be further off than 0.02.
        Assert.InRange(MathF.Abs(run.Scale.Value - frozen), 1e-6f, 0.02f);
    }

    [Fact]
    public void The_slower_gauge_swings_the_needle_at_six_tenths_of_its_speed_from_the_moment_it_is_switched()
    {
        // Each measurement gets a new run, so both begin from the same reading and the two
        // distances can be compared.
        float Swing(bool slow)
        {
            var run = new DuelRun(playerLevel: 3);
            GameSettings.Of(run.Game.Host).SetSlowGauge(slow);
            run.Game.Step();
            float before = run.Scale.Value;
            run.Seconds(0.5f);
            return run.Scale.Value - before;
        }

        float normal = Swing(false);
        // Without this, a needle that stood still would pass the next check, as 0.6 times 0 is 0.
        Assert.True(normal > 0.1f, $"the needle moved {normal} in half a second");
        Assert.Equal(GameSettings.SlowGaugeFactor * normal, Swing(true), 3);
    }

    [Fact]
    public void The_sumo_reads_the_weak_end_and_blinks_nothing()
    {
        var run = new DuelRun(playerLevel: 3);
        // Lets the needle leave the start, so a result equal to the one at 0 shows that the sumo's
        // reading does not follow it.
        run.Seconds(1f);

        run.Scale.GetSettings(HumanType.Color1, out float multiplier, out int count, out bool ultimate);

        Assert.Equal(run.Scale.ScaleValueCurve.Evaluate(0f), multiplier);
        Assert.Equal(run.Scale.ForceSectors[0].AnimationHitCount, count);
        Assert.Equal(run.Scale.ForceSectors[0].IsUltimate, ultimate);
        for (int i = 0; i < ForceScale.SectorCount; i++)
        {
            Assert.Equal(0, run.Scale.ForceSectors[i].RunningBlinks);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_players_tap_blinks_the_chosen_sector_white_three_times_in_real_time(float timeScale)
    {
        var run = new DuelRun(playerLevel: 3);
        run.StepUntil(() => run.Scale.IsShown && ForceScale.SectorIndex(run.Scale.Value) == 2, 10f, "the needle in sector 2");
        ForceSector sector = run.Scale.ForceSectors[2];
        UIImage image = sector.GetComponent<UIImage>()!;
        // Set only now, so the wait for sector 2 runs at normal speed and just the blinking is put
        // under the changed scale.
        run.Game.Scene.Time.TimeScale = timeScale;
        run.Tap();

        var whites = new List<bool>();
        // Six phases of 0.07 s take 0.42 s, within these 30 frames. Counted in scaled time at 0.25
        // they would need 1.68 s and the flips would fall short.
        for (int frame = 0; frame < 30; frame++)
        {
            whites.Add(image.Color == Rgba.White);
            run.Game.Step();
        }

        // 0.07 s each way at 60 frames a second: about four frames white, four not, three times over.
        int flips = 0;
        for (int i = 1; i < whites.Count; i++)
        {
            flips += whites[i] != whites[i - 1] ? 1 : 0;
        }
        // Three blinks change the colour six times, so the samples begin and end off white.
        Assert.Equal(6, flips);
        Assert.Equal(sector.StartColor, image.Color);
        Assert.Equal(0, sector.RunningBlinks);
    }

    [Fact]
    public void The_gauge_shows_only_on_the_players_turn_after_the_wait_and_hides_as_the_push_begins()
    {
        var run = new DuelRun(playerLevel: 3);
        // Checks 0.2 s before the first wait ends and, with the 0.3 s below, 0.1 s after it.
        run.Seconds(DuellistTemplate.PlayerAttackDelays[0] - 0.2f);
        Assert.False(run.Scale.IsShown);
        run.Seconds(0.3f);
        Assert.True(run.Scale.IsShown);

        run.Tap();
        Assert.True(run.Scale.IsShown);
        run.StepUntil(() => !run.Scale.IsShown, 2f, "the gauge hidden by the attack");
        Assert.Equal(HumanState.AttackHuman, StateOf(run.Player));
    }
}
