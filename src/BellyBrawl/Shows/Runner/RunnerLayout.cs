/*
 * Builds a runner level sector by sector, with _z as a cursor holding where the next sector
 * begins. Place puts a sector at the cursor and moves it on by the length it is given, so a wrong
 * length leaves a gap or an overlap in front of whatever follows. Straight also returns its start,
 * and the pattern methods place pickups at offsets from that. Pickups, walls and glass are
 * registered with the RunnerCourse as they are made. Call Build once and before Finish, which
 * reads the FinishZ that Build stores.
 */
using System.Numerics;
using BellyBrawl.Autoplay;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Pickups;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Runner;

/// <summary>
/// Lays the runner level out along +z: a start platform, straight sectors with lines, rows, zigzags and diamonds of
/// pickups, walls of level 1, 3, 4 and 5, a glass floor that breaks under level 5, and the end platform with the finish
/// line. With a higher density the straight sectors carry more pickups (the benchmark's heavy track).
/// Only the runner show builds it; the game's levels list their sectors in content/levels/.
/// </summary>
public sealed class RunnerLayout
{
    public const int FirstWallLevel = 1;
    public const int SecondWallLevel = 3;
    public const int LastWallLevel = 4;
    public const int TopWallLevel = 5;
    public const int GlassBrakeLevel = 5;
    public const float GlassBrakeDelay = 0.6f;
    public const float EndLength = 20f;
    public const float FinishLine = 6f;

    private readonly Scene _scene;
    private readonly RunnerCourse _course;
    private readonly PickupSet _pickups;
    private readonly int _density;
    private float _z;

    public RunnerLayout(Scene scene, RunnerCourse course, PickupSet pickups, int density = 1)
    {
        _scene = scene;
        _course = course;
        _pickups = pickups;
        // Zero or a negative density counts as 1, since the patterns divide their spacing by it.
        _density = Math.Max(1, density);
    }

    public void Build()
    {
        // A 10 long start platform laid from -10 ends at 0, so the first straight begins at z 0.
        _z = -10f;
        Place(RunnerTrack.Straight("start", 10f, checker: false), 10f);

        float s = Straight(26f);
        Line(s + 3f, 0f, 5, 1.5f, _pickups.Meat);
        Row(s + 12f, [-2f, 0f, 2f], _pickups.Glove);
        Zigzag(s + 16f, 6, 1.5f, 1.8f, _pickups.Meat);
        Wall(FirstWallLevel);

        s = Straight(30f);
        Line(s + 3f, -2f, 6, 1.5f, _pickups.Glove);
        Line(s + 3f, 2f, 6, 1.5f, _pickups.Meat);
        Single(s + 7f, 0f, _pickups.Rotten);
        Diamond(s + 16f, 0f, _pickups.Meat);
        Single(s + 22f, -2f, _pickups.Rotten);
        Single(s + 22f, 2f, _pickups.Rotten);
        // Four pickups end at s + 28.5 on a sector 30 long. Density 2 makes it eight at 0.75
        // apart, ending at s + 29.25, so a denser line still stays short of the wall.
        Line(s + 24f, 0f, 4, 1.5f, _pickups.Glove);
        Wall(SecondWallLevel);

        s = Straight(30f);
        Zigzag(s + 2f, 8, 1.4f, 2.2f, _pickups.Glove);
        Row(s + 15f, [-2.4f, -0.8f, 0.8f, 2.4f], _pickups.Meat);
        Single(s + 18f, 0f, _pickups.Rotten);
        Line(s + 20f, -1.5f, 5, 1.4f, _pickups.Meat);
        Line(s + 20f, 1.5f, 5, 1.4f, _pickups.Glove);
        Glass();

        s = Straight(28f);
        Single(s + 2f, -1.5f, _pickups.Rotten);
        Single(s + 2f, 1.5f, _pickups.Rotten);
        Diamond(s + 6f, -1.5f, _pickups.Glove);
        Diamond(s + 6f, 1.5f, _pickups.Meat);
        Zigzag(s + 14f, 8, 1.5f, 2f, _pickups.Meat);
        Wall(LastWallLevel);

        s = Straight(30f);
        Line(s + 3f, -2.2f, 5, 1.4f, _pickups.Meat);
        Line(s + 3f, 2.2f, 5, 1.4f, _pickups.Glove);
        Single(s + 6f, 0f, _pickups.Rotten);
        Zigzag(s + 12f, 8, 1.4f, 2.4f, _pickups.Glove);
        Row(s + 25f, [-2f, 0f, 2f], _pickups.Meat);
        Wall(TopWallLevel);

        s = Straight(18f);
        Row(s + 4f, [-2f, 0f, 2f], _pickups.Glove);
        Line(s + 8f, 0f, 4, 1.5f, _pickups.Meat);

        // Stored before the end platform moves the cursor, so FinishZ is where that platform
        // starts, not the line itself. EndZ, read after it, is 20 further on.
        _course.FinishZ = _z;
        Place(RunnerTrack.EndPlatform("end", EndLength, FinishLine), EndLength);
        _course.EndZ = _z;
        LevelScenery.Build(_scene, _course.EndZ);
    }

