/*
 * Checks how a fighter's first blend shape weight follows level changes, and how its mesh and
 * material follow the body type. The constructor builds a scene with one fighter and steps it
 * until the start weight has settled, so a test begins at weight 20 with nothing recorded. A test
 * then changes the level or body type, often samples the animation through Weights, and compares
 * the samples with the expected curve, while _published collects what the component announces.
 */
using BellyBrawl.Body;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Body;

public class HumanBlendShapeTests
{
    private const float Step = 0.05f;
    private readonly FighterScene _scene = new();
    private readonly TestFighter _fighter;
    private readonly SkinnedMeshRenderer _body;
    private readonly HumanBlendShape _blend;
    private readonly List<float> _published = new();

    public HumanBlendShapeTests()
    {
        _fighter = _scene.AddFighter();
        _body = _fighter.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        _blend = _fighter.SceneObject.GetComponentInChildren<HumanBlendShape>()!;
        _scene.Step(30, Step);
        // Subscribing hands over the current value at once. Skip(1) drops it, so the list holds
        // just what is published from here on.
        _blend.BlendShapeValue.Skip(1).Subscribe(_published.Add);
    }

    private float Weight => _body.GetBlendShapeWeight(0);

    /// <summary>
    /// Steps first and samples after, so seen[i] shows the animation at i * 0.05 s: seen[0] is
    /// still the old weight and seen[4] is 0.2 s in.
    /// </summary>
    private List<float> Weights(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _scene.Step(1, Step);
            seen.Add(Weight);
        }
        return seen;
    }

    [Fact]
    public void The_first_frame_sets_the_weight_of_the_start_level_at_once_without_publishing_it()
    {
        Assert.Equal(20f, Weight);
        Assert.Equal(0f, _blend.BlendShapeValue.Value);
    }

    [Fact]
    public void The_first_level_change_of_a_fighter_started_at_zero_goes_through_zero_since_it_still_counts_as_sumo()
    {
        _fighter.LevelSystem.AddObject(5);
        List<float> seen = Weights(12);
        // The weight falls from 20 to 0 in 0.2 s, so 0.1 s in it stands at 10.
        Assert.Equal(10f, seen[2], 3);
        Assert.Equal(0f, seen[4], 3);
        Assert.Equal(40f, seen[^1]);
    }

    [Fact]
    public void A_level_within_one_body_type_moves_the_weight_straight_to_its_value()
    {
        _fighter.LevelSystem.AddObject(5);
        Weights(12);
        _fighter.LevelSystem.Initialize(0);
        List<float> seen = Weights(12);
        Assert.Equal(40f, seen[0]);
        // 30 is half of the way from 40 to 20. A detour through zero would show 0 at this sample.
        Assert.Equal(30f, seen[4], 3);
        Assert.Equal(20f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), string.Join(", ", seen));
        Assert.Equal(20f, _published[^1]);
    }

    [Fact]
    public void A_change_of_body_type_deflates_to_zero_then_inflates_to_the_new_value()
    {
        _fighter.LevelSystem.AddObject(5);
        Weights(12);
        _fighter.LevelSystem.AddObject(10);
        List<float> seen = Weights(12);
        Assert.Equal(40f, seen[0]);
        Assert.Equal(20f, seen[2], 3);
        Assert.Equal(0f, seen[4], 3);
        Assert.Equal(40f, seen[6], 3);
        Assert.Equal(80f, seen[^1]);
        Assert.Equal(80f, _published[^1]);
    }

    [Fact]
    public void The_mesh_and_material_swap_inside_the_body_type_publication()
    {
        SkinnedMesh before = _body.SharedMesh!;
        _fighter.LevelSystem.AddObject(15);
        // No frame is stepped after the level change, so the swap has to happen inside AddObject
        // itself.
        Assert.Equal("Sumo body", _body.SharedMesh!.Name);
        Assert.NotSame(before, _body.SharedMesh);
        Assert.EndsWith("Sumo skin", _body.Material!.Name);
    }

    [Fact]
    public void A_body_type_outside_boxer_and_sumo_takes_the_stick_preset()
    {
        _fighter.SetBodyType((BodyType)7);
        Assert.Equal("Stick body", _body.SharedMesh!.Name);
    }

    [Fact]
    public void A_mesh_without_blend_shapes_leaves_the_weight_alone_and_the_animation_stands_still()
    {
        // Without the mesh changer nothing swaps a mesh with blend shapes back in.
        _scene.Scene.Destroy(_fighter.SceneObject.GetComponentInChildren<MeshChanger>()!);
        _scene.Step();
        // Rebuilds the same geometry without passing blend shapes, which the count of 0 at the end
        // confirms.
        _body.SharedMesh = new SkinnedMesh(_body.SharedMesh!.BindMesh, _body.SharedMesh.VertexBones, _body.SharedMesh.BindPoses);
        _fighter.LevelSystem.AddObject(5);
        _scene.Step(20, Step);
        Assert.Empty(_published);
        Assert.Equal(0, _body.BlendShapeCount);
    }
}
