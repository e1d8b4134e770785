/*
 * Checks how audio clips are read from WAV bytes, made from sample arrays, encoded back to WAV and
 * looked up by path. Wav builds small files in memory, with Bytes and Floats supplying the sample
 * data, and the two theory tables feed good and bad files to AudioClip.FromWav. Samples are
 * compared as floats from -1 to 1, and a clip's Samples counts frames, not single values across
 * channels.
 */
using System.Buffers.Binary;
using TofuHop.Engine.Audio;

namespace TofuHop.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>A WAV file with one format chunk (plain or extensible), an unrelated chunk and the data.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, uint? dataSize = null)
    {
        // The RIFF size is left at 0, so a reader can pass these tests only if it does not rely on
        // that field.
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0u);
        w.Write("WAVE"u8);
        w.Write("LIST"u8); // a chunk we skip, odd-sized to check the padding
        // The declared size is 3 but four bytes follow: RIFF chunks start on even offsets, so the
        // reader has to skip the pad byte to find the next chunk.
        w.Write(3u);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8);
        // The extensible form adds 24 bytes to the basic 16: a 2-byte extension size and the 22
        // bytes it announces.
        w.Write(extensible ? 40u : 16u);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(channels == 2 ? 3u : 4u);
            // In the extensible form the real format code moves here, to the start of the 16-byte
            // sub-format field, because the usual place holds 0xFFFE. The 14 bytes after it
            // complete the field.
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        // The declared size can differ from the bytes written, which lets a test imitate a cut or
        // unfinished file.
        w.Write(dataSize ?? (uint)data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the low bytes of each value, lowest first. Negative numbers come out in two's
    /// complement: -200 with width 2 becomes 38 FF in hex.
    /// </summary>
    private static byte[] Bytes(int width, params long[] values)
    {
        var bytes = new byte[values.Length * width];
        for (var i = 0; i < values.Length; i++)
        {
            for (var b = 0; b < width; b++)
                bytes[i * width + b] = (byte)(values[i] >> (8 * b));
        }
        return bytes;
    }

    private static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    /// <summary>
    /// Each row holds the same four sounds, 0, 1, -1 and 0.5, in its own encoding. 8-bit samples
    /// are unsigned around 128, so 192 is (192 - 128) / 128 = 0.5. In the last row the declared
    /// size is 0, and the reader must still find the four samples that follow.
    /// </summary>
    public static TheoryData<string, byte[]> Formats => new()
    {
        { "8-bit", Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0, 192 }) },
        { "16-bit", Wav(1, 1, 8000, 16, Bytes(2, 0, 32767, -32768, 16384)) },
        { "24-bit", Wav(1, 1, 8000, 24, Bytes(3, 0, 8388607, -8388608, 4194304)) },
        { "32-bit", Wav(1, 1, 8000, 32, Bytes(4, 0, int.MaxValue, int.MinValue, 1 << 30)) },
        { "float", Wav(3, 1, 8000, 32, Floats(0f, 1f, -1f, 0.5f)) },
        { "extensible 16-bit", Wav(1, 1, 8000, 16, Bytes(2, 0, 32767, -32768, 16384), extensible: true) },
        { "stream never closed", Wav(1, 1, 8000, 16, Bytes(2, 0, 32767, -32768, 16384), dataSize: 0) },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void ReadsEveryCommonWavFormat(string format, byte[] wav)
    {
        var clip = AudioClip.FromWav("tone", wav);

        var samples = clip.Data.ToArray();
        Assert.Equal(4, clip.Samples);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(4, samples.Length);
        // The tolerance is needed because the highest integer falls just short of 1: 255 in 8 bits
        // gives 127 / 128, about 0.992.
        foreach (var (want, got) in new[] { 0f, 1f, -1f, 0.5f }.Zip(samples))
            Assert.Equal(want, got, 0.01f);
        Assert.Equal(0.5f / 1000f, clip.Length, 1e-6f);
        _ = format;
    }

    [Fact]
    public void StereoFramesAndTruncatedDataKeepWholeFrames()
    {
        // Three stereo frames declared, two and a half present: the half frame is dropped.
        var data = Bytes(2, 100, -100, 200, -200, 300);
        // A frame is 2 channels of 2 bytes, so the 12 declared bytes are three frames, while the
        // 10 present hold two whole ones.
        var clip = AudioClip.FromWav("stereo", Wav(1, 2, 44100, 16, data, dataSize: 12));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Samples);
        var frame = new float[2];
        // The offset counts frames, so 1 skips the pair 100, -100. Offset 3 lies beyond the two
        // frames, and GetData reports that with false instead of throwing.
        Assert.True(clip.GetData(frame, 1));
        Assert.Equal(new[] { 200 / 32768f, -200 / 32768f }, frame);
        Assert.False(clip.GetData(frame, 3));
    }

    /// <summary>
    /// Rows made with Wav are well formed except for the one thing their label names. Cutting the
    /// last 8 bytes from a file without samples removes the header of the data chunk, so no such
    /// chunk is left.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not RIFF", "OggS and then some more bytes"u8.ToArray() },
        { "no data", Wav(1, 1, 8000, 16, Array.Empty<byte>())[..^8] },
        { "no format", "RIFF\0\0\0\0WAVEdata\u0002\0\0\0\0\0"u8.ToArray() },
        { "three channels", Wav(1, 3, 8000, 16, new byte[6]) },
        { "12-bit", Wav(1, 1, 8000, 12, new byte[4]) },
        { "compressed", Wav(2, 1, 8000, 4, new byte[4]) },
        { "no sample rate", Wav(1, 1, 0, 16, new byte[4]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RejectsWhatItCannotPlay(string why, byte[] wav)
    {
        Assert.Throws<FormatException>(() => AudioClip.FromWav(why, wav));
    }

    [Fact]
    public void ClipsMadeInCodeKeepTheirShapeAndClampValues()
    {
        var shorts = AudioClip.Create("s", new short[] { -32768, 16384, 0, 32767 }, 2, 22050);
        Assert.Equal(2, shorts.Samples);
        Assert.Equal(2f / 22050f, shorts.Length, 1e-7f);
        // Shorts are divided by 32768, so -32768 is exactly -1 while 32767 stays a little below 1.
        Assert.Equal(new[] { -1f, 0.5f, 0f, 32767f / 32768f }, shorts.Data.ToArray());

        var source = new[] { 2f, float.NaN, -0.25f };
        var floats = AudioClip.Create("f", source, 1, 100);
        source[2] = 1f; // the clip keeps its own copy
        // 2 is clamped to 1 and NaN becomes 0.
        Assert.Equal(new[] { 1f, 0f, -0.25f }, floats.Data.ToArray());

        // Assert.Throws wants the exact exception type: a bad channel count or rate is out of
        // range, while five values that cannot fill stereo frames are a plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 3, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 1, 0));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[5], 2, 100));
    }

    [Fact]
    public void EncodedClipReadsBackAsTheSameSound()
    {
        // The values are interleaved, and the odd ones are halved and inverted, so swapped or
        // mixed channels would not pass. The allowed error of 1/16000 is about two 16-bit steps.
        var samples = Enumerable.Range(0, 200).Select(i => MathF.Sin(i * 0.3f) * (i % 2 == 0 ? 1f : -0.5f)).ToArray();
        var clip = AudioClip.Create("wave", samples, 2, 32000);

        var back = AudioClip.FromWav("back", WavCodec.Encode(clip));

        Assert.Equal((clip.Channels, clip.Frequency, clip.Samples), (back.Channels, back.Frequency, back.Samples));
        foreach (var (want, got) in samples.Zip(back.Data.ToArray()))
            Assert.Equal(want, got, 1f / 16000f);
    }

    [Fact]
    public void LibraryBuildsOnFirstLoadAndAsksProvidersForTheRest()
    {
        var library = new AudioClipLibrary();
        var builds = 0;
        library.Register("Sounds/SE/jump", () =>
        {
            builds++;
            return AudioClip.Create("jump", new float[10], 1, 100);
        });
        var asked = new List<string>();
        library.AddProvider(path =>
        {
            asked.Add(path);
            return path.EndsWith(".wav", StringComparison.Ordinal) ? AudioClip.Create(path, new float[1], 1, 100) : null;
        });

        // Both loads return one clip from one build, and the providers are not asked about a
        // registered path.
        Assert.Same(library.Load("Sounds/SE/jump"), library.Load("Sounds/SE/jump"));
        Assert.Equal(1, builds);
        Assert.Null(library.Load("Sounds/SE/none"));
        Assert.Same(library.Load("a.wav"), library.Load("a.wav"));
        // "a.wav" was loaded twice but asked for once, so a clip from a provider is kept as well.
        Assert.Equal(new[] { "Sounds/SE/none", "a.wav" }, asked);
    }
}
