namespace BellyBrawl.Engine.Rendering;

/// <summary>The number of a drawable type's list in every <see cref="RenderWorld"/>, handed out once per type.</summary>
internal static class RenderSlot<T>
    where T : class
{
    public static readonly int Index = RenderSlots.Next();
}
