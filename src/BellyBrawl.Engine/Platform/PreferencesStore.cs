using System.Text;
using System.Text.Unicode;
using System.Text.Json;

namespace BellyBrawl.Engine.Platform;

/// <summary>
/// The device's integer preferences, kept in a small JSON file. Read on first use; changes are written
/// at the end of the frame they happen in (or on <see cref="Save"/>) through a temporary file that is
/// flushed and renamed over the old one. Nothing here throws into the game and no saved value is written
/// over unseen: a damaged file is kept aside under a new name, reported once, and the store starts from
/// defaults; a file that cannot be read, or a damaged one that cannot be moved aside, is reported once and
/// left alone, and this run's changes stay in memory.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    /// <summary>Largest file read; a preferences file holds a few dozen numbers.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;
    private readonly PreferencesFile _file;
    private bool _loaded;
    private bool _dirty;
    private bool _writeFailureReported;

    /// <summary>A store backed by <paramref name="path"/>; null keeps everything in memory. <paramref name="file"/> replaces the disk (tests).</summary>
    public PreferencesStore(string? path, GameLog log, PreferencesFile? file = null)
    {
        _path = path;
        _log = log;
        _file = file ?? PreferencesFile.Disk;
    }

    public static PreferencesStore InMemory(GameLog log) => new(null, log);

    public string? FilePath => _path;

    /// <summary>Where the last damaged file was moved, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    public bool HasUnsavedChanges => _dirty;

    /// <summary>True when the file on disk is kept as it is (it could not be read, or it is damaged and could not be moved aside): nothing is saved over it this run.</summary>
    public bool KeepsFileUntouched { get; private set; }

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

    /// <summary>Every key and its value, in ordinal order of the keys: what a replay keeps of the settings and progress its run began with.</summary>
    public KeyValuePair<string, int>[] Snapshot()
    {
        EnsureLoaded();
        var pairs = new KeyValuePair<string, int>[_values.Count];
        int i = 0;
        foreach (KeyValuePair<string, int> pair in _values)
        {
            pairs[i++] = pair;
        }
        Array.Sort(pairs, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return pairs;
    }

    /// <summary>Replaces every value with <paramref name="values"/>, as if the file had held them; nothing is marked unsaved.</summary>
    public void Restore(IEnumerable<KeyValuePair<string, int>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        EnsureLoaded();
        _values.Clear();
        foreach (KeyValuePair<string, int> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
        _dirty = false;
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        _dirty |= _values.Remove(key);
    }

    /// <summary>Writes pending changes now; false when the disk refuses (one warning) or the file on disk is kept untouched, and the values stay in memory.</summary>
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
        if (KeepsFileUntouched)
        {
            return false; // reported when it was read
        }
        try
        {
            _file.Replace(_path, Serialize());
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
        if (_path == null)
        {
            return;
        }
        string? problem;
        try
        {
            byte[]? bytes = _file.Read(_path, MaxFileBytes);
            if (bytes == null)
            {
                return; // a fresh install: defaults, nothing to report
            }
            problem = Parse(bytes, _values);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepsFileUntouched = true;
            _log.Warning($"Could not read saved progress from {_path} ({e.Message}); playing from defaults, and this run's progress stays in memory so the file is not written over.");
            return;
        }
        if (problem == null)
        {
            return;
        }
        KeptAsidePath = KeepAside(_path, out string? refusal);
        if (KeptAsidePath != null)
        {
            _log.Warning($"Saved progress in {_path} is damaged ({problem}); kept it as {KeptAsidePath} and starting from defaults.");
        }
        else
        {
            KeepsFileUntouched = true;
            _log.Warning($"Saved progress in {_path} is damaged ({problem}) and could not be moved aside ({refusal}); starting from defaults, and the file is left as it is: this run's progress stays in memory.");
        }
    }

    // Fills `values` only when the whole file is good, so a damaged file never leaves half its keys behind.
    private static string? Parse(byte[] bytes, Dictionary<string, int> values)
    {
        if (!Utf8.IsValid(bytes))
        {
            return "it is not UTF-8 text";
        }
        if (Encoding.UTF8.GetString(bytes).Trim().Length == 0)
        {
            return "the file is empty";
        }
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return $"expected an object of integers, found {doc.RootElement.ValueKind}";
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // A key holding an escaped lone surrogate cannot become a string: the document is damaged.
                string name = p.Name;
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
                {
                    return $"\"{name}\" is not a whole number";
                }
                // Which of two copies of a key wins is anybody's guess: the file is damaged, not read for its last copy.
                if (!read.TryAdd(name, value))
                {
                    return $"\"{name}\" is given twice";
                }
            }
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException)
        {
            return "a key is not valid text";
        }
        foreach (KeyValuePair<string, int> pair in read)
        {
            values[pair.Key] = pair.Value;
        }
        return null;
    }

    private string? KeepAside(string path, out string? refusal)
    {
        refusal = null;
        for (int n = 1; n < 1000; n++)
        {
            string candidate = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (_file.Exists(candidate))
            {
                continue;
            }
            try
            {
                _file.Move(path, candidate);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refusal = e.Message;
                return null;
            }
        }
        refusal = "every name for a kept copy is taken";
        return null;
    }
}
