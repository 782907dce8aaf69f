namespace BellyBrawl.Types;

/// <summary>The main camera as the things that shake it see it: a wall that bursts asks for a kick without knowing the camera rig.</summary>
public interface ICameraShaker
{
    void ShakeCamera(CameraShake shake, float weight = 1f);
}
