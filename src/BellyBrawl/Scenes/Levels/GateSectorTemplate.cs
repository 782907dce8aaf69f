/*
 * Registers a sector with two gates under a name the caller picks. AddTo hands over the size and a
 * builder; when that runs, Build lays the floor and the pickups and calls Gate once a side for a
 * trigger volume and an unlit light. Both pairs go to one Gates component, which ties the left to
 * Box and the right to Sumo. Two frames meet here: the floor hangs from a body shifted back by
 * half the length, while gates and pickups are placed from the root at the sector's centre.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// A sector with two gates side by side across the track, "BOX" on the left and "SUMO" on the right, each with its
/// own colour and word; the one the runner goes through first lights up and sets the end game.
/// </summary>
public static class GateSectorTemplate
{
    public const float Length = 14f;
    /// <summary>
    /// Measured from the sector's centre: 2 lies 9 units past its start, as half the length is 7.
    /// </summary>
    public const float GateZ = 2f;
    public const float GateWidth = 3.5f;
    public const float GateHeight = 3.2f;

    public static void AddTo(LevelTemplates templates, string name, PickupSet pickups)
    {
        var size = new Vector3(RunnerWallTemplates.TrackWidth, 1f, Length);
        templates.Add(name, size, new Template(name, root => Build(root, size, pickups)));
    }

    private static void Build(SceneObject root, Vector3 size, PickupSet pickups)
    {
        SceneObject body = TrackSectors.Body(root, Length);
        RunnerTrack.Island(body, 0f, Length, checker: true);
        // Has to follow Island, since it only colours floor children the body already has.
        TrackSectors.Theme(body);
        SectorPickups laid = root.AddComponent(new SectorPickups());
        // Rows count from the start at -7, so 2 and 4 land at -5 and -3, ahead of the gates.
        // SectorPickups reads its list in OnCreate, so the rows must be in before that runs.
        var pattern = new PickupPattern(laid, -Length * 0.5f, pickups.Density);
        pattern.Row(2f, [-1.8f, 1.8f], pickups.Meat);
        pattern.Row(4f, [-1.8f, 1.8f], pickups.Glove);

        // Centres fall at -1.8 and 1.8, which leaves 0.1 between the two volumes, so they never
        // overlap.
        float half = GateWidth * 0.5f;
        (BoxCollider left, SceneObject leftLight) = Gate(root, "left gate", -half - 0.05f, "BOX", "#FF7A45");
        (BoxCollider right, SceneObject rightLight) = Gate(root, "right gate", half + 0.05f, "SUMO", "#4FA8FF");
        Gates gates = root.AddComponent(new Gates
        {
            TargetLayers = LayerMask.Of(PhysicsLayers.Runner),
            LeftType = EndGameType.Box,
            LeftCollider = left,
            RightType = EndGameType.Sumo,
            RightCollider = right,
            LeftLight = leftLight,
            RightLight = rightLight,
        });
        root.AddComponent(new GateSector { SectorSize = size, Gates = gates });
    }

    private static (BoxCollider Volume, SceneObject Light) Gate(SceneObject root, string name, float x, string word, string colour)
    {
        Scene scene = root.Scene;
        SceneObject gate = scene.CreateObject(name, root);
        gate.Layer = PhysicsLayers.Reach;
        gate.Transform.LocalPosition = new Vector3(x, 0f, GateZ);
        // Raised by half its height, so the volume stands on the ground instead of sinking into
        // it.
        BoxCollider volume = gate.AddComponent(new BoxCollider { Size = new Vector3(GateWidth, GateHeight, 0.6f), Center = new Vector3(0f, GateHeight * 0.5f, 0f), IsTrigger = true });

        Material post = ToonMaterial.Create($"{name} post", "#FFF6E4", "#FFFFFF", "#B9B4D6");
        Mesh pole = MeshFactory.Cylinder(0.18f, GateHeight, 16, "gate post");
        Shape(gate, "post left", pole, post, new Vector3(-GateWidth * 0.5f, GateHeight * 0.5f, 0f));
        Shape(gate, "post right", pole, post, new Vector3(GateWidth * 0.5f, GateHeight * 0.5f, 0f));
        Shape(gate, "banner", MeshFactory.Box(new Vector3(GateWidth, 0.8f, 0.25f), "gate banner"), ToonMaterial.Create($"{name} banner", colour, "#FFFFFF", "#6A4C8A"), new Vector3(0f, GateHeight, 0f));
        SceneObject label = scene.CreateObject("word", gate);
        // The banner's near face is at -0.125, so -0.2 holds the word in front of it for an
        // oncoming runner.
        label.Transform.LocalPosition = new Vector3(0f, GateHeight + 0.05f, -0.2f);
        label.AddComponent(new WorldLabel { Text = word, Size = 0.6f, Color = Rgba.White });

        // The chosen gate glows: a bright bar over the banner and a sheet of light in the frame.
        SceneObject light = scene.CreateObject("light", gate);
        Material glow = ToonMaterial.Create($"{name} light", "#FFF27A", "#FFFFFF", "#FFE14D");
        glow.Outlined = false;
        Shape(light, "glow bar", MeshFactory.Box(new Vector3(GateWidth + 0.3f, 0.25f, 0.35f), "gate glow"), glow, new Vector3(0f, GateHeight + 0.55f, 0f));
        Material sheet = new("gate sheet", new Rgba(1f, 0.95f, 0.5f, 0.35f)) { Outlined = false };
        // 2.8 high from the ground, it ends where the banner's lower edge begins (3.2 - 0.4).
        Shape(light, "glow sheet", MeshFactory.Box(new Vector3(GateWidth - 0.3f, GateHeight - 0.4f, 0.05f), "gate sheet"), sheet, new Vector3(0f, (GateHeight - 0.4f) * 0.5f, 0f));
        light.SetActive(false);
        return (volume, light);
    }

    private static void Shape(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject obj = parent.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
