/*
 * Pins down the WAV reader and writer as a pair: a file encoded from a fixed sample array is
 * checked field by field, then decoded and compared with the array. The refusal cases start from
 * the same 56-byte mono file, which Damaged spoils in one way picked by name, and the decoder's
 * message must match in full. WithRiffSize sets the RIFF length again after a cut or an insertion,
 * so that the fault under test is the one reported.
 */
using System.Buffers.Binary;
using System.Text;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// Six samples divide evenly into mono or stereo frames and take 12 bytes, so the mono file is
    /// 44 + 12 = 56 bytes long; the slices in Damaged and several expected messages rest on that
    /// size. The two extremes of short would show up clipping or a lost sign.
    /// </summary>
    private static readonly short[] Samples = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];

    [Fact]
    public void A_written_file_has_the_header_of_16_bit_pcm_and_reads_back_the_same_samples()
    {
        byte[] bytes = WavFile.Encode(Samples, 22050);

        Assert.Equal(44 + Samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF length leaves out the first 8 bytes of the file: 56 - 8 = 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));  // bytes a second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));      // bytes a frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Sample 2 lies 2 * 2 bytes into the data, which starts at byte 44.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4)));

        WavSound sound = WavFile.Decode(bytes, "pop.wav");
        Assert.Equal((22050, 1, 6), (sound.SampleRate, sound.Channels, sound.FrameCount));
        Assert.Equal(Samples, sound.Samples);
    }

    [Fact]
    public void Stereo_reads_as_interleaved_frames()
    {
        WavSound sound = WavFile.Decode(WavFile.Encode(Samples, 44100, channels: 2), "wide.wav");

        // The six samples make three frames of two channels. The duration counts frames, not
        // samples: 3 / 44100 of a second, not 6 / 44100.
        Assert.Equal((44100, 2, 3), (sound.SampleRate, sound.Channels, sound.FrameCount));
        Assert.Equal(3 / 44100f, sound.Duration);
    }

    [Fact]
    public void Chunks_other_than_fmt_and_data_are_skipped_with_their_pad_byte()
    {
        // A LIST chunk of 3 bytes, padded to 4, between fmt and data, as sound editors write them.
        byte[] plain = WavFile.Encode(Samples, 22050);
        // The size field says 3 but 4 bytes follow. A reader that stepped by the size alone would
        // land on the pad byte and read the next chunk's name one byte early.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Byte 36 is where the data chunk starts, after the 12-byte RIFF header and the 24-byte
        // fmt chunk.
        byte[] bytes = [.. plain.AsSpan(0, 36), .. list, .. plain.AsSpan(36)];
        // The file has grown from 56 to 68 bytes, so the RIFF length has to become 60 to describe
        // it.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);

        Assert.Equal(Samples, WavFile.Decode(bytes, "tagged.wav").Samples);
    }

    /// <summary>
    /// Some cases break two rules at once, so the messages also fix the order of the decoder's
    /// checks. Six channels disagree with the block size of 2 as well, and a rate of 0 with the
    /// byte rate, yet the channel count and the rate must be the faults named.
    /// </summary>
    [Theory]
    [InlineData("empty", "is not a WAV file: 0 bytes is too short for a RIFF header")]
    [InlineData("not riff", "is not a WAV file: it does not start with RIFF")]
    [InlineData("not wave", "is not a WAV file: the RIFF form is not WAVE")]
    [InlineData("truncated", "the RIFF header gives a length of 56 bytes but the file holds 50")]
    [InlineData("float samples", "is in sample format 3, not plain PCM (1)")]
    [InlineData("six channels", "has 6 channels; mono or stereo only")]
    [InlineData("no channels", "has 0 channels; mono or stereo only")]
    [InlineData("8-bit", "has 8-bit samples; 16-bit only")]
    [InlineData("rate 0", "has a sample rate of 0 Hz, outside 8000 to 96000")]
    [InlineData("rate 1 MHz", "has a sample rate of 1000000 Hz, outside 8000 to 96000")]
    [InlineData("block size", "gives a block size of 4 bytes; 1 channel(s) of 16 bits take 2")]
    [InlineData("byte rate", "gives 22050 bytes per second; 22050 Hz of 2-byte frames take 44100")]
    [InlineData("short fmt", "the fmt chunk holds 14 bytes, fewer than the 16 of PCM")]
    [InlineData("data too long", "the 'data' chunk at byte 36 runs 88 bytes past the end of the file")]
    [InlineData("half a frame", "the data chunk holds 11 bytes, not a whole number of 2-byte frames")]
    [InlineData("no samples", "holds no samples")]
    [InlineData("no data", "has no data chunk")]
    [InlineData("no fmt", "has no fmt chunk")]
    [InlineData("data first", "has its data chunk before any fmt chunk")]
    [InlineData("two fmt", "has two fmt chunks")]
    [InlineData("torn chunk header", "ends inside a chunk header at byte 56")]
    public void A_damaged_file_is_refused_with_one_line_naming_it_and_the_fault(string damage, string problem)
    {
        byte[] bytes = Damaged(damage);

        DataFileException e = Assert.Throws<DataFileException>(() => WavFile.Decode(bytes, "content/sounds/pop.wav"));

        Assert.Equal($"content/sounds/pop.wav: {problem}", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_file_is_named_as_not_found()
    {
        // The fresh Guid keeps the path from matching a file left in the temp folder. The path to
        // open and the name to show are separate arguments, and the message must carry the second.
        string path = Path.Combine(Path.GetTempPath(), $"belly-brawl-no-such-{Guid.NewGuid():N}.wav");

        DataFileException e = Assert.Throws<DataFileException>(() => WavFile.Read(path, "content/sounds/gone.wav"));

        Assert.Equal("content/sounds/gone.wav: file not found", e.Message);
    }

    [Fact]
    public void The_writer_refuses_what_it_could_not_describe()
    {
        // 4000 Hz is below the 8000 that the decoder accepts, and five samples would leave half a
        // stereo frame at the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => WavFile.Encode(Samples, 4000));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavFile.Encode(Samples, 22050, channels: 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavFile.Encode(Samples.AsSpan(0, 5), 22050, channels: 2));
    }

    // A good mono file of 6 samples at 22050 Hz (56 bytes), damaged one way.
    private static byte[] Damaged(string damage)
    {
        byte[] good = WavFile.Encode(Samples, 22050);
        byte[] b = (byte[])good.Clone();
        switch (damage)
        {
            case "empty": return [];
            case "not riff": b[3] = (byte)'X'; return b;
            case "not wave": b[11] = (byte)'X'; return b;
            // The header still claims 48 + 8 = 56 bytes.
            case "truncated": return b[..50];
            case "float samples": Int16(b, 20, 3); return b;
            case "six channels": Int16(b, 22, 6); return b;
            case "no channels": Int16(b, 22, 0); return b;
            case "8-bit": Int16(b, 34, 8); return b;
            case "rate 0": Int32(b, 24, 0); return b;
            case "rate 1 MHz": Int32(b, 24, 1_000_000); return b;
            case "block size": Int16(b, 32, 4); return b;
            case "byte rate": Int32(b, 28, 22050); return b;
            // The samples start at byte 44, so a length of 100 would end at 144, which is 88 past
            // the end at 56.
            case "data too long": Int32(b, 40, 100); return b;
            // Eleven sample bytes and one pad byte: the chunk is padded as it should be, so the
            // odd length is the only fault.
            case "half a frame": return WithRiffSize([.. good.AsSpan(0, 40), 11, 0, 0, 0, .. good.AsSpan(44, 11), 0]);
            case "no samples": return WithRiffSize([.. good.AsSpan(0, 40), 0, 0, 0, 0]);
            case "no data": return WithRiffSize(good[..36]);
            // Just the RIFF header is left. The data chunk is gone too, but the absent fmt chunk
            // has to be reported first.
            case "no fmt": return WithRiffSize(good[..12]);
            case "data first": return WithRiffSize([.. good.AsSpan(0, 12), .. good.AsSpan(36), .. good.AsSpan(12, 24)]);
            case "two fmt": return WithRiffSize([.. good.AsSpan(0, 36), .. good.AsSpan(12, 24), .. good.AsSpan(36)]);
            case "torn chunk header": return WithRiffSize([.. good, (byte)'L', (byte)'I', (byte)'S']);
            case "short fmt":
                // fmt declares 14 bytes: what follows no longer lines up, but the short fmt is the first fault.
                Int32(b, 16, 14);
                // Leaves out the two bytes at 34 that held the bits per sample, so the file
                // shrinks to 54 bytes along with the declared size.
                return WithRiffSize([.. b.AsSpan(0, 34), .. b.AsSpan(36)]);
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Writes into the array it is given and returns that same array, so a case can build and
    /// return its file in one expression.
    /// </summary>
    private static byte[] WithRiffSize(byte[] bytes)
    {
        Int32(bytes, 4, bytes.Length - 8);
        return bytes;
    }

    private static void Int16(byte[] b, int at, int value) => BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at), (short)value);

    private static void Int32(byte[] b, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
}
