using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Types;

/// <summary>The bridge behind an arena wall as the fighter crossing it sees it: where it ends, and taking it away behind them.</summary>
public interface IArenaBridge
{
    Transform EndPoint { get; }

    void DestroyBridge();
}
