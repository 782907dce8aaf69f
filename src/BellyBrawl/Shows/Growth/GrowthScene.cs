/*
 * Sets up a small stage on which three fighters grow side by side without player input. Build
 * first binds the world services and adds the camera and plate, then builds one fighter per entry
 * of a table of type, start level, colour and X position. Each fighter gets a label and is wrapped
 * with it in a GrowthCard. The finished list of cards goes to GrowthDirector, which from then on
 * does the feeding and refreshes the labels every frame.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Growth;

/// <summary>
/// The growth show: three fighters on a plate eat pickups of random cost from a timer (now and then they lose some and
/// take a hit), each with its level, objects, body type and state over its head, so the size table plays out.
/// </summary>
public sealed class GrowthScene(GameContent? content = null, int index = 91) : SceneBuilder
{
    public const string SceneName = "growth";

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        AnimatorController clips = _content.Clips;
        ShowStage.BindWorld(scene, sizes, _content.Tuning.Input);

        ShowStage.BuildCamera(scene, new Vector3(0f, 5.2f, 14f), new Vector3(0f, 1.6f, 0f), 42f);
        ShowStage.BuildPlate(scene);
        (HumanType Type, int Start, Rgba Color, float X)[] line =
        [
            (HumanType.Color1, Math.Min(1, sizes.MaxLevelCount - 1), new Rgba(0.42f, 0.86f, 0.36f), -1.65f),
            (HumanType.Player, 0, new Rgba(0.3f, 0.6f, 1f), 0f),
            (HumanType.Color2, Math.Min(4, sizes.MaxLevelCount - 1), new Rgba(1f, 0.52f, 0.36f), 1.65f),
        ];
        // The order of this list is the feeding order: the director starts at the first card and
        // wraps round, so at its default 0.45 seconds a feed each of the three has its turn every
        // 1.35 seconds.
        var cards = new List<GrowthCard>();
        foreach ((HumanType type, int start, Rgba color, float x) in line)
        {
            var fighter = new GrowthFighter();
            SceneObject root = scene.CreateObject($"{type} fighter");
            root.Transform.Position = new Vector3(x, 0f, 0f);
            // The rig comes before the card because the card looks the model up by name under this
            // root. The start level is already capped at the last row of the size table, so with
            // three rows the third fighter starts at 2, not 4.
            FighterRig.Build(root, sizes, start, type, 30, new FighterLookSettings { Clips = clips, Color = color }, fighter, FighterRigSettings.ModelOnly);
            // The label hangs from the root and not from the model, so the director has to lift it
            // as the model grows: at scale 1 it sits at 2.2 + 0.35 = 2.55.
            SceneObject card = scene.CreateObject("card", root);
            WorldLabel label = card.AddComponent(new WorldLabel { Size = 0.2f, Color = Rgba.White });
            cards.Add(new GrowthCard(fighter, label, root.Transform.Find(FighterTemplate.ModelName)!));
        }
        SceneObject ui = scene.CreateObject("growth ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ui.AddComponent(new ScreenLabel { Text = "growth: the size table at work", Anchor = new Vector2(0.5f, 0.105f), Size = 0.028f });
        ui.AddComponent(new GrowthDirector { Cards = cards });
        ui.AddComponent(new SceneMusic { Track = GameSounds.MusicLoop });
    }
}
