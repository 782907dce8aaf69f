namespace BellyBrawl.Engine.Scenes;

/// <summary>A marked field found nothing bound to its type.</summary>
public sealed class InjectionException(string message) : Exception(message)
{
}
