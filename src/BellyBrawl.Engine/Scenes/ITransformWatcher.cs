namespace BellyBrawl.Engine.Scenes;

/// <summary>Told each time a transform it watches changes (its own pose or scale, or an ancestor's), so it need not poll versions.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
