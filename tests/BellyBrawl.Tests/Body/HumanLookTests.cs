/*
 * Checks what a fighter shows when its state changes: the animation being played, the face picture
 * and the colour flash on its body material. The tests share one scene per test instance and
 * mostly get their fighter from the Fighter helper, which adds it and runs a first frame. They
 * then drive the level system, the body type or a look component directly and read the result from
 * the Animator or from the renderer's material. Many asserts follow without a step between,
 * because the reaction has to come within the call itself.
 */
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Body;

public class HumanLookTests
{
    private readonly FighterScene _scene = new();

    /// <summary>
    /// Steps one frame after adding the fighter, so its components have had a first frame before a
    /// test touches them. The Animator is looked up below the fighter's object, HumanAnimation
    /// through the fighter itself.
    /// </summary>
    private (TestFighter Fighter, HumanAnimation Animation, Animator Animator) Fighter(HumanType type = HumanType.Player)
    {
        TestFighter fighter = _scene.AddFighter(type: type);
        _scene.Step();
        return (fighter, fighter.GetComponent<HumanAnimation>()!, fighter.SceneObject.GetComponentInChildren<Animator>()!);
    }

    [Fact]
    public void Set_state_cross_fades_and_remembers_while_play_state_jumps_without_remembering()
    {
        var (_, animation, animator) = Fighter();
        animation.SetState(AnimationState.Idle, 0f);
        // Lets Idle take hold first, so that the next state has something to fade from and
        // IsInTransition can be true.
        _scene.Step();
        animation.SetState(AnimationState.Eating, 0.2f);
        _scene.Step();
        Assert.True(animator.IsPlaying("Eating"));
        Assert.True(animator.IsInTransition);
        // Win replaces Eating on the Animator, but CurrentState stays Eating. The two now disagree
        // on purpose, which the verification calls below depend on.
        animation.PlayState(AnimationState.Win, 0.5f);
        Assert.True(animator.IsPlaying("Win"));
        Assert.False(animator.IsInTransition);
        Assert.Equal(AnimationState.Eating, animation.CurrentState);
        // The check compares with the remembered state, not with what is playing: Eating equals
        // the remembered Eating, so the call is ignored and Win plays on. Fall differs and goes
        // through.
        animation.SetStateWithVerification(AnimationState.Eating, 0.2f);
        Assert.True(animator.IsPlaying("Win"));
        animation.SetStateWithVerification(AnimationState.Fall, 0.2f);
        Assert.True(animator.IsPlaying("Fall"));
    }

    [Fact]
    public void A_body_type_publication_while_running_restarts_the_run_with_that_body_types_run()
    {
        var (fighter, animation, animator) = Fighter();
        animation.SetState(AnimationState.Run, 0.1f);
        Assert.True(animator.IsPlaying("BoxRun"));
        // 15 objects take the fighter from boxer to sumo, and Initialize(0) brings it back. Both
        // publications must restart the run at once, as no frame is stepped between.
        fighter.LevelSystem.AddObject(15);
        Assert.True(animator.IsPlaying("SumoRun"));
        fighter.LevelSystem.Initialize(0);
        Assert.True(animator.IsPlaying("BoxRun"));
    }

    [Fact]
    public void Out_of_the_run_a_body_type_change_only_changes_which_run_comes_next()
    {
        var (fighter, animation, animator) = Fighter();
        fighter.LevelSystem.AddObject(15);
        // Either answer shows that the body type change started no run. The Animator may not have
        // entered a state yet, because no state was set in this test.
        Assert.True(animator.IsPlaying("Idle") || animator.CurrentState == null);
        animation.SetState(AnimationState.Run, 0.1f);
        Assert.True(animator.IsPlaying("SumoRun"));
    }

    [Theory]
    [InlineData(HumanType.Player, "Win")]
    [InlineData(HumanType.Color3, "Idle")]
    public void Only_the_player_plays_the_win_when_the_level_is_won(HumanType type, string expected)
    {
        var (_, animation, animator) = Fighter(type);
        animation.SetState(AnimationState.Idle, 0f);
        var enemy = new TestFighter();
        // Registering a rival and deleting it again is what wins the level here, and the win
        // animation is expected within the Delete call.
        _scene.Humans.Register(enemy, true);
        _scene.Humans.Delete(enemy, true);
        Assert.True(animator.IsPlaying(expected));
    }

    [Fact]
    public void A_destroyed_fighter_hears_neither_the_won_level_nor_its_body_type_any_more()
    {
        var (fighter, animation, _) = Fighter();
        var blend = fighter.SceneObject.GetComponentInChildren<HumanBlendShape>()!;
        animation.SetState(AnimationState.Idle, 0f);
        _scene.Scene.Destroy(fighter.SceneObject);
        _scene.Step();
        Assert.True(animation.IsDestroyed && blend.IsDestroyed);
        // The count of ticks started so far is the baseline. If the destroyed blend component
        // still listened, the body type change below would start another one and raise it.
        long ticks = _scene.Scene.Time.TicksStarted;

        // The scene-wide game state outlives the fighter: a won level must not play its win.
        var enemy = new TestFighter();
        _scene.Humans.Register(enemy, true);
        _scene.Humans.Delete(enemy, true);
        Assert.Equal(GameState.Debriefing, _scene.Manager.CurrentGameState.Value);
        Assert.Equal(AnimationState.Idle, animation.CurrentState);

        // A body type published after the end starts no blend animation.
        fighter.SetBodyType(fighter.BodyType.Value == BodyType.Sumo ? BodyType.Boxer : BodyType.Sumo);
        _scene.Step();
        Assert.Equal(ticks, _scene.Scene.Time.TicksStarted);
    }

