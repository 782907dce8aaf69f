using System.Text;
using System.Text.Json;

namespace BellyBrawl.Engine.Platform;

/// <summary>
/// The device's integer preferences, kept in a small JSON file. Read on first use; changes are written
/// at the end of the frame they happen in (or on <see cref="Save"/>) through a temporary file that is
/// flushed and renamed over the old one. A damaged file is kept aside under a new name, reported once,
/// and the store starts from defaults; nothing here throws into the game.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;
    private bool _loaded;
    private bool _dirty;
    private bool _writeFailureReported;

    /// <summary>A store backed by <paramref name="path"/>; null keeps everything in memory.</summary>
    public PreferencesStore(string? path, GameLog log)
    {
        _path = path;
        _log = log;
    }

    public static PreferencesStore InMemory(GameLog log) => new(null, log);

    public string? FilePath => _path;

    /// <summary>Where the last damaged file was moved, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        EnsureLoaded();
        if (_values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        _dirty |= _values.Remove(key);
    }

    /// <summary>Writes pending changes now; false (with one warning) when the disk refuses, and the values stay in memory.</summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }
        if (_path == null)
        {
            _dirty = false;
            return true;
        }
        string temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Serialize();
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
            _writeFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Warning($"Could not save progress to {_path}: {e.Message}");
            }
            TryDelete(temp);
            return false;
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                writer.WriteNumber(key, _values[key]);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        if (_path == null || !File.Exists(_path))
        {
            return; // a fresh install: defaults, nothing to report
        }
        string? problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(_path);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not read saved progress from {_path} ({e.Message}); starting from defaults for this run.");
            return;
        }
        if (problem != null)
        {
            _values.Clear();
            KeptAsidePath = KeepAside(_path);
            string where = KeptAsidePath != null ? $"kept it as {KeptAsidePath}" : "could not move it aside";
            _log.Warning($"Saved progress in {_path} is damaged ({problem}); {where} and starting from defaults.");
        }
    }

    private string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0 || Encoding.UTF8.GetString(bytes).Trim().Length == 0)
        {
            return "the file is empty";
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return $"expected an object of integers, found {doc.RootElement.ValueKind}";
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
                {
                    return $"\"{p.Name}\" is not a whole number";
                }
                _values[p.Name] = value;
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    private static string? KeepAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            string candidate = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (File.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(path, candidate);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temporary file: harmless, replaced by the next save.
        }
    }
}
