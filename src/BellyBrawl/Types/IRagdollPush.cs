using System.Numerics;

namespace BellyBrawl.Types;

/// <summary>What applies the pushes a fighter receives to its ragdoll (or only its pin body).</summary>
public interface IRagdollPush
{
    void Push(Vector3 force, bool pinBody);
}
