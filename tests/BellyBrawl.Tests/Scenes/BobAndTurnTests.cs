/*
 * Checks the bobbing and turning of a toy by stepping a headless game a known number of frames,
 * which at 60 frames a second convert directly into parts of the period and degrees of turn.
 * MakeToy puts one object with BobAndTurn at Rest, and the tests read its transform afterwards.
 * The tick subscription must go when the object is switched off and return when it is switched on.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Scenes;

public class BobAndTurnTests
{
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    private static (HeadlessGame Game, SceneObject Toy) MakeToy(float height = 0.5f, float period = 1f, float turnSpeed = 90f)
    {
        var game = new HeadlessGame(scene =>
        {
            SceneObject toy = scene.CreateObject("toy");
            toy.Transform.LocalPosition = Rest;
            toy.AddComponent(new BobAndTurn { Height = height, Period = period, TurnSpeed = turnSpeed });
        });
        return (game, game.Scene.Find("toy")!);
    }

    [Fact]
    public void Rises_to_its_height_a_quarter_period_in_and_is_back_after_a_whole_one()
    {
        (HeadlessGame game, SceneObject toy) = MakeToy(height: 0.5f, period: 1f);

        // 15 frames are 0.25 s, a quarter of the 1 s period, where the bob peaks at 2 + 0.5 = 2.5.
        game.Step(15);
        Assert.Equal(Rest.Y + 0.5f, toy.Transform.Position.Y, 3);
        Assert.Equal(Rest.X, toy.Transform.Position.X, 5);

        // 15 + 45 = 60 frames make one whole period, so the offset is back at zero.
        game.Step(45);
        Assert.Equal(Rest.Y, toy.Transform.Position.Y, 3);
    }

    [Fact]
    public void Turns_about_the_vertical_at_its_speed()
    {
        (HeadlessGame game, SceneObject toy) = MakeToy(turnSpeed: 90f);

        game.Step(60);

        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, toy.Transform.Rotation), 1);
        Vector3 forward = toy.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        // After a quarter turn the forward axis lies along x; Abs accepts a turn to either side.
        Assert.Equal(1f, MathF.Abs(forward.X), 3);
    }

    [Fact]
    public void Stands_still_and_leaves_no_tick_behind_while_disabled_then_carries_on_when_enabled()
    {
        (HeadlessGame game, SceneObject toy) = MakeToy();
        int ticksWhileEnabled = game.Scene.Time.TickSubscriptions;

        toy.SetActive(false);
        Vector3 held = toy.Transform.Position;
        game.Step(20);

        Assert.Equal(ticksWhileEnabled - 1, game.Scene.Time.TickSubscriptions);
        Assert.Equal(held, toy.Transform.Position);

        toy.SetActive(true);
        game.Step(5);
        Assert.Equal(ticksWhileEnabled, game.Scene.Time.TickSubscriptions);
        Assert.NotEqual(held, toy.Transform.Position);
    }
}
