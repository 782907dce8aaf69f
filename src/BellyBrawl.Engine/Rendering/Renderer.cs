using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>Something drawn with a material at its object's transform while enabled: the base of mesh, skinned mesh and trail renderers.</summary>
public abstract class Renderer : SceneComponent
{
    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>The material it draws with, possibly shared with other renderers; assigning one swaps it.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use and again after a swap; changing it changes no other renderer.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!_ownsMaterial || _material == null)
            {
                _material = _material?.Clone() ?? new Material($"{Owner?.Name} material", Rgba.White);
                _ownsMaterial = true;
            }
            return _material;
        }
    }

    /// <summary>Draw a soft round shadow on the ground below.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Radius of that shadow in world units; 0 takes it from the mesh's size.</summary>
    public float ShadowRadius { get; set; }

    protected override void OnEnable() => Register(Scene.GetSystem<RenderWorld>(), true);

    protected override void OnDisable() => Register(Scene.GetSystem<RenderWorld>(), false);

    private protected abstract void Register(RenderWorld world, bool add);
}
