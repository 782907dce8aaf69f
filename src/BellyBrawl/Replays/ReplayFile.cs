/*
 * Turns a Replay into a byte array and back, with no state kept between calls. Encode writes
 * header, frames and poses into one compressed stream and puts a checked prefix before it; Decode
 * tests that prefix first and only then decompresses and runs the matching readers. The stream has
 * no field names or markers, so each Write method and its Read twin must agree on the order and
 * width of every value. Frames and poses are stored against the one before, so they can only be
 * read from the start. Read adds loading from disk, and the faults it and Decode catch come out as
 * ReplayFileException.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Replays;

/// <summary>A replay file that cannot be played: one line saying why, naming the file.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: "BBRP", the format's number, the length and SHA-256 of what follows, then the run compressed
/// (Brotli). Each frame keeps only what changed since the frame before (a byte says which: the frame time, the pointer's
/// states, its position, the sizes, the steering keys; and the focus and a pause request), values exact to the bit; the
/// ghost's poses are kept to the millimetre, as whole-number steps from the pose before. A minute of play is a few
/// kilobytes. Reading checks everything and refuses a damaged, cut short or foreign file with one line.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".bbreplay";
    /// <summary>
    /// Decode accepts this number and no other, so a change to the order, width or meaning of
    /// anything written needs a new one. It is stored in a single byte.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Largest file read: ten minutes of play take well under a megabyte.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Most frames a replay holds: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private static ReadOnlySpan<byte> Magic => "BBRP"u8;
    /// <summary>
    /// Magic, format number, payload length and SHA-256, 41 bytes in all. Encode and Decode spell
    /// out the offsets 4, 5 and 9 themselves, so a change here has to be made in both.
    /// </summary>
    private const int PrefixBytes = 4 + 1 + 4 + 32;

    /// <summary>
    /// The first six bits say that a value follows the mask; the last two are the values of focus
    /// and the pause request themselves and are set afresh for each frame. All eight bits of the
    /// byte are taken.
    /// </summary>
    private const byte DeltaChanged = 1, FlagsChanged = 2, PositionChanged = 4, ScreenChanged = 8, ViewportChanged = 16, AxisChanged = 32, FocusBit = 64, PauseBit = 128;

    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var raw = new MemoryStream();
        // The writer and then the stream must be closed before the bytes are taken from raw,
        // because Brotli writes its last block on disposal; without that the payload would be cut
        // short.
        using (var brotli = new BrotliStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
        {
            WriteHeader(w, replay.Header);
            WriteFrames(w, replay.Frames);
            WritePoses(w, replay.Poses);
        }
        byte[] payload = raw.ToArray();
        var file = new byte[PrefixBytes + payload.Length];
        Magic.CopyTo(file);
        file[4] = FormatVersion;
        BitConverter.TryWriteBytes(file.AsSpan(5, 4), payload.Length);
        // The sum covers the compressed bytes, so Decode can test it without decompressing
        // anything.
        SHA256.HashData(payload, file.AsSpan(9, 32));
        payload.CopyTo(file.AsSpan(PrefixBytes));
        return file;
    }

    /// <summary>Reads a replay from <paramref name="bytes"/>; <paramref name="name"/> names it in the one line a fault throws.</summary>
    public static Replay Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFileException($"{name}: not a replay of this game");
        }
        if (bytes.Length < PrefixBytes)
        {
            throw new ReplayFileException($"{name}: the replay is cut short ({bytes.Length} bytes)");
        }
        // Tested before length and checksum, so a replay of another format is reported as such and
        // not as damaged.
        if (bytes[4] != FormatVersion)
        {
            throw new ReplayFileException($"{name}: a replay of format {bytes[4]}; this game reads format {FormatVersion}");
        }
        int length = BitConverter.ToInt32(bytes.Slice(5, 4));
        ReadOnlySpan<byte> payload = bytes[PrefixBytes..];
        if (length != payload.Length)
        {
            throw new ReplayFileException($"{name}: the replay is cut short or damaged (it says {length} bytes follow, {payload.Length} do)");
        }
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(payload, sum);
        if (!sum.SequenceEqual(bytes.Slice(9, 32)))
        {
            throw new ReplayFileException($"{name}: the replay is damaged (its checksum does not match)");
        }
        // The prefix was sound, but the content may still end early or fail to decompress; those
        // errors become the one-line fault. A ReplayFileException thrown by the readers is not in
        // the filter and passes through with its own message.
        try
        {
            using var input = new MemoryStream(payload.ToArray(), writable: false);
            using var brotli = new BrotliStream(input, CompressionMode.Decompress);
            using var r = new BinaryReader(brotli, Encoding.UTF8);
            // Same order as in Encode; each reader must leave the stream exactly where the next
            // one starts.
            ReplayHeader header = ReadHeader(r, name);
            FrameInput[] frames = ReadFrames(r, name);
            GhostPose[] poses = ReadPoses(r, name);
            return new Replay(header, frames, poses);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFileException($"{name}: the replay is damaged ({e.GetType().Name})");
        }
    }

    /// <summary>Reads the file at <paramref name="path"/> (a regular file of at most <see cref="MaxFileBytes"/>).</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        // Only the loading is wrapped here: Decode stays outside because its faults already name
        // the file, being given the path as the name.
        try
        {
            bytes = RegularFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ReplayFileException($"{path}: {e.Message}");
        }
        return Decode(bytes, path);
    }

    /// <summary>
    /// Values go out bare and in this order, strings with their length before them; ReadHeader has
    /// to follow it step by step.
    /// </summary>
    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.GameVersion);
        w.Write(h.ContentFingerprint);
        w.Write(h.SceneName);
        w.Write(h.LevelOption);
        w.Write(h.Autoplay);
        w.Write(h.Ending);
        w.Write(h.LevelIndex);
        w.Write(h.Seed);
        w.Write(h.RandomState);
        w.Write(h.TimeScale);
        w.Write(h.FixedDeltaTime);
        WritePointer(w, h.StartPointer);
        w.Write(h.StartFocus);
        w.Write(h.Preferences.Length);
        foreach (KeyValuePair<string, int> pair in h.Preferences)
        {
            w.Write(pair.Key);
            w.Write(pair.Value);
        }
        w.Write((byte)h.Outcome);
        w.Write(h.PlaySeconds);
    }

    /// <summary>
    /// Everything is read into locals in stream order first, so the order of the initializer at the
    /// end does not matter, but the order of the reads does.
    /// </summary>
    private static ReplayHeader ReadHeader(BinaryReader r, string name)
    {
        string version = ReadText(r, name);
        string fingerprint = ReadText(r, name);
        string scene = ReadText(r, name);
        int levelOption = r.ReadInt32();
        bool autoplay = r.ReadBoolean();
        int ending = r.ReadInt32();
        int levelIndex = r.ReadInt32();
        int seed = r.ReadInt32();
        ulong state = r.ReadUInt64();
        float scale = r.ReadSingle();
        float step = r.ReadSingle();
        PointerSample pointer = ReadPointer(r);
        bool focus = r.ReadBoolean();
        int count = r.ReadInt32();
        // The count comes from the file, so it is bounded before an array of that size is made.
        if (count is < 0 or > 10_000)
        {
            throw new ReplayFileException($"{name}: the replay is damaged ({count} preferences)");
        }
        var preferences = new KeyValuePair<string, int>[count];
        for (int i = 0; i < count; i++)
        {
            string key = ReadText(r, name);
            preferences[i] = new KeyValuePair<string, int>(key, r.ReadInt32());
        }
        byte outcome = r.ReadByte();
        // A cast to the enum would take any byte, so the value is held against the highest
        // outcome; an outcome added after Lost needs this bound moved.
        if (outcome > (byte)ReplayOutcome.Lost)
        {
            throw new ReplayFileException($"{name}: the replay is damaged (outcome {outcome})");
        }
        float seconds = r.ReadSingle();
        return new ReplayHeader
        {
            GameVersion = version,
            ContentFingerprint = fingerprint,
            SceneName = scene,
            LevelOption = levelOption,
            Autoplay = autoplay,
            Ending = ending,
            LevelIndex = levelIndex,
            Seed = seed,
            RandomState = state,
            TimeScale = scale,
            FixedDeltaTime = step,
            StartPointer = pointer,
            StartFocus = focus,
            Preferences = preferences,
            Outcome = (ReplayOutcome)outcome,
            PlaySeconds = seconds,
        };
    }

    private static string ReadText(BinaryReader r, string name)
    {
        string text = r.ReadString();
        return text.Length <= 1000 ? text : throw new ReplayFileException($"{name}: the replay is damaged (a name of {text.Length} characters)");
    }

    /// <summary>
    /// Writes the count, then per frame a mask and only the values whose bits are set. A frame with
    /// nothing new and focus on is the single byte 64; if only its time changed it is 65 and four
    /// bytes more.
    /// </summary>
    private static void WriteFrames(BinaryWriter w, FrameInput[] frames)
    {
        w.Write(frames.Length);
        FrameInput last = default;
        // The first frame has nothing before it, so all its values are forced out. Compared with
        // the default alone, a frame of zeros would set no change bits, and ReadFrames would
        // refuse it.
        bool first = true;
        foreach (FrameInput f in frames)
        {
            PointerSample p = f.Pointer, q = last.Pointer;
            byte mask = 0;
            // Compared by bits, so that a replayed frame time is exactly the recorded one.
            mask |= first || BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(last.DeltaTime) ? DeltaChanged : (byte)0;
            mask |= first || p.Flags != q.Flags ? FlagsChanged : (byte)0;
            mask |= first || !Same(p.Position, q.Position) ? PositionChanged : (byte)0;
            mask |= first || !Same(p.ScreenSize, q.ScreenSize) ? ScreenChanged : (byte)0;
            mask |= first || !Same(p.ViewportSize, q.ViewportSize) ? ViewportChanged : (byte)0;
            mask |= first || !Same(p.KeyboardAxis, q.KeyboardAxis) ? AxisChanged : (byte)0;
            mask |= f.Focus ? FocusBit : (byte)0;
            mask |= f.PauseRequested ? PauseBit : (byte)0;
            w.Write(mask);
            if ((mask & DeltaChanged) != 0)
            {
                w.Write(f.DeltaTime);
            }
            if ((mask & FlagsChanged) != 0)
            {
                w.Write((byte)p.Flags);
            }
            WriteIf(w, mask, PositionChanged, p.Position);
            WriteIf(w, mask, ScreenChanged, p.ScreenSize);
            WriteIf(w, mask, ViewportChanged, p.ViewportSize);
            WriteIf(w, mask, AxisChanged, p.KeyboardAxis);
            last = f;
            first = false;
        }
    }

    /// <summary>
    /// Rebuilds each frame from running values: a set bit replaces one, a clear bit leaves what the
    /// frame before had.
    /// </summary>
    private static FrameInput[] ReadFrames(BinaryReader r, string name)
    {
        int count = r.ReadInt32();
        if (count is < 0 or > MaxFrames)
        {
            throw new ReplayFileException($"{name}: the replay is damaged ({count} frames)");
        }
        var frames = new FrameInput[count];
        float delta = 0;
        PointerFlags flags = 0;
        Vector2 position = default, screen = default, viewport = default, axis = default;
        for (int i = 0; i < count; i++)
        {
            byte mask = r.ReadByte();
            // 63 is the six change bits together (1+2+4+8+16+32). Without them the first frame
            // would silently take zeros for what is missing.
            if (i == 0 && (mask & 63) != 63)
            {
                throw new ReplayFileException($"{name}: the replay is damaged (its first frame is not whole)");
            }
            if ((mask & DeltaChanged) != 0)
            {
                delta = r.ReadSingle();
            }
            if ((mask & FlagsChanged) != 0)
            {
                flags = (PointerFlags)r.ReadByte();
            }
            position = ReadIf(r, mask, PositionChanged, position);
            screen = ReadIf(r, mask, ScreenChanged, screen);
            viewport = ReadIf(r, mask, ViewportChanged, viewport);
            axis = ReadIf(r, mask, AxisChanged, axis);
            if (!float.IsFinite(delta) || delta < 0)
            {
                throw new ReplayFileException($"{name}: the replay is damaged (frame {i + 1} lasts {delta} s)");
            }
            frames[i] = new FrameInput(delta, new PointerSample(flags, position, screen, viewport, axis), (mask & FocusBit) != 0, (mask & PauseBit) != 0);
        }
        return frames;
    }

    /// <summary>
    /// Steps are taken between rounded whole numbers, not between the floats, so rounding errors do
    /// not add up along the run. X going from 1.234 to 1.241 is 1234 to 1241, a step of 7, stored
    /// as 14 in one byte. The first pose is a step from zero.
    /// </summary>
    private static void WritePoses(BinaryWriter w, GhostPose[] poses)
    {
        w.Write(poses.Length);
        long t = 0, x = 0, y = 0, z = 0, yaw = 0, scale = 0;
        foreach (GhostPose pose in poses)
        {
            long nt = Quantize(pose.Time, 1000);
            w.Write7BitEncodedInt64(ZigZag(nt - t));
            t = nt;
            long nx = Quantize(pose.Position.X, 1000), ny = Quantize(pose.Position.Y, 1000), nz = Quantize(pose.Position.Z, 1000);
            long nyaw = Quantize(pose.Yaw, 10), nscale = Quantize(pose.Scale, 1000);
            w.Write(pose.Visible);
            w.Write7BitEncodedInt64(ZigZag(nx - x));
            w.Write7BitEncodedInt64(ZigZag(ny - y));
            w.Write7BitEncodedInt64(ZigZag(nz - z));
            w.Write7BitEncodedInt64(ZigZag(nyaw - yaw));
            w.Write7BitEncodedInt64(ZigZag(nscale - scale));
            (x, y, z, yaw, scale) = (nx, ny, nz, nyaw, nscale);
        }
    }

    /// <summary>
    /// Adds each step to a running total and divides only for the pose handed out, so the totals
    /// stay whole. The divisors must match the steps in WritePoses: 1000 for time, position and
    /// scale, 10 for yaw.
    /// </summary>
    private static GhostPose[] ReadPoses(BinaryReader r, string name)
    {
        int count = r.ReadInt32();
        if (count is < 0 or > MaxFrames)
        {
            throw new ReplayFileException($"{name}: the replay is damaged ({count} ghost poses)");
        }
        var poses = new GhostPose[count];
        long t = 0, x = 0, y = 0, z = 0, yaw = 0, scale = 0;
        for (int i = 0; i < count; i++)
        {
            t += UnZigZag(r.Read7BitEncodedInt64());
            bool visible = r.ReadBoolean();
            x += UnZigZag(r.Read7BitEncodedInt64());
            y += UnZigZag(r.Read7BitEncodedInt64());
            z += UnZigZag(r.Read7BitEncodedInt64());
            yaw += UnZigZag(r.Read7BitEncodedInt64());
            scale += UnZigZag(r.Read7BitEncodedInt64());
            poses[i] = new GhostPose(t / 1000f, new Vector3(x / 1000f, y / 1000f, z / 1000f), yaw / 10f, scale / 1000f, visible);
        }
        return poses;
    }

    /// <summary>
    /// NaN and the infinities become 0, and the rest is held within a million either way, so the
    /// product always fits the cast to long.
    /// </summary>
    private static long Quantize(float value, float steps) => float.IsFinite(value) ? (long)MathF.Round(Math.Clamp(value, -1e6f, 1e6f) * steps) : 0;

    /// <summary>
    /// Folds the sign into the lowest bit: 0, -1, 1, -2 become 0, 1, 2, 3. Small steps back thus
    /// stay short; a plain negative number would take ten bytes in the 7-bit encoding.
    /// </summary>
    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    /// <summary>
    /// Undoes ZigZag: 3 shifts to 1, and flipping its bits because the low bit was set gives -2.
    /// The shift goes through ulong so that no sign bit is drawn in from the top.
    /// </summary>
    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);

    /// <summary>
    /// Bits rather than ==, which would call 0 and -0 equal and lose the difference, and would call
    /// NaN unequal to itself and write it again each frame.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static void WriteIf(BinaryWriter w, byte mask, byte bit, Vector2 v)
    {
        if ((mask & bit) != 0)
        {
            w.Write(v.X);
            w.Write(v.Y);
        }
    }

    /// <summary>
    /// With the bit clear nothing is read and v, the value so far, is handed back. X is read before
    /// Y because arguments are evaluated left to right.
    /// </summary>
    private static Vector2 ReadIf(BinaryReader r, byte mask, byte bit, Vector2 v) => (mask & bit) != 0 ? new Vector2(r.ReadSingle(), r.ReadSingle()) : v;

    /// <summary>
    /// The start pointer has no earlier one to lean on, so mask and bit are both 1 and every vector
    /// is written: 33 bytes with the flags.
    /// </summary>
    private static void WritePointer(BinaryWriter w, PointerSample p)
    {
        w.Write((byte)p.Flags);
        WriteIf(w, 1, 1, p.Position);
        WriteIf(w, 1, 1, p.ScreenSize);
        WriteIf(w, 1, 1, p.ViewportSize);
        WriteIf(w, 1, 1, p.KeyboardAxis);
    }

    /// <summary>
    /// Relies on the arguments being evaluated left to right, so their order must stay that of
    /// WritePointer.
    /// </summary>
    private static PointerSample ReadPointer(BinaryReader r) =>
        new((PointerFlags)r.ReadByte(), ReadIf(r, 1, 1, default), ReadIf(r, 1, 1, default), ReadIf(r, 1, 1, default), ReadIf(r, 1, 1, default));
}
