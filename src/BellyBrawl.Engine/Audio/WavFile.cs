/*
 * Turns 16-bit samples into the bytes of a WAV file and back, holding no state between calls. On
 * the way out, Encode builds the whole file in memory and Write stores it. On the way in, Read
 * gets the bytes through DataFile under the sound size limit and hands them to Decode, which walks
 * the chunks, passes the format to ReadFormat and the audio to ReadSamples, and returns a
 * WavSound. The fmt chunk has to come before the data chunk, because the channel count decides
 * what a whole frame is. Bad arguments to Encode raise ArgumentOutOfRangeException, while bad file
 * content raises DataFileException.
 */
using System.Buffers.Binary;
using System.Text;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Audio;

/// <summary>
/// Writes and reads the sounds we ship: RIFF WAVE files of 16-bit PCM, mono or stereo. Reading checks every
/// header field before anything plays, and a fault is one <see cref="DataFileException"/> line naming the file.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// Both limits are inclusive and shared by Encode and ReadFormat, so a rate that can be written
    /// can also be read.
    /// </summary>
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 96000;
    /// <summary>
    /// 12 bytes of RIFF header, 24 of fmt chunk (8 + 16) and 8 of data chunk header. Only Encode
    /// relies on this layout; Decode finds the chunks wherever they stand.
    /// </summary>
    private const int HeaderSize = 44;
    private const int PcmFormat = 1;
    private const int BitsPerSample = 16;

    /// <summary>The bytes of a WAV file holding <paramref name="samples"/> (interleaved when stereo).</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"The sample rate must be from {MinSampleRate} to {MaxSampleRate}.");
        }
        // The channel test comes first, so a count of 0 never reaches the remainder. Stereo needs
        // an even number of samples: 5 samples in 2 channels are refused.
        if (channels is not (1 or 2) || samples.Length % channels != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "One or two channels, and whole frames of samples.");
        }
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        Span<byte> b = bytes;
        Encoding.ASCII.GetBytes("RIFF", b);
        // The RIFF length leaves out its own tag and length field, hence the 8 less: 100 mono
        // samples give 200 data bytes, a length of 236 and a file of 244. Decode adds the 8 back.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderSize - 8 + dataSize);
        Encoding.ASCII.GetBytes("WAVE", b[8..]);
        Encoding.ASCII.GetBytes("fmt ", b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", b[36..]);
        // Two bytes a sample keep this size even, so no pad byte has to follow the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderSize + i * 2)..], samples[i]);
        }
        return bytes;
    }

    /// <summary>
    /// Encode runs before the file is opened, so bad arguments leave an existing file as it was;
    /// otherwise it is overwritten.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate, int channels = 1) =>
        File.WriteAllBytes(path, Encode(samples, sampleRate, channels));

    /// <summary>Reads and checks a WAV file; <paramref name="displayName"/> names it in faults (content/sounds/pop.wav).</summary>
    public static WavSound Read(string path, string displayName) => Decode(DataFile.ReadBytes(path, displayName, DataFile.MaxSoundBytes), displayName);

    /// <summary>Checks and decodes the bytes of a WAV file; <paramref name="fileName"/> names it in faults.</summary>
    public static WavSound Decode(ReadOnlySpan<byte> bytes, string fileName)
    {
        // The tag checks at 0 and 8 and the length at 4 index without further tests, so these 12
        // bytes must be there first.
        if (bytes.Length < 12)
        {
            throw Fault(fileName, $"is not a WAV file: {bytes.Length} bytes is too short for a RIFF header");
        }
        if (!Tag(bytes, 0, "RIFF"))
        {
            throw Fault(fileName, "is not a WAV file: it does not start with RIFF");
        }
        if (!Tag(bytes, 8, "WAVE"))
        {
            throw Fault(fileName, "is not a WAV file: the RIFF form is not WAVE");
        }
        // Read as unsigned and widened to long, so a huge length cannot wrap round. The match must
        // be exact: a cut-off file and one with extra bytes at the end are both refused.
        long declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]) + 8L;
        if (declared != bytes.Length)
        {
            throw Fault(fileName, $"the RIFF header gives a length of {declared} bytes but the file holds {bytes.Length}");
        }

        // 0 means no fmt chunk has been seen yet; ReadFormat returns only 1 or 2.
        int channels = 0;
        int sampleRate = 0;
        short[]? samples = null;
        int at = 12;
        // Each pass moves to the next even offset: a 5-byte chunk at 12 has its body at 20 and the
        // next chunk at 26. If the last chunk is odd and its pad byte is absent, the position
        // lands one past the end and the loop simply stops.
        while (at < bytes.Length)
        {
            if (bytes.Length - at < 8)
            {
                throw Fault(fileName, $"ends inside a chunk header at byte {at}");
            }
            string id = Encoding.ASCII.GetString(bytes.Slice(at, 4));
            // Kept as a long so that adding the body offset cannot overflow; once the bounds test
            // passes, the size fits the int cast of the slice.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            if (body + size > bytes.Length)
            {
                throw Fault(fileName, $"the '{id}' chunk at byte {at} runs {body + size - bytes.Length} bytes past the end of the file");
            }
            ReadOnlySpan<byte> chunk = bytes.Slice(body, (int)size);
            if (id == "fmt ")
            {
                if (channels != 0)
                {
                    throw Fault(fileName, "has two fmt chunks");
                }
                (channels, sampleRate) = ReadFormat(chunk, fileName);
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw Fault(fileName, "has its data chunk before any fmt chunk");
                }
                if (samples != null)
                {
                    throw Fault(fileName, "has two data chunks");
                }
                samples = ReadSamples(chunk, channels, fileName);
            }
            // Other chunks (LIST, cue, ...) carry nothing we play.
            at = (int)(body + size + (size & 1));
        }
        if (channels == 0)
        {
            throw Fault(fileName, "has no fmt chunk");
        }
        if (samples == null)
        {
            throw Fault(fileName, "has no data chunk");
        }
        return new WavSound(sampleRate, channels, samples);
    }

    /// <summary>
    /// The order of checks matters: the block size is tested against a channel count already known
    /// to be 1 or 2, and the byte rate against a block size already tested. A chunk longer than 16
    /// bytes is accepted and the rest ignored.
    /// </summary>
    private static (int Channels, int SampleRate) ReadFormat(ReadOnlySpan<byte> fmt, string fileName)
    {
        if (fmt.Length < 16)
        {
            throw Fault(fileName, $"the fmt chunk holds {fmt.Length} bytes, fewer than the 16 of PCM");
        }
        int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        long sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        long byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (format != PcmFormat)
        {
            throw Fault(fileName, $"is in sample format {format}, not plain PCM (1)");
        }
        if (channels is not (1 or 2))
        {
            throw Fault(fileName, $"has {channels} channels; mono or stereo only");
        }
        if (bits != BitsPerSample)
        {
            throw Fault(fileName, $"has {bits}-bit samples; 16-bit only");
        }
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
        {
            throw Fault(fileName, $"has a sample rate of {sampleRate} Hz, outside {MinSampleRate} to {MaxSampleRate}");
        }
        if (blockAlign != channels * 2)
        {
            throw Fault(fileName, $"gives a block size of {blockAlign} bytes; {channels} channel(s) of 16 bits take {channels * 2}");
        }
        if (byteRate != sampleRate * blockAlign)
        {
            throw Fault(fileName, $"gives {byteRate} bytes per second; {sampleRate} Hz of {blockAlign}-byte frames take {sampleRate * blockAlign}");
        }
        return (channels, (int)sampleRate);
    }

    private static short[] ReadSamples(ReadOnlySpan<byte> data, int channels, string fileName)
    {
        if (data.Length == 0)
        {
            throw Fault(fileName, "holds no samples");
        }
        // Whole samples are not enough: 6 bytes hold 3 samples but only one and a half stereo
        // frames.
        if (data.Length % (channels * 2) != 0)
        {
            throw Fault(fileName, $"the data chunk holds {data.Length} bytes, not a whole number of {channels * 2}-byte frames");
        }
        var samples = new short[data.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        }
        return samples;
    }

    /// <summary>
    /// Does no length check of its own; the caller must know that four bytes exist from that
    /// offset.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stays at the call and the
    /// compiler knows the path ends there.
    /// </summary>
    private static DataFileException Fault(string fileName, string problem) => new(fileName, problem);
}
