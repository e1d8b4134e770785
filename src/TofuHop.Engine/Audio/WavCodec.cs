/*
 * Turns WAV bytes into interleaved float samples and turns a clip back into WAV bytes, all in
 * memory and with no state kept between calls. Decoding first walks the chunk list to find the
 * format and the data, then checks that the combination is supported, and only then converts
 * sample by sample. Malformed or unsupported input ends in a FormatException. Encoding writes one
 * fixed 44-byte header followed by the samples, a layout that the decoder reads back.
 */
using System.Buffers.Binary;

namespace TofuHop.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files (integer PCM of 8, 16, 24 or 32 bits, or float PCM of 32 or 64 bits; mono
/// or stereo) and writes 16-bit ones.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decoded samples, interleaved, in -1..1.</summary>
    public readonly record struct Decoded(float[] Samples, int Channels, int Frequency);

    /// <summary>
    /// Decodes a whole file. A data chunk whose size is 0, unknown (0xFFFFFFFF) or past the end of the
    /// bytes runs to the end of the bytes: that is how a recording that was never closed looks.
    /// </summary>
    public static Decoded Decode(ReadOnlySpan<byte> wav)
    {
        // The length test comes first so that the slices after it stay in range. The RIFF size at
        // offset 4 is not read; the byte count of the span decides where the file ends.
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("Not a WAV file: the RIFF/WAVE header is missing.");

        ushort format = 0, channels = 0, bits = 0;
        uint frequency = 0;
        var haveFormat = false;
        // -1 means no data chunk was seen, which differs from one that was found but is empty.
        var dataStart = -1;
        var dataLength = 0;
        var pos = 12;
        // A chunk header takes 8 bytes, so a shorter remainder at the end is ignored.
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = wav.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16. The upper bound also keeps the cast of
                // size to int in range.
                if (size < 16 || size > available)
                    throw new FormatException("WAV format chunk is too short.");
                var fmt = wav.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                frequency = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40)
                        throw new FormatException("WAV extensible format chunk is too short.");
                    // The extensible tag only says that the real format code sits at offset 24, so
                    // it is replaced here before the support check.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                // With 600 bytes left, a stated size of 1000 gives 600.
                dataLength = size == 0 || size == uint.MaxValue || size > available ? available : (int)size;
                // Without a format yet the walk goes on, since the format chunk may follow the
                // data.
                if (haveFormat)
                    break;
            }
            // Nothing can follow a chunk that overruns the bytes, and stopping here keeps the int
            // cast below from overflowing.
            if (size > available)
                break;
            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }

        if (!haveFormat)
            throw new FormatException("WAV file has no format chunk.");
        if (dataStart < 0)
            throw new FormatException("WAV file has no data chunk.");
        if (channels is not (1 or 2))
            throw new FormatException($"WAV file has {channels} channels; only mono and stereo are supported.");
        if (frequency < 1 || frequency > AudioClip.MaxFrequency)
            throw new FormatException($"WAV file has a sample rate of {frequency} Hz.");

        var bytesPerSample = bits / 8;
        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32)
            || (format == FormatFloat && bits is 32 or 64);
        if (!supported)
            throw new FormatException($"WAV sample format {format} with {bits} bits is not supported.");

        // The support check above rules out a zero divisor. Integer division drops an incomplete
        // last frame: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, so 4 samples.
        var frames = dataLength / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        var data = wav.Slice(dataStart, frames * channels * bytesPerSample);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned with silence at 128, so 0 becomes -1. For 24 bits,
            // shifting up and back down by 8 copies the sign bit: FF FF FF becomes -1, not
            // 16777215.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => Clean(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Clean((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new Decoded(samples, channels, (int)frequency);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Data.Span;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = bytes.AsSpan();
        "RIFF"u8.CopyTo(w);
        // This size leaves out the first 8 bytes of the file, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(w[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(w[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w[24..], (uint)clip.Frequency);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(w[28..], (uint)(clip.Frequency * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[40..], (uint)dataBytes);
        // Scaling by 32767 keeps 1 within a short. Decoding divides by 32768, so a full-scale 1
        // comes back as about 0.99997.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + 2 * i)..], (short)Math.Round(samples[i] * 32767f));
        return bytes;
    }

    /// <summary>
    /// NaN needs its own test because Math.Clamp would return it unchanged; infinities end up at -1
    /// or 1.
    /// </summary>
    private static float Clean(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}
