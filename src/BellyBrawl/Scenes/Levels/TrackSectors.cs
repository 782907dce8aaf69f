using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// The runner sectors a level can list by name: a start platform, straights with patterns of meat, gloves and
/// rotten pickups, brick walls of every level ("wall 0" …), glass floors of every brake level ("glass 1" …), the
/// gate sector and the finish platform. Each is centred on its root; the floor takes the level's ground colour.
/// </summary>
public static class TrackSectors
{
    public const string Start = "start";
    public const string Gates = "gates";
    public const float StartLength = 10f;

    /// <summary>A plain platform with a finish arch and the line that ends the run: what ends a track that has no battle (the runner show's).</summary>
    public const string Finish = "finish";
    public const float FinishLength = 20f;

    /// <summary>Where the finish line lies along the finish platform, from its start.</summary>
    public const float FinishLineZ = 6f;

    /// <summary>Adds every runner sector to <paramref name="templates"/>.</summary>
    public static void AddTo(LevelTemplates templates, PickupSet pickups, int sizeLevels)
    {
        Add(templates, Start, StartLength, pickups, (_, _) => { }, checker: false);
        Add(templates, "meat line", 20f, pickups, (p, s) =>
        {
            p.Line(3f, 0f, 6, 1.5f, s.Meat);
            p.Row(14f, [-2f, 0f, 2f], s.Glove);
        });
        Add(templates, "glove zigzag", 24f, pickups, (p, s) =>
        {
            p.Zigzag(2f, 9, 1.5f, 2f, s.Glove);
            p.Row(18f, [-2.2f, 0f, 2.2f], s.Meat);
        });
        Add(templates, "twin lanes", 24f, pickups, (p, s) =>
        {
            p.Line(3f, -2f, 6, 1.5f, s.Glove);
            p.Line(3f, 2f, 6, 1.5f, s.Meat);
            p.Single(7f, 0f, s.Rotten);
            p.Diamond(16f, 0f, s.Meat);
        });
        Add(templates, "rotten slalom", 26f, pickups, (p, s) =>
        {
            p.Single(3f, 0f, s.Rotten);
            p.Line(4f, -2.3f, 4, 1.4f, s.Meat);
            p.Line(4f, 2.3f, 4, 1.4f, s.Glove);
            p.Single(11f, -1.2f, s.Rotten);
            p.Single(11f, 1.2f, s.Rotten);
            p.Diamond(14f, -1.5f, s.Glove);
            p.Diamond(14f, 1.5f, s.Meat);
            p.Single(21f, 0f, s.Rotten);
        });
        Add(templates, "feast", 30f, pickups, (p, s) =>
        {
            p.Zigzag(2f, 8, 1.4f, 2.2f, s.Meat);
            p.Row(15f, [-2.4f, -0.8f, 0.8f, 2.4f], s.Glove);
            p.Line(19f, -1.5f, 5, 1.4f, s.Meat);
            p.Line(19f, 1.5f, 5, 1.4f, s.Glove);
        });
        Add(templates, "diamonds", 22f, pickups, (p, s) =>
        {
            p.Diamond(3f, -1.8f, s.Meat);
            p.Diamond(3f, 1.8f, s.Glove);
            p.Single(9f, 0f, s.Rotten);
            p.Diamond(12f, 0f, s.Glove);
            p.Row(18f, [-2f, 0f, 2f], s.Meat);
        });
        // Rotten pickups down the middle and food in the side lanes: a runner who holds straight on only shrinks.
        Add(templates, "skull line", 24f, pickups, (p, s) =>
        {
            p.Line(2f, 0f, 6, 3.8f, s.Rotten);
            p.Line(3f, -2.2f, 6, 3.2f, s.Glove);
            p.Line(3f, 2.2f, 6, 3.2f, s.Meat);
        });
        // Food along both edges only, a rotten one now and then in the middle: steering out to the edge pays.
        Add(templates, "edge feast", 26f, pickups, (p, s) =>
        {
            p.Line(2f, -2.6f, 8, 1.5f, s.Meat);
            p.Line(2f, 2.6f, 8, 1.5f, s.Glove);
            p.Single(7f, 0f, s.Rotten);
            p.Row(16f, [-2.6f, 2.6f], s.Meat);
            p.Line(18f, -2.6f, 4, 1.5f, s.Glove);
            p.Line(18f, 2.6f, 4, 1.5f, s.Meat);
            p.Single(20f, 0f, s.Rotten);
        });

        for (int level = 0; level < sizeLevels; level++)
        {
            int wall = level;
            templates.Add(RunnerWallTemplates.NameOf(wall), new Vector3(RunnerWallTemplates.TrackWidth, 1f, RunnerWallTemplates.SectorLength), root =>
            {
                SceneObject body = Body(root, RunnerWallTemplates.SectorLength);
                RunnerWallTemplates.Build(body, wall);
                RunnerTrack.Underside(body, 0f, RunnerWallTemplates.SectorLength);
                Theme(body);
            });
        }
        for (int level = 1; level < sizeLevels; level++)
        {
            int brake = level;
            templates.Add(RunnerGlassTemplates.NameOf(brake), new Vector3(RunnerWallTemplates.TrackWidth, 1f, RunnerGlassTemplates.SectorLength), root =>
            {
                SceneObject body = Body(root, RunnerGlassTemplates.SectorLength);
                RunnerGlassTemplates.Build(body, brake, RunnerGlassTemplates.CatalogBrakeDelay, Engine.Scenes.LayerMask.Of(PhysicsLayers.Runner));
                RunnerTrack.Underside(body, 0f, RunnerGlassTemplates.GapStart);
                RunnerTrack.Underside(body, RunnerGlassTemplates.GapEnd, RunnerGlassTemplates.SectorLength);
                Theme(body);
            });
        }
        GateSectorTemplate.AddTo(templates, Gates, pickups);
        for (int level = 1; level < sizeLevels; level++)
        {
            int wall = level;
            templates.Add(ForkName(wall), new Vector3(RunnerWallTemplates.TrackWidth, 1f, ForkLength), root => Fork(root, wall, pickups));
        }

        Add(templates, "meat zigzag", 26f, pickups, (p, s) =>
        {
            p.Line(3f, 0f, 5, 1.5f, s.Meat);
            p.Row(12f, [-2f, 0f, 2f], s.Glove);
            p.Zigzag(16f, 6, 1.5f, 1.8f, s.Meat);
        });
        Add(templates, "long lanes", 30f, pickups, (p, s) =>
        {
            p.Line(3f, -2f, 6, 1.5f, s.Glove);
            p.Line(3f, 2f, 6, 1.5f, s.Meat);
            p.Single(7f, 0f, s.Rotten);
            p.Diamond(16f, 0f, s.Meat);
            p.Single(22f, -2f, s.Rotten);
            p.Single(22f, 2f, s.Rotten);
            p.Line(24f, 0f, 4, 1.5f, s.Glove);
        });
        Add(templates, "glove feast", 30f, pickups, (p, s) =>
        {
            p.Zigzag(2f, 8, 1.4f, 2.2f, s.Glove);
            p.Row(15f, [-2.4f, -0.8f, 0.8f, 2.4f], s.Meat);
            p.Single(18f, 0f, s.Rotten);
            p.Line(20f, -1.5f, 5, 1.4f, s.Meat);
            p.Line(20f, 1.5f, 5, 1.4f, s.Glove);
        });
        Add(templates, "twin diamonds", 28f, pickups, (p, s) =>
        {
            p.Single(2f, -1.5f, s.Rotten);
            p.Single(2f, 1.5f, s.Rotten);
            p.Diamond(6f, -1.5f, s.Glove);
            p.Diamond(6f, 1.5f, s.Meat);
            p.Zigzag(14f, 8, 1.5f, 2f, s.Meat);
        });
        Add(templates, "wide lanes", 30f, pickups, (p, s) =>
        {
            p.Line(3f, -2.2f, 5, 1.4f, s.Meat);
            p.Line(3f, 2.2f, 5, 1.4f, s.Glove);
            p.Single(6f, 0f, s.Rotten);
            p.Zigzag(12f, 8, 1.4f, 2.4f, s.Glove);
            p.Row(25f, [-2f, 0f, 2f], s.Meat);
        });
        Add(templates, "short feed", 18f, pickups, (p, s) =>
        {
            p.Row(4f, [-2f, 0f, 2f], s.Glove);
            p.Line(8f, 0f, 4, 1.5f, s.Meat);
        });
        templates.Add(Finish, new Vector3(RunnerWallTemplates.TrackWidth, 1f, FinishLength), root =>
        {
            SceneObject body = Body(root, FinishLength);
            RunnerTrack.EndPlatform(body, FinishLength, FinishLineZ);
            Theme(body);
            FinishLine(body, FinishLineZ);
        });
    }

