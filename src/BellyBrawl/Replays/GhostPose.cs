using System.Numerics;

namespace BellyBrawl.Replays;

/// <summary>
/// The runner at one moment of a run: the scene's scaled seconds, where it stood, which way it faced (degrees about the
/// vertical) and its scale; not visible when it was off the track (gone to the battle, say).
/// </summary>
public readonly record struct GhostPose(float Time, Vector3 Position, float Yaw, float Scale, bool Visible);
