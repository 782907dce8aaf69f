namespace BellyBrawl.Engine.Animation;

/// <summary>The integer hash by which animator states are looked up: FNV-1a over the name's characters, the same on every run and machine.</summary>
public static class AnimationHash
{
    public static int Of(string name)
    {
        uint hash = 2166136261u;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }
}