    /// <summary>The lane fork whose wall lane holds a wall of <paramref name="wall"/>: "lane fork 4".</summary>
    public static string ForkName(int wall) => $"lane fork {wall}";

    public const float ForkLength = 30f;
    public const float ForkSplitStart = 4f;
    public const float ForkSplitEnd = 24f;
    public const float ForkGap = 1.4f;

    // The track parts in two lanes over open air: the left one feeds all along, the right one holds a wall where the
    // lanes meet again. A runner big enough for the wall smashes through it; a smaller one is thrown back by it twice
    // and is out. One who holds the middle drops into the gap.
    private static void Fork(SceneObject root, int wall, PickupSet pickups)
    {
        SceneObject body = Body(root, ForkLength);
        float laneWidth = (RunnerWallTemplates.TrackWidth + 0.4f - ForkGap) * 0.5f;
        float laneX = (ForkGap + laneWidth) * 0.5f;
        TrackFloor.Add(body, "floor", 0f, ForkSplitStart);
        TrackFloor.Add(body, "floor left lane", ForkSplitStart, ForkSplitEnd, -laneX, laneWidth);
        TrackFloor.Add(body, "floor right lane", ForkSplitStart, ForkSplitEnd, laneX, laneWidth);
        TrackFloor.Add(body, "floor", ForkSplitEnd, ForkLength);
        RunnerTrack.Underside(body, 0f, ForkSplitStart);
        RunnerTrack.Underside(body, ForkSplitEnd, ForkLength);
        RunnerWall gate = RunnerWallTemplates.BuildWall(body, wall, new Vector3(laneX, 0f, ForkSplitEnd - RunnerWallTemplates.WallThickness * 0.5f), laneWidth);
        Theme(body);
        SceneObject gap = root.Scene.CreateObject("fork gap", body);
        gap.Layer = PhysicsLayers.Glass;
        gap.Transform.LocalPosition = new Vector3(0f, 1f, (ForkSplitStart + ForkSplitEnd) * 0.5f);
        // Narrower than the gap by a body's radius a side: the body falls once its middle is over the open air.
        BoxCollider gapVolume = gap.AddComponent(new BoxCollider { Size = new Vector3(ForkGap - 0.6f, 2f, ForkSplitEnd - ForkSplitStart), IsTrigger = true });
        root.AddComponent(new LaneFork
        {
            Gap = gapVolume,
            SplitStart = ForkSplitStart - ForkLength * 0.5f,
            SplitEnd = ForkSplitEnd - ForkLength * 0.5f,
            GapHalfWidth = ForkGap * 0.5f,
            FeedSide = -1,
            Wall = gate,
        });
        SectorPickups laid = root.AddComponent(new SectorPickups());
        var p = new PickupPattern(laid, -ForkLength * 0.5f, pickups.Density);
        p.Line(ForkSplitStart + 1f, -laneX - 0.7f, 8, 2.2f, pickups.Meat);
        p.Line(ForkSplitStart + 2.1f, -laneX + 0.7f, 8, 2.2f, pickups.Glove);
        p.Row(ForkSplitEnd + 3f, [-2f, 0f, 2f], pickups.Meat);
    }

