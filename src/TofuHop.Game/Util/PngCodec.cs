/*
 * Converts between textures and PNG files held in memory. Encode deflates the pixel rows, then
 * frames header, data and end marker through Chunk, which adds length and checksum. Decode walks
 * the chunks, checks each checksum, inflates the joined image data, undoes the row filters and
 * widens each pixel to RGBA. Damaged or unsupported input ends as null, either by an explicit
 * check or through the exceptions Decode catches. Both directions share one checksum table, built
 * when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

/// <summary>
/// Pictures as PNG files: 8-bit RGBA out (rows unfiltered, deflated), and in every non-interlaced 8-bit
/// grey, grey-alpha, RGB or RGBA file with any row filter. Anything else reads as no picture.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The texture's pixels (rows from the top) as a PNG file.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        using var raw = new MemoryStream();
        // The inner block must close before raw is read: disposing the stream writes the last
        // compressed bytes, and leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One byte longer than the pixels, because each PNG row starts with its filter number;
            // 0 means unfiltered.
            var row = new byte[w * 4 + 1];
            for (var y = 0; y < h; y++)
            {
                row[0] = 0;
                Array.Copy(texture.Pixels, y * w * 4, row, 1, w * 4);
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 6 (RGBA). The last three bytes stay 0: deflate, standard
        // filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>The picture in <paramref name="data"/>, or null when it is no PNG this codec reads or is damaged.</summary>
    public static Texture? Decode(byte[] data, string name = "")
    {
        // Slicing or indexing past the end of a malformed chunk throws, as corrupt deflate data
        // does; these exceptions are turned into null here, so DecodeOrThrow need not test every
        // length itself.
        try
        {
            return DecodeOrThrow(data, name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static Texture? DecodeOrThrow(byte[] data, string name)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
            return null;
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        // A chunk takes 12 bytes besides its body: length, type and checksum, 4 each. Reading
        // stops at IEND, so bytes after it are ignored.
        while (pos + 12 <= data.Length && !ended)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (length < 0 || pos + 12 + length > data.Length)
                return null;
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            // The checksum covers type and body but not the length field, hence length + 4 bytes
            // from pos + 4.
            if (Crc(data.AsSpan(pos + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length)))
                return null;
            // Other chunk types are skipped once their checksum has passed.
            switch (type)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(body);
                    h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[10] != 0 || body[11] != 0 || body[12] != 0)
                        return null;
                    // Samples per pixel by colour type. Palette images (type 3) and unknown types
                    // give 0, which is refused after the loop.
                    channels = body[9] switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at any byte, so the pieces are
                    // joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        // The product is taken as long so that it cannot wrap. The limit of 67,108,864 pixels
        // (8192 x 8192 just passes) also keeps the int sizes computed below in range.
        if (!ended || channels == 0 || w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024)
            return null;

        var stride = w * channels;
        var rows = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            int n;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full
            // or the stream ends; a short image is refused.
            while (read < rows.Length && (n = z.Read(rows, read, rows.Length - read)) > 0)
                read += n;
            if (read < rows.Length)
                return null;
        }

        var texture = new Texture(w, h, null, name);
        var pixels = texture.Pixels;
        // Stays all zero for the first row, which the filters treat as having an empty row above
        // it.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < h; y++)
        {
            var filter = rows[y * (stride + 1)];
            Array.Copy(rows, y * (stride + 1) + 1, cur, 0, stride);
            // Works on cur in place; after the swap at the end of the loop, the decoded row is the
            // reference for the next one.
            if (!Unfilter(filter, cur, prev, channels))
                return null;
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                var i = x * channels;
                switch (channels)
                {
                    case 1:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = cur[i];
                        pixels[o + 3] = 255;
                        break;
                    case 2:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = cur[i];
                        pixels[o + 3] = cur[i + 1];
                        break;
                    case 3:
                        pixels[o] = cur[i];
                        pixels[o + 1] = cur[i + 1];
                        pixels[o + 2] = cur[i + 2];
                        pixels[o + 3] = 255;
                        break;
                    default:
                        pixels[o] = cur[i];
                        pixels[o + 1] = cur[i + 1];
                        pixels[o + 2] = cur[i + 2];
                        pixels[o + 3] = cur[i + 3];
                        break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Adds back the prediction for each byte, from left to right, so cur[i - bpp] is already
    /// decoded when it is used. Sums wrap to a byte: 100 stored with 200 to the left gives 300,
    /// kept as 44. Returns false for a filter number above 4.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        for (var i = 0; i < cur.Length; i++)
        {
            int left = i >= bpp ? cur[i - bpp] : 0;
            int up = prev[i];
            int upLeft = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + left),
                2 => (byte)(cur[i] + up),
                3 => (byte)(cur[i] + (left + up) / 2),
                4 => (byte)(cur[i] + Paeth(left, up, upLeft)),
                _ => cur[i],
            };
        }
        return filter <= 4;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to left + up - upper left; ties go to
    /// left, then up. For 10, 20 and 15 the estimate is 15, so 15 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        // The length counts the body alone, while the checksum below runs over type and body
        // together.
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        s.Write(four);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the checksum remainder of the single byte n after eight shifts, lowest bit first,
    /// so Crc can take a whole byte per lookup.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
