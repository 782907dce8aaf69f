using System.Numerics;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Textured quads through the library's immediate mode, given in the game's space; used for particles, trails, shadows and sprites.</summary>
public static class Quads
{
    private const int RlQuads = 0x0007;

    public static void Begin(Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
    }

    public static void End() => Rlgl.SetTexture(0);

    /// <summary>A quad centred on <paramref name="centre"/> spanning ±<paramref name="right"/> and ±<paramref name="up"/>.</summary>
    public static void Centred(Vector3 centre, Vector3 right, Vector3 up, Color color) =>
        Corners(centre - right - up, centre + right - up, centre + right + up, centre - right + up, color, color);

    /// <summary>A quad as <see cref="Centred(Vector3, Vector3, Vector3, Color)"/> showing the part (u0, v0, u1, v1) of the picture; v1 at the bottom.</summary>
    public static void Centred(Vector3 centre, Vector3 right, Vector3 up, Color color, Vector4 area)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Vertex(centre - right - up, color, area.X, area.W);
        Vertex(centre + right - up, color, area.Z, area.W);
        Vertex(centre + right + up, color, area.Z, area.Y);
        Vertex(centre - right + up, color, area.X, area.Y);
        Rlgl.End();
    }

    /// <summary>Corners in order round the quad (bottom left, bottom right, top right, top left); the first two take <paramref name="bottom"/>, the others <paramref name="top"/>.</summary>
    public static void Corners(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color bottom, Color top, float u0 = 0f, float u1 = 1f)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Vertex(a, bottom, u0, 1f);
        Vertex(b, bottom, u1, 1f);
        Vertex(c, top, u1, 0f);
        Vertex(d, top, u0, 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 game, Color color, float u, float v)
    {
        Vector3 p = RaylibSpace.ToRaylib(game);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
