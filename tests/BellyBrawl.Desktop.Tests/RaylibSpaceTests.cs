/*
 * Checks the matrices from RaylibSpace against the game camera's own viewport maths and against
 * triangle winding, with no window open. MakeCamera puts a camera in a headless scene, and View
 * and Projection build their matrices from it. Project sends a converted world point through both
 * and rescales the result to viewport units. The culling test goes through RaylibSpace.Model
 * instead and reads the winding from the sign of the projected area.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Desktop.Tests;

// The window draws in a right-handed space; these check that what it draws is where the game's own
// camera maths says it is, right side on the right, and that front faces survive culling.
public class RaylibSpaceTests
{
    /// <summary>
    /// Both the expected and the drawn position must use this same ratio, or their x values would
    /// differ.
    /// </summary>
    private const float Aspect = 9f / 16f;

    /// <summary>
    /// Each row is a camera position, its Euler angles and a world point in front of it. The rows
    /// go from an unturned camera, through a pitch alone, to a camera turned about all three axes,
    /// where a wrong rotation order would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> CamerasAndPoints => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1f, 0f, 5f) },
        { Vector3.Zero, Vector3.Zero, new Vector3(-2f, 1.5f, 8f) },
        { new Vector3(0f, 8f, -8f), new Vector3(40f, 0f, 0f), new Vector3(2.1f, 0.6f, 5.5f) },
        { new Vector3(0f, 8f, -8f), new Vector3(40f, 0f, 0f), new Vector3(-3f, 3.4f, 23f) },
        { new Vector3(3f, 2f, 1f), new Vector3(10f, 75f, 0f), new Vector3(9f, 1f, 4f) },
        { new Vector3(-4f, 5f, 2f), new Vector3(20f, -130f, 15f), new Vector3(-8f, 2f, -3f) },
    };

    [Theory]
    [MemberData(nameof(CamerasAndPoints))]
    public void Projects_points_where_the_game_camera_says_they_are(Vector3 cameraPosition, Vector3 cameraEuler, Vector3 point)
    {
        Camera camera = MakeCamera(cameraPosition, MathUtil.Euler(cameraEuler));
        Vector3 expected = camera.WorldToViewportPoint(point, Aspect);

        Vector2 drawn = Project(camera, point);

        // The perspective divide also yields plausible coordinates for a point behind the camera,
        // so a badly chosen row has to fail here.
        Assert.True(expected.Z > 0, "the test point must be in front of the camera");
        Assert.Equal(expected.X, drawn.X, 4);
        Assert.Equal(expected.Y, drawn.Y, 4);
    }

    [Fact]
    public void A_point_to_the_right_of_a_camera_looking_down_the_track_is_drawn_on_the_right()
    {
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);

        // The viewport's centre is 0.5. A mirrored picture would swap the first two results, and
        // an upside-down one would fail the third.
        Assert.True(Project(camera, new Vector3(1f, 0f, 5f)).X > 0.5f);
        Assert.True(Project(camera, new Vector3(-1f, 0f, 5f)).X < 0.5f);
        Assert.True(Project(camera, new Vector3(0f, 1f, 5f)).Y > 0.5f);
    }

    [Fact]
    public void Outward_faces_towards_the_camera_come_out_clockwise_so_culling_front_faces_keeps_them()
    {
        // The view direction is the negated position, so the camera looks straight at the box
        // around the origin.
        Camera camera = MakeCamera(new Vector3(1.5f, 2f, -4f), MathUtil.LookRotation(new Vector3(-1.5f, -2f, 4f)));
        Mesh box = MeshFactory.Box(new Vector3(1f, 1f, 1f));
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 25f, 0f));
        // System.Numerics multiplies row vectors, so the steps apply left to right: model, view,
        // projection. The mesh positions go in unconverted because Model takes the place of the
        // ToRaylib call in Project.
        Matrix4x4 toClip = RaylibSpace.Model(world) * View(camera) * Projection(camera);
        int towards = 0;
        int away = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(box.Positions[box.Indices[t]], world);
            Vector3 b = Vector3.Transform(box.Positions[box.Indices[t + 1]], world);
            Vector3 c = Vector3.Transform(box.Positions[box.Indices[t + 2]], world);
            // The cross product gives the outward normal in game space. The triangle faces the
            // camera when that normal points to the camera's side of its plane.
            Vector3 outward = Vector3.Cross(b - a, c - a);
            bool facesCamera = Vector3.Dot(outward, camera.Transform.Position - a) > 0;

            float area = SignedArea(
                Ndc(box.Positions[box.Indices[t]], toClip),
                Ndc(box.Positions[box.Indices[t + 1]], toClip),
                Ndc(box.Positions[box.Indices[t + 2]], toClip));

            // Counter-clockwise (positive area) is what the library calls a front face.
            Assert.Equal(facesCamera ? -1 : 1, Math.Sign(area));
            _ = facesCamera ? towards++ : away++;
        }
        // Makes sure the loop met both kinds of triangle, as the winding check would prove little
        // if all faced one way.
        Assert.True(towards >= 4 && away >= 4, $"{towards} triangles towards the camera, {away} away");
    }

    /// <summary>
    /// A camera takes its pose from its scene object, so a small headless scene is built and the
    /// camera fetched back by name.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var game = new HeadlessGame(scene =>
        {
            SceneObject obj = scene.CreateObject("camera");
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.AddComponent<Camera>();
        });
        return game.Scene.Find("camera")!.GetComponent<Camera>()!;
    }

    private static Matrix4x4 View(Camera camera) => RaylibSpace.View(camera.Transform.Position, camera.Transform.Rotation);

    private static Matrix4x4 Projection(Camera camera) =>
        RaylibSpace.Projection(camera.FieldOfView, Aspect, camera.NearClip, camera.FarClip);

    // Viewport position (0..1, y up) of a game world point, through the window's matrices.
    private static Vector2 Project(Camera camera, Vector3 world)
    {
        // Normalized coordinates run from -1 to 1; adding one and halving maps -1 to 0, 0 to 0.5
        // and 1 to 1.
        Vector2 ndc = Ndc(RaylibSpace.ToRaylib(world), View(camera) * Projection(camera));
        return (ndc + Vector2.One) * 0.5f;
    }

    private static Vector2 Ndc(Vector3 point, Matrix4x4 toClip)
    {
        // A fourth component of 1 lets translation apply, and dividing by the resulting W gives
        // the perspective.
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), toClip);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>
    /// With y up, counter-clockwise corners give a positive area: (0,0), (1,0), (0,1) gives 0.5,
    /// and swapping the last two gives -0.5.
    /// </summary>
    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) =>
        0.5f * ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
}
