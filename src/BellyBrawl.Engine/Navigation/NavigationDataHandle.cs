namespace BellyBrawl.Engine.Navigation;

/// <summary>Names one piece of navigation data added to a <see cref="NavigationWorld"/>, for taking it out again.</summary>
public readonly record struct NavigationDataHandle(int Id)
{
    public bool IsValid => Id > 0;
}
