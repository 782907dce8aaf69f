using System.Numerics;

namespace BellyBrawl.Desktop;

/// <summary>The light and haze of one frame, in the game's space.</summary>
public readonly record struct SurfaceLighting(
    Vector3 LightDirection,
    Vector3 CameraPosition,
    Vector3 SkyColor,
    Vector3 GroundColor,
    Vector3 FogColor,
    float FogStart,
    float FogEnd);
