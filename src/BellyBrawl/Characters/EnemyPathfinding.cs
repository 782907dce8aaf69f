using System.Numerics;
using BellyBrawl.Engine.Navigation;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>
/// Path queries for an enemy over its arena's navigation data: the data joins the scene's navigation while the
/// component lives, and its agent stands wherever the last query started, never moving the enemy itself.
/// </summary>
public sealed class EnemyPathfinding : SceneComponent
{
    private NavigationAgent _navigationAgent = null!;
    private NavigationGrid _navigationData = null!;
    private NavigationDataHandle _navigationDataHandle;

    [Inject]
    private readonly NavigationWorld _navigationWorld = null!;

    /// <summary>The walkable floor of the arena (set with the enemy).</summary>
    public NavigationGrid NavigationData { get => _navigationData; init => _navigationData = value; }

    public NavigationAgent NavigationAgent => _navigationAgent;

    /// <summary>
    /// The corners of the walk from <paramref name="position"/> to <paramref name="targetPosition"/>, first to last,
    /// into <paramref name="path"/>, which is emptied first; empty when the agent is off the navigation or no walk exists.
    /// </summary>
    public void GetPath(Vector3 position, Vector3 targetPosition, List<Vector3> path)
    {
        path.Clear();
        if (!_navigationAgent.IsOnNavigation)
        {
            return;
        }
        _navigationAgent.Warp(new Vector3(position.X, 0f, position.Z));
        _navigationAgent.CalculatePath(targetPosition, path);
    }

    protected override void OnCreate()
    {
        _navigationDataHandle = _navigationWorld.Add(_navigationData);
        _navigationAgent = new NavigationAgent(_navigationWorld) { Enabled = true };
        _navigationAgent.Warp(Transform.Position);
    }

    protected override void OnDestroy() => _navigationWorld.Remove(_navigationDataHandle);
}
