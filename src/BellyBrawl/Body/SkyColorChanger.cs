using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Body;

/// <summary>Gives the camera on its object the theme's sky: the sky colour overhead, fading to the fog colour at the horizon.</summary>
public sealed class SkyColorChanger : MaterialChanger
{
    protected override void SetColorTheme()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.SkyTop = MaterialHolder.Theme.SkyBoxColor;
            camera.SkyBottom = MaterialHolder.Theme.FogColor;
        }
    }
}
