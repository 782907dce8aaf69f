namespace BellyBrawl.Engine.Scenes;

/// <summary>Marks a field that the scene's container fills before the creation step.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute
{
}
