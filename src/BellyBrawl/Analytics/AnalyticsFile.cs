using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BellyBrawl.Analytics;

/// <summary>
/// The local analytics services' outbox: one JSON line per report ({"time", "client", "event", "fields"})
/// appended to analytics.jsonl in the player's data folder. Lines are formatted on the loop's thread and
/// written in order by one background write at a time, so a slow disk never holds a frame. A write the disk
/// refuses drops its lines and is reported once (again only after a write has worked); the game goes on.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    private static readonly IReadOnlyDictionary<string, object> NoFields = new Dictionary<string, object>();

    // The file is read by people and tools, never put in a web page: texts stay as they are, quotes escaped as \".
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly ConcurrentQueue<string> _pending = new();
    private readonly Func<double> _clock;
    private readonly Action<string> _reportFailure;
    private Task _writes = Task.CompletedTask;
    private int _writeScheduled;
    private int _failureReported;
    private bool _endChecked;

    /// <param name="path">The file; null writes nothing.</param>
    /// <param name="clock">Seconds stamped on each line.</param>
    /// <param name="reportFailure">Told once when the disk refuses a write, from the writing thread.</param>
    public AnalyticsFile(string? path, Func<double> clock, Action<string> reportFailure)
    {
        FilePath = path;
        _clock = clock;
        _reportFailure = reportFailure;
    }

    public string? FilePath { get; }

    /// <summary>The player lets analytics be written; off, nothing more reaches the file (lines already queued still go out).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Completes once every line appended so far is written or dropped.</summary>
    public Task Written => _writes;

    /// <summary>Queues one line; call on the loop's thread.</summary>
    public void Append(string client, string eventName, IReadOnlyDictionary<string, object>? fields = null)
    {
        if (FilePath == null || !Enabled)
        {
            return;
        }
        _pending.Enqueue(Format(_clock(), client, eventName, fields ?? NoFields));
        if (Interlocked.Exchange(ref _writeScheduled, 1) == 0)
        {
            _writes = _writes.ContinueWith(static (_, state) => ((AnalyticsFile)state!).WritePending(), this,
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    internal static string Format(double time, string client, string eventName, IReadOnlyDictionary<string, object> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, LineOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", Math.Round(time, 3));
            writer.WriteString("client", client);
            writer.WriteString("event", eventName);
            writer.WriteStartObject("fields");
            foreach (KeyValuePair<string, object> field in fields)
            {
                WriteField(writer, field.Key, field.Value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteField(Utf8JsonWriter writer, string key, object value)
    {
        switch (value)
        {
            case int or long:
                writer.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double:
                writer.WriteNumber(key, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case bool b:
                writer.WriteBoolean(key, b);
                break;
            default:
                writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    // Runs on a pool thread, one at a time: the writes are chained.
    private void WritePending()
    {
        Volatile.Write(ref _writeScheduled, 0);
        var batch = new StringBuilder();
        while (_pending.TryDequeue(out string? line))
        {
            batch.Append(line).Append('\n');
        }
        if (batch.Length == 0)
        {
            return;
        }
        string path = FilePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The lines stay in the data folder: a link by the file's name (to anywhere) is refused, not appended through.
            if (new FileInfo(path).LinkTarget is string target)
            {
                throw new IOException($"it is a link (to {target}); analytics are never written through a link");
            }
            if (!_endChecked)
            {
                // A line cut short by a crash in an earlier run must not swallow this run's first line.
                _endChecked = true;
                if (EndsWithoutNewline(path))
                {
                    batch.Insert(0, '\n');
                }
            }
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(Encoding.UTF8.GetBytes(batch.ToString()));
            Volatile.Write(ref _failureReported, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _endChecked = false;
            if (Interlocked.Exchange(ref _failureReported, 1) == 0)
            {
                _reportFailure($"Could not write analytics to {path} ({e.Message.TrimEnd('.')}); those reports are dropped.");
            }
        }
    }

    private static bool EndsWithoutNewline(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0)
        {
            return false;
        }
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
