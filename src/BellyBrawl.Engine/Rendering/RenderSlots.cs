namespace BellyBrawl.Engine.Rendering;

/// <summary>Hands out the numbers of <see cref="RenderSlot{T}"/>; safe when hosts on several test threads ask at once.</summary>
internal static class RenderSlots
{
    private static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
