using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    // camera at (0, 2, -10) looking along +z, 90° vertical field of view, aspect 2
    [InlineData(0f, 2f, 0f, 0.5f, 0.5f, 10f)] // straight ahead: centre
    [InlineData(20f, 2f, 0f, 1f, 0.5f, 10f)] // right edge: x = depth × tan(45°) × aspect
    [InlineData(-10f, 2f, 0f, 0.25f, 0.5f, 10f)]
    [InlineData(0f, -8f, 0f, 0.5f, 0f, 10f)] // bottom edge
    [InlineData(0f, 7f, -5f, 0.5f, 1f, 5f)] // nearer, so the same height lies higher up
    [InlineData(0f, 2f, -15f, 0.5f, 0.5f, -5f)] // behind the camera: negative depth
    public void A_world_point_projects_to_its_viewport_position(float x, float y, float z, float vx, float vy, float depth)
    {
        Camera camera = Make(Quaternion.Identity);
        Vector3 v = camera.WorldToViewportPoint(new Vector3(x, y, z), 2f);
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(depth, v.Z, 4);
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_and_the_screen_point_counts_from_the_top_left()
    {
        Camera camera = Make(MathUtil.Euler(0, 90, 0)); // looking along +x; its right is -z
        Vector3 ahead = camera.WorldToViewportPoint(new Vector3(10, 2, -10), 1f);
        Vector3 toItsRight = camera.WorldToViewportPoint(new Vector3(10, 2, -15), 1f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), ahead);
        Assert.True(toItsRight.X > 0.7f);

        camera.Scene.Pointer.ReportViewport(new Vector2(540, 960));
        camera.Scene.Host.RunFrame(HeadlessGame.Frame);
        Vector2 screen = camera.WorldToScreenPoint(new Vector3(10, 12, -10));
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2); // top edge at 45° up
    }

    private static Camera Make(Quaternion rotation)
    {
        Camera camera = null!;
        _ = new HeadlessGame(scene =>
        {
            SceneObject obj = scene.CreateObject("camera");
            obj.Transform.Position = new Vector3(0, 2, -10);
            obj.Transform.Rotation = rotation;
            camera = obj.AddComponent(new Camera { FieldOfView = 90f });
        });
        return camera;
    }
}