    /// <summary>The finish line across the end platform, showing <paramref name="banner"/> when it is crossed.</summary>
    public TrackFinish Finish(ScreenLabel banner)
    {
        SceneObject line = _scene.CreateObject("finish line");
        line.Layer = PhysicsLayers.Reach;
        line.Transform.Position = new Vector3(0f, 1f, _course.FinishZ + FinishLine);
        // The volume is wider than the track, so a runner at the very edge still crosses it.
        // Centred at y 1 and 2 high, it reaches from the floor at 0 up to 2.
        BoxCollider volume = line.AddComponent(new BoxCollider { Size = new Vector3(RunnerWallTemplates.TrackWidth + 2f, 2f, 0.6f), IsTrigger = true });
        return line.AddComponent(new TrackFinish { Line = volume, Banner = banner, TargetLayers = LayerMask.Of(PhysicsLayers.Runner) });
    }

    private float Straight(float length)
    {
        // Kept before Place moves the cursor, because pickup offsets count from the sector's
        // start.
        float start = _z;
        Place(RunnerTrack.Straight($"straight {start:0}", length), length);
        return start;
    }

    private void Wall(int level)
    {
        SceneObject sector = Place(RunnerWallTemplates.Create($"wall {level}", level), RunnerWallTemplates.SectorLength);
        RunnerTrack.Underside(sector, 0f, RunnerWallTemplates.SectorLength);
        // The course gets the wall component found in the placed sector, not the template's, so
        // the wall template must contain a RunnerWall.
        _course.Add(sector.GetComponentInChildren<RunnerWall>()!);
    }

    private void Glass()
    {
        SceneObject sector = Place(RunnerGlassTemplates.Create("glass", GlassBrakeLevel, GlassBrakeDelay), RunnerGlassTemplates.SectorLength);
        // Two undersides, before and after the gap, leave the space beneath the glass open to fall
        // through.
        RunnerTrack.Underside(sector, 0f, RunnerGlassTemplates.GapStart);
        RunnerTrack.Underside(sector, RunnerGlassTemplates.GapEnd, RunnerGlassTemplates.SectorLength);
        _course.Add(sector.GetComponentInChildren<RunnerGlass>()!);
    }

    private SceneObject Place(Template template, float length)
    {
        SceneObject sector = _scene.Instantiate(template, new Vector3(0f, 0f, _z), Quaternion.Identity);
        _z += length;
        return sector;
    }

    private void Single(float z, float x, Template template) => Put(template, x, z);

    private void Line(float z, float x, int count, float spacing, Template template)
    {
        // Density multiplies the count and divides the step, so the line gets fuller at nearly the
        // same length: 5 at 1.5 become 10 at 0.75 when the density is 2.
        int n = count * _density;
        float step = spacing / _density;
        for (int i = 0; i < n; i++)
        {
            Put(template, x, z + i * step);
        }
    }

    private void Row(float z, float[] xs, Template template)
    {
        // A row gets denser by repeating itself 0.9 further along, not by adding pickups across
        // the track; density 3 gives rows at z, z + 0.9 and z + 1.8.
        for (int d = 0; d < _density; d++)
        {
            for (int i = 0; i < xs.Length; i++)
            {
                Put(template, xs[i], z + d * 0.9f);
            }
        }
    }

    private void Zigzag(float z, int count, float spacing, float amplitude, Template template)
    {
        int n = count * _density;
        float step = spacing / _density;
        for (int i = 0; i < n; i++)
        {
            float phase = i * step / spacing;
            // Phase counts original spacings, so x goes 0, amplitude, 0, -amplitude and repeats
            // after four of them. With amplitude 1.8 and density 2, the extra pickup at phase 0.5
            // sits at about 1.27, on the same curve.
            float x = amplitude * MathF.Sin(phase * MathF.PI * 0.5f);
            Put(template, x, z + i * step);
        }
    }

    private void Diamond(float z, float x, Template template)
    {
        Put(template, x, z);
        Put(template, x - 0.9f, z + 1.2f);
        Put(template, x + 0.9f, z + 1.2f);
        Put(template, x, z + 2.4f);
        // The centre is filled once at whatever density above 1; the four corners stay as they
        // are.
        if (_density > 1)
        {
            Put(template, x, z + 1.2f);
        }
    }

    private void Put(Template template, float x, float z)
    {
        SceneObject obj = _scene.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity);
        // Registers the placed copy with the course, so a pickup template needs its PickupObject
        // on the root object.
        _course.Add(obj.GetComponent<PickupObject>()!);
    }
}
