namespace BellyBrawl.Engine.Reactive;

/// <summary>A subscription that can tell it has ended, so a <see cref="SubscriptionGroup"/> stops counting it.</summary>
internal interface IFinishable
{
    bool IsFinished { get; }
}
