/*
 * Steps the viewer through its full clip table at 30 steps a second and samples the three fighters
 * after each step. The samples build up a set of clip names for each fighter, a set of emotions,
 * the range of the fat blend shape and the largest right hand scale. The asserts after the loop
 * then check that the run covered everything.
 */
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Shows.Viewer;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Shows;

public class ViewerSceneTests
{
    [Fact]
    public void The_viewer_shows_every_clip_on_all_three_builds_sweeps_the_fat_and_swells_gloves_on_punches()
    {
        var game = new HeadlessGame(new HostOptions { Seed = 1 }, new ViewerScene(TestContent.Shipped));
        var fighters = new List<ViewerFighter>();
        game.Scene.FindComponents(fighters);
        Assert.Equal([BodyType.Stick, BodyType.Sumo, BodyType.Boxer], fighters.Select(f => f.BodyType));

        var seen = fighters.ToDictionary(f => f, _ => new HashSet<string>());
        var emotions = new HashSet<EmotionType>();
        // The range starts inside out, low at 100 and high at 0, so the first sample sets both
        // ends.
        float fatLow = 100, fatHigh = 0, biggestGlove = 0;
        // Time for each clip at 30 steps a second, plus one second to spare: 10 clips of 2 s would
        // give 10 * 2 * 30 + 30 = 630 steps.
        int frames = (int)(FighterAnimationTable.All.Count * ViewerDirector.ClipSeconds * 30) + 30;
        for (int i = 0; i < frames; i++)
        {
            game.Step(1, 1f / 30f);
            foreach (ViewerFighter f in fighters)
            {
                seen[f].Add(f.Animator.CurrentState!.Name);
                Assert.Equal(f.Animator.CurrentState.Name, f.Label.Text); // each fighter names its own clip (the runs differ)
                emotions.Add(f.Emotion);
                float fat = f.Body.GetBlendShapeWeight(0);
                fatLow = MathF.Min(fatLow, fat);
                fatHigh = MathF.Max(fatHigh, fat);
                biggestGlove = MathF.Max(biggestGlove, f.Skeleton[HumanBone.RightHand].LocalScale.X);
            }
        }

        foreach (ViewerFighter f in fighters)
        {
            // The set drops repeats, so its size reaches the table's count only if that many
            // different clips were played.
            Assert.Equal(FighterAnimationTable.All.Count, seen[f].Count);
            // The count does not tell which run clip was played, so the one for this build is
            // asked for by name.
            Assert.Contains(FighterAnimationTable.RunStateName(f.BodyType), seen[f]);
        }
        Assert.True(fatLow < 3f && fatHigh > 97f, $"fat swept {fatLow}..{fatHigh}");
        Assert.Equal(3, emotions.Count);
        Assert.True(biggestGlove > 1.3f, $"glove {biggestGlove}");
    }
}