    // The line across the finish platform that ends the run when the runner's body crosses it.
    private static void FinishLine(SceneObject body, float z)
    {
        SceneObject line = body.Scene.CreateObject("finish line", body);
        line.Layer = PhysicsLayers.Reach;
        line.Transform.LocalPosition = new Vector3(0f, 1f, z);
        BoxCollider volume = line.AddComponent(new BoxCollider { Size = new Vector3(RunnerWallTemplates.TrackWidth + 2f, 2f, 0.6f), IsTrigger = true });
        line.AddComponent(new TrackFinish { Line = volume, TargetLayers = LayerMask.Of(PhysicsLayers.Runner) });
    }

    /// <summary>A straight sector of <paramref name="length"/> whose pickups <paramref name="lay"/> puts down from its start.</summary>
    public static void Add(LevelTemplates templates, string name, float length, PickupSet pickups, Action<PickupPattern, PickupSet> lay, bool checker = true)
    {
        templates.Add(name, new Vector3(RunnerWallTemplates.TrackWidth, 1f, length), root =>
        {
            SceneObject body = Body(root, length);
            RunnerTrack.Island(body, 0f, length, checker);
            Theme(body);
            SectorPickups laid = root.AddComponent(new SectorPickups());
            lay(new PickupPattern(laid, -length * 0.5f, pickups.Density), pickups);
        });
    }

    /// <summary>The child that holds a sector built from its start: shifted back by half the length, so the root is the centre.</summary>
    public static SceneObject Body(SceneObject root, float length)
    {
        SceneObject body = root.Scene.CreateObject("sector body", root);
        body.Transform.LocalPosition = new Vector3(0f, 0f, -length * 0.5f);
        return body;
    }

    /// <summary>The floor slabs of a sector take the level's ground colour.</summary>
    public static void Theme(SceneObject body)
    {
        for (int i = 0; i < body.Transform.ChildCount; i++)
        {
            SceneObject child = body.Transform.GetChild(i).SceneObject;
            if (child.Layer == PhysicsLayers.Ground && child.Name.StartsWith("floor", StringComparison.Ordinal))
            {
                child.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Ground, OnlyThisObject = true });
            }
        }
    }
}
