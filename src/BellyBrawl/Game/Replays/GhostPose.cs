using System.Numerics;

namespace BellyBrawl.Game.Replays;

/// <summary>The runner at the end of one frame: where it stood, which way it faced (degrees about the vertical) and its scale; hidden when it was not on the track.</summary>
public readonly record struct GhostPose(Vector3 Position, float Yaw, float Scale, bool Visible);
