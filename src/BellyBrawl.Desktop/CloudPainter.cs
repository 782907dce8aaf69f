using System.Numerics;
using Raylib_cs;
using GameCamera = BellyBrawl.Engine.Rendering.Camera;

namespace BellyBrawl.Desktop;

/// <summary>Puffy cartoon clouds drifting across the sky above the horizon, turning with the camera so the sky feels far away.</summary>
public static class CloudPainter
{
    // Each cloud: where it sits (0..1 across a band twice the screen wide, height above the horizon as a share of the sky), its size and drift speed.
    private static readonly (float X, float Height, float Size, float Speed)[] Clouds =
    [
        (0.05f, 0.62f, 1.0f, 0.006f), (0.3f, 0.88f, 0.7f, 0.004f), (0.52f, 0.5f, 1.2f, 0.007f),
        (0.7f, 0.78f, 0.85f, 0.005f), (0.88f, 0.42f, 0.9f, 0.0065f), (0.18f, 0.35f, 0.75f, 0.008f),
    ];

    private static readonly (float X, float Y, float R)[] Puffs =
    [
        (-0.9f, 0.25f, 0.42f), (-0.4f, -0.05f, 0.6f), (0.2f, -0.2f, 0.72f), (0.75f, 0.1f, 0.5f), (0.0f, 0.3f, 0.45f), (1.15f, 0.3f, 0.3f),
    ];

    /// <summary>Draws the clouds; false when the sky is too low to show any.</summary>
    public static bool Draw(GameViewport viewport, int horizon, GameCamera? camera, float seconds)
    {
        if (horizon < viewport.Height / 12)
        {
            return false;
        }
        float yaw = 0f;
        if (camera != null)
        {
            Vector3 f = camera.Transform.Forward;
            yaw = MathF.Atan2(f.X, f.Z) / MathF.Tau;
        }
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, horizon);
        float unit = viewport.Height * 0.055f;
        var shade = new Color(172, 198, 238, 255);
        var white = new Color(255, 255, 255, 255);
        for (int c = 0; c < Clouds.Length; c++)
        {
            (float x, float height, float size, float speed) = Clouds[c];
            float across = x + seconds * speed - yaw * 1.5f;
            across -= MathF.Floor(across);
            float cx = viewport.X + (across * 2f - 0.5f) * viewport.Width;
            float cy = viewport.Y + horizon * (1f - height) - unit * 0.4f;
            float s = unit * size;
            for (int pass = 0; pass < 2; pass++)
            {
                // The underside first, a little lower, then the sunlit tops.
                Color color = pass == 0 ? shade : white;
                float dy = pass == 0 ? s * 0.18f : 0f;
                for (int p = 0; p < Puffs.Length; p++)
                {
                    (float px, float py, float pr) = Puffs[p];
                    Raylib.DrawCircleV(new Vector2(cx + px * s * 1.6f, cy + py * s + dy), pr * s, color);
                }
            }
        }
        Raylib.EndScissorMode();
        return true;
    }
}
