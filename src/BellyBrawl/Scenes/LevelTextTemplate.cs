using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The counter over a fighter's head: a coloured oval with a dark rim and two rolling digit strips seen through a
/// one-digit window. It stands in the scene root and follows the fighter's main body, a little higher as the body grows.
/// </summary>
public static class LevelTextTemplate
{
    public const string Name = "level text";

    /// <summary>Letter height of a digit in world units, at counter scale 1.</summary>
    public const float DigitSize = 0.5f;

    public const float LineSpacing = 1.1f;

    /// <summary>Height of one digit step of a strip.</summary>
    public const float DigitStep = DigitSize * LineSpacing;

    public const string Strip = "0\n1\n2\n3\n4\n5\n6\n7\n8\n9\n0";

    /// <summary>Counter scale over the size level as a fraction of the table: a little bigger as the fighter grows.</summary>
    public static KeyedCurve SizeCurve { get; } = KeyedCurve.Linear(0f, 1f, 1f, 1.35f);

    /// <summary>Builds a counter for <paramref name="human"/> whose body grows with <paramref name="scaleBody"/>.</summary>
    public static LevelText Build(Scene scene, Human human, Transform scaleBody, Rgba ovalColor, float height = 2.35f)
    {
        SceneObject root = scene.CreateObject($"{human.SceneObject.Name} {Name}");
        SceneObject oval = scene.CreateObject("oval", root);
        Image(scene, oval, "oval rim", new Vector2(0.62f, 0.62f), new Rgba(0.12f, 0.08f, 0.2f), 0);
        Image(scene, oval, "oval fill", new Vector2(0.54f, 0.54f), ovalColor, 1);
        var single = new LevelText.CounterPositions { TenthsPoint = Vector3.Zero, UnitPoint = Vector3.Zero };
        var full = new LevelText.CounterPositions { TenthsPoint = new Vector3(-0.15f, 0f, 0f), UnitPoint = new Vector3(0.15f, 0f, 0f) };
        return root.AddComponent(new LevelText
        {
            Human = human,
            OvalTransform = oval.Transform,
            OvalTenthsPoint = Vector3.Zero,
            OvalTenthsScale = new Vector3(1.45f, 1f, 1f),
            OvalMoveTime = 0.3f,
            OnlyUnitPositions = single,
            FullPositions = full,
            Tenths = Digit(scene, root, "tens"),
            Unit = Digit(scene, root, "units"),
            ScaleBody = scaleBody,
            TargetOffset = new Vector3(0f, height, 0f),
            SizeMultiplierCurve = SizeCurve,
        });
    }

    private static LevelText.Counter Digit(Scene scene, SceneObject root, string name)
    {
        SceneObject holder = scene.CreateObject(name, root);
        SceneObject strip = scene.CreateObject($"{name} strip", holder);
        WorldLabel label = strip.AddComponent(new WorldLabel
        {
            Text = Strip,
            Size = DigitSize,
            LineSpacing = LineSpacing,
            Color = Rgba.White,
            HasWindow = true,
            WindowBottom = -DigitStep * 0.5f,
            WindowTop = DigitStep * 0.5f,
        });
        return new LevelText.Counter { Transform = holder.Transform, Text = label, ChangeTime = 0.18f, ZeroUp = 0f, ZeroDown = DigitStep * 10f };
    }

    private static void Image(Scene scene, SceneObject parent, string name, Vector2 size, Rgba color, int order)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.AddComponent(new WorldImage { Size = size, Color = color, Shape = SpriteShape.Ellipse, SortOrder = order });
    }
}
