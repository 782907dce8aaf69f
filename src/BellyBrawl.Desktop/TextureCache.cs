using BellyBrawl.Body;
using BellyBrawl.Engine.Data;
using BellyBrawl.Scenes;
using BellyBrawl.Types;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Loads each content picture once, by its content path, and frees them all on dispose; a missing picture is reported once and drawn plain.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly ContentFiles _files;
    private readonly TextWriter? _errors;

    /// <summary>Pictures read from <paramref name="files"/>, a pack's copy before the game's own.</summary>
    public TextureCache(ContentFiles files, TextWriter? errors)
    {
        _files = files;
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

    /// <summary>
    /// Reads and decodes every picture in <paramref name="contentPaths"/> from <paramref name="files"/>, a pack's copy
    /// before the game's own (no window is needed); one line naming the first that is missing, not a regular file, too
    /// large or not a picture, or null when all are whole. A broken install stops the start like any other damaged content.
    /// </summary>
    public static string? Problem(ContentFiles files, IEnumerable<string> contentPaths)
    {
        foreach (string contentPath in contentPaths)
        {
            try
            {
                Image image = Decode(files, contentPath);
                Raylib.UnloadImage(image);
            }
            catch (DataFileException e)
            {
                return e.Message;
            }
        }
        return null;
    }

    // The bytes go through the content reader (a regular file under its cap), then to the library's decoder.
    private static Image Decode(ContentFiles files, string contentPath)
    {
        (string path, string name) = files.Locate(contentPath);
        byte[] bytes = DataFile.ReadBytes(path, name, DataFile.MaxPictureBytes);
        Image image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
        {
            throw new DataFileException(name, "not a picture the game can read (a PNG)");
        }
        return image;
    }

    /// <summary>Every picture the game draws, by content path.</summary>
    public static IReadOnlyList<string> GamePictures() =>
    [
        .. Enum.GetValues<EmotionType>().Select(FighterLook.FaceTexture).Distinct(StringComparer.Ordinal),
        GameplayHudTemplate.HandTexture,
    ];

    private Texture2D? Load(string contentPath)
    {
        Image image;
        try
        {
            image = Decode(_files, contentPath);
        }
        catch (DataFileException e)
        {
            // Checked before the window opened: only a file changed while the game runs gets here.
            _errors?.WriteLine($"belly-brawl: {e.Message}; drawing without it");
            return null;
        }
        // PERF: mipmaps built on the processor, as for the painted shapes: the driver's own costs a shader compile at start.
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
