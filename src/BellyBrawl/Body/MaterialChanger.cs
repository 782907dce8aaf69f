using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Puts a piece of the level's colour theme on its object on the object's first frame, when the theme is ready.</summary>
public abstract class MaterialChanger : SceneComponent
{
    [Inject]
    private readonly MaterialHolder _materialHolder = null!;

    private List<Renderer>? _renderers;

    protected MaterialHolder MaterialHolder => _materialHolder;

    protected abstract void SetColorTheme();

    protected override void OnFirstFrame() => SetColorTheme();

    /// <summary>The side of the fighter this object belongs to, else <paramref name="own"/>.</summary>
    protected HumanType ResolveHumanType(HumanType own) => GetComponentInParent<IHuman>()?.HumanType ?? own;

    /// <summary>Gives <paramref name="material"/> to the renderer on this object, or to it and every active one below.</summary>
    protected void Apply(Material material, bool onlyThisObject)
    {
        if (onlyThisObject)
        {
            if (GetComponent<Renderer>() is Renderer own)
            {
                Give(own, material);
            }
            return;
        }
        _renderers ??= new List<Renderer>();
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            Give(_renderers[i], material);
        }
        _renderers.Clear();
    }

    // A body that shows a picture (a fighter's face) keeps it on its own copy of the theme's material.
    internal static void Give(Renderer renderer, Material material)
    {
        string? picture = renderer.Material?.MainTexture;
        renderer.Material = material;
        if (picture != null && material.MainTexture == null)
        {
            renderer.OwnMaterial.MainTexture = picture;
        }
    }
}