    [Fact]
    public void A_face_changes_only_once_the_fighter_has_grown()
    {
        var (fighter, _, _) = Fighter();
        var emotion = fighter.GetComponent<HumanEmotion>()!;
        var body = fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // At the start level the request leaves the idle picture in place. After five objects the
        // same kind of call changes it.
        emotion.SetEmotion(EmotionType.Dead);
        Assert.Equal("textures/face_idle.png", body.Material!.MainTexture);
        fighter.LevelSystem.AddObject(5);
        emotion.SetEmotion(EmotionType.Push);
        Assert.Equal("textures/face_push.png", body.Material!.MainTexture);
        // The face goes on the body's own copy; the body type's shared material keeps its picture.
        Assert.Equal("textures/face_idle.png", fighter.SceneObject.GetComponentInChildren<MeshChanger>()!.BoxPreset.BodyMaterial.MainTexture);
    }

    [Fact]
    public void A_level_within_the_same_body_type_keeps_the_bodys_own_material_and_so_its_face()
    {
        var (fighter, _, _) = Fighter();
        var body = fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        fighter.LevelSystem.AddObject(5);
        // 40 frames of 0.05 s give the growth 2 s to finish before the face is set and the
        // material is remembered.
        _scene.Step(40, 0.05f);
        fighter.GetComponent<HumanEmotion>()!.SetEmotion(EmotionType.Push);
        Material own = body.Material!;
        fighter.LevelSystem.Initialize(0);
        _scene.Step(40, 0.05f);
        // Compared by reference: a fresh copy of the shared material would have the right colours
        // but would have lost the push face.
        Assert.Same(own, body.Material);
        Assert.Equal("textures/face_push.png", body.Material!.MainTexture);
    }

    [Fact]
    public void A_flash_peaks_at_the_flash_colours_half_way_and_ends_exactly_on_the_materials_own_colours()
    {
        var (fighter, _, _) = Fighter();
        var painter = fighter.GetComponent<HumanPainter>()!;
        var body = fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        _scene.Step();
        // Kept by reference, so the colours read later come from the very instance the flash has
        // to paint.
        Material own = body.Material!;
        (Rgba H, Rgba S, Rgba O) before = Colours(own);
        painter.SetLightColor();
        // The flash lasts 0.3 s: frames of 0.05 s show 0, 0.05, 0.1, 0.15 (the peak)…
        _scene.Step(4, 0.05f);
        Assert.Equal((painter.HColor, painter.SColor, painter.OutlineColor), Colours(own));
        _scene.Step(2, 0.05f);
        // Six frames in, the flash stands at 0.25 s and is still fading. Two more reach 0.35 s,
        // past its 0.3 s, and the colours must then match exactly, with no tolerance.
        Assert.NotEqual(before, Colours(own));
        _scene.Step(2, 0.05f);
        Assert.Equal(before, Colours(own));
    }

    [Fact]
    public void A_material_swapped_during_a_flash_makes_it_end_on_the_new_materials_colours()
    {
        var (fighter, _, _) = Fighter();
        var painter = fighter.GetComponent<HumanPainter>()!;
        var body = fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        _scene.Step();
        painter.SetLightColor();
        _scene.Step(3, 0.05f);
        // Three frames put the flash at 0.1 s, before its peak, when the change to sumo swaps the
        // material underneath it.
        fighter.LevelSystem.AddObject(15);
        Material swapped = fighter.SceneObject.GetComponentInChildren<MeshChanger>()!.SumoPreset.BodyMaterial;
        (Rgba H, Rgba S, Rgba O) target = Colours(swapped);
        _scene.Step(10, 0.05f);
        Assert.NotSame(swapped, body.Material);
        Assert.Equal(target, Colours(body.Material!));
        // The shared sumo material must keep its colours, since the rest of the flash is painted
        // on the body's own copy.
        Assert.Equal(target, Colours(swapped));
    }

    [Fact]
    public void A_second_flash_starts_again_from_the_materials_own_colours()
    {
        var (fighter, _, _) = Fighter();
        var painter = fighter.GetComponent<HumanPainter>()!;
        var body = fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        _scene.Step();
        (Rgba H, Rgba S, Rgba O) before = Colours(body.Material!);
        painter.SetLightColor();
        _scene.Step(3, 0.05f);
        painter.SetLightColor();
        // The first frame of a flash shows it at 0 s, which is the base colour. Had the second
        // flash taken the half-tinted colours of the first as its base, they would show here.
        _scene.Step(1, 0.05f);
        Assert.Equal(before, Colours(body.Material!));
    }

    private static (Rgba H, Rgba S, Rgba O) Colours(Material m) =>
        (m.GetColor(Material.HighlightColor), m.GetColor(Material.ShadowColor), m.GetColor(Material.OutlineColor));
}
