using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Engine.Scenes;

/// <summary>
/// The subscription groups one component owns: <c>WhileEnabled</c> and those made by <c>OwnedGroup()</c>, all ended together on
/// disable, and <c>UntilDestroyed</c>, ended only when the component is destroyed.
/// </summary>
internal sealed class ComponentGroups
{
    private List<SubscriptionGroup>? _owned;
    private SubscriptionGroup? _untilDestroyed;

    public SubscriptionGroup WhileEnabled { get; } = new();

    public SubscriptionGroup UntilDestroyed => _untilDestroyed ??= new SubscriptionGroup();

    public SubscriptionGroup AddOwned()
    {
        var group = new SubscriptionGroup();
        (_owned ??= new List<SubscriptionGroup>()).Add(group);
        return group;
    }

    /// <summary>Clears every group; a disposal that throws is reported and the other groups are still cleared.</summary>
    public void EndAll(GameHost host)
    {
        End(WhileEnabled, host);
        if (_owned != null)
        {
            for (int i = 0; i < _owned.Count; i++)
            {
                End(_owned[i], host);
            }
        }
    }

    /// <summary>Clears every group, <c>UntilDestroyed</c> too: the component is going away.</summary>
    public void EndForDestroy(GameHost host)
    {
        EndAll(host);
        if (_untilDestroyed != null)
        {
            End(_untilDestroyed, host);
        }
    }

    private static void End(SubscriptionGroup group, GameHost host)
    {
        try
        {
            group.Clear();
        }
        catch (Exception e)
        {
            host.ReportError(e);
        }
    }
}
