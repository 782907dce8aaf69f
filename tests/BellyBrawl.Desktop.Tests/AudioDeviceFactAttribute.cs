using System.Runtime.InteropServices;

namespace BellyBrawl.Desktop.Tests;

/// <summary>A window test that needs the Linux sound library to make a device that plays into nothing; skipped, with the reason, where it is absent.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (WindowRun.XvfbRun == null)
        {
            Skip = new WindowFactAttribute().Skip;
        }
        else if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Skip = "the ALSA library (libasound.so.2) is not installed, so no silent audio device can be made (apt-get install libasound2)";
        }
    }
}
