namespace BellyBrawl.Engine.Reactive;

/// <summary>Puts a subscription into the group that decides when it ends.</summary>
public static class SubscriptionGroupExtensions
{
    public static T AddTo<T>(this T subscription, SubscriptionGroup group)
        where T : IDisposable
    {
        group.Add(subscription);
        return subscription;
    }
}
