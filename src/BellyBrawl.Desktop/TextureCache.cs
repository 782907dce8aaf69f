using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Loads each content picture once, by its content path, and frees them all on dispose; a missing picture is reported once and drawn plain.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly string _contentDirectory;
    private readonly TextWriter? _errors;

    public TextureCache(string contentDirectory, TextWriter? errors)
    {
        _contentDirectory = contentDirectory;
        _errors = errors;
    }

    /// <summary>The picture at a content path ("textures/face_idle.png"), or null when it cannot be read.</summary>
    public Texture2D? Get(string? contentPath)
    {
        if (contentPath == null)
        {
            return null;
        }
        if (!_textures.TryGetValue(contentPath, out Texture2D? texture))
        {
            texture = Load(contentPath);
            _textures.Add(contentPath, texture);
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D? t in _textures.Values)
        {
            if (t is Texture2D texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        _textures.Clear();
    }

    private Texture2D? Load(string contentPath)
    {
        string path = Path.Combine(_contentDirectory, contentPath);
        if (!File.Exists(path))
        {
            _errors?.WriteLine($"belly-brawl: the picture content/{contentPath} is missing; drawing without it");
            return null;
        }
        // PERF: mipmaps built on the processor, as for the painted shapes: the driver's own costs a shader compile at start.
        Image image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            _errors?.WriteLine($"belly-brawl: the picture content/{contentPath} could not be read; drawing without it");
            return null;
        }
        Raylib.ImageMipmaps(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            _errors?.WriteLine($"belly-brawl: the picture content/{contentPath} could not be read; drawing without it");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
