/*
 * Writes minimal TrueType files byte by byte, as a single font or as a collection. Tables makes
 * the table data of a face, with the character map from Cmap4 or Cmap12 framed by Wrap. Build then
 * lays out the file in two passes: it first gives every table an offset, then writes the headers,
 * directories and data at those places. All numbers are big-endian, as the format demands, and
 * fields not written stay zero.
 */
using System.Buffers.Binary;

namespace TofuHop.Desktop.Tests;

/// <summary>Builds tiny font files in memory: enough tables for the face reader (no real outlines).</summary>
public static class TestFont
{
    /// <summary>
    /// Map goes from code point to glyph number, and a glyph number is an index into Advances,
    /// whose length sets the glyph count. Nothing checks that the two agree. Format 4 picks the
    /// 16-bit character map; any other value picks format 12.
    /// </summary>
    public sealed record Face(IReadOnlyDictionary<int, int> Map, int[] Advances, int Format = 4, int UnitsPerEm = 1000, int Ascender = 880, int Descender = -120);

    public static byte[] Single(Face face) => Build(new[] { face }, collection: false);

    public static byte[] Collection(params Face[] faces) => Build(faces, collection: true);

    private static byte[] Build(IReadOnlyList<Face> faces, bool collection)
    {
        var tables = faces.Select(Tables).ToList();
        // A collection starts with 12 bytes plus a 4-byte directory offset per face. With two
        // faces of seven tables the header takes 20 bytes, each directory 12 + 16 * 7 = 124, and
        // table data starts at 268.
        var headerSize = collection ? 12 + 4 * faces.Count : 0;
        var dirSizes = tables.Select(t => 12 + 16 * t.Count).ToList();
        var offset = headerSize + dirSizes.Sum();
        var layout = new List<List<(string Tag, int Offset, byte[] Data)>>();
        foreach (var t in tables)
        {
            var placed = new List<(string, int, byte[])>();
            foreach (var (tag, data) in t)
            {
                placed.Add((tag, offset, data));
                // Rounds up to a multiple of four, since tables start on 4-byte boundaries: the 54
                // bytes of head take 56. An empty table takes no room and shares its offset with
                // the next one.
                offset += (data.Length + 3) & ~3;
            }
            layout.Add(placed);
        }
        var file = new byte[offset];
        var span = file.AsSpan();
        var dirAt = headerSize;
        if (collection)
        {
            "ttcf"u8.CopyTo(span);
            BinaryPrimitives.WriteUInt32BigEndian(span[4..], 0x00010000);
            BinaryPrimitives.WriteUInt32BigEndian(span[8..], (uint)faces.Count);
        }
        for (var f = 0; f < faces.Count; f++)
        {
            // Points the collection header at the directory of this face; a single font has its
            // directory at 0 and needs no pointer.
            if (collection)
                BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 4 * f)..], (uint)dirAt);
            BinaryPrimitives.WriteUInt32BigEndian(span[dirAt..], 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(span[(dirAt + 4)..], (ushort)layout[f].Count);
            for (var i = 0; i < layout[f].Count; i++)
            {
                var (tag, at, data) = layout[f][i];
                var rec = dirAt + 12 + 16 * i;
                for (var c = 0; c < 4; c++)
                    file[rec + c] = (byte)tag[c];
                // Offsets count from the start of the file, also inside a collection. The checksum
                // in the four bytes before stays zero.
                BinaryPrimitives.WriteUInt32BigEndian(span[(rec + 8)..], (uint)at);
                BinaryPrimitives.WriteUInt32BigEndian(span[(rec + 12)..], (uint)data.Length);
                data.CopyTo(file, at);
            }
            dirAt += dirSizes[f];
        }
        return file;
    }

    /// <summary>
    /// The tables are listed in ascending tag order, which the format asks of a directory. The
    /// zeros left in head select the short loca form, hence two bytes per entry and one entry more
    /// than there are glyphs; as all are zero, each glyph has an empty outline.
    /// </summary>
    private static List<(string Tag, byte[] Data)> Tables(Face face)
    {
        var numGlyphs = face.Advances.Length;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)face.UnitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), (short)face.Ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), (short)face.Descender);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)numGlyphs);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)numGlyphs);
        // Four bytes per glyph: the advance, then a left side bearing that stays zero.
        var hmtx = new byte[4 * numGlyphs];
        for (var g = 0; g < numGlyphs; g++)
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4 * g), (ushort)face.Advances[g]);
        return new List<(string, byte[])>
        {
            ("cmap", face.Format == 4 ? Cmap4(face.Map) : Cmap12(face.Map)),
            ("glyf", Array.Empty<byte>()),
            ("head", head),
            ("hhea", hhea),
            ("hmtx", hmtx),
            ("loca", new byte[2 * (numGlyphs + 1)]),
            ("maxp", maxp),
        };
    }

    /// <summary>
    /// Holds only code points below 0xFFFF, because the casts to ushort would cut off higher ones;
    /// a face with those needs format 12.
    /// </summary>
    private static byte[] Cmap4(IReadOnlyDictionary<int, int> map)
    {
        // One segment per code point (delta-coded), then the closing 0xFFFF segment.
        var cps = map.Keys.Order().ToList();
        var segCount = cps.Count + 1;
        // 14 bytes of header, 2 of padding after the end codes, and four 2-byte arrays with one
        // entry per segment. The last array, the range offsets, stays zero, which tells a reader
        // to use the deltas.
        var sub = new byte[16 + 8 * segCount];
        var s = sub.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)(segCount * 2));
        var ends = 14;
        var starts = ends + 2 * segCount + 2;
        var deltas = starts + 2 * segCount;
        for (var i = 0; i < segCount; i++)
        {
            var cp = i < cps.Count ? cps[i] : 0xFFFF;
            var glyph = i < cps.Count ? map[cp] : 0;
            BinaryPrimitives.WriteUInt16BigEndian(s[(ends + 2 * i)..], (ushort)cp);
            BinaryPrimitives.WriteUInt16BigEndian(s[(starts + 2 * i)..], (ushort)cp);
            // A reader adds the delta to the code point modulo 65536. For code point 65 and glyph
            // 3 the delta is 65474, and 65 + 65474 wraps to 3. The closing segment gets 1, so
            // 0xFFFF wraps to glyph 0.
            BinaryPrimitives.WriteUInt16BigEndian(s[(deltas + 2 * i)..], (ushort)((glyph - cp) & 0xFFFF));
        }
        return Wrap(3, 1, sub);
    }

    /// <summary>
    /// One 12-byte group per code point after a 16-byte header: first code, last code (the same)
    /// and glyph number, in ascending order. The 32-bit fields also hold code points above 0xFFFF.
    /// </summary>
    private static byte[] Cmap12(IReadOnlyDictionary<int, int> map)
    {
        var cps = map.Keys.Order().ToList();
        var sub = new byte[16 + 12 * cps.Count];
        var s = sub.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 12);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)cps.Count);
        for (var i = 0; i < cps.Count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(s[(16 + 12 * i)..], (uint)cps[i]);
            BinaryPrimitives.WriteUInt32BigEndian(s[(20 + 12 * i)..], (uint)cps[i]);
            BinaryPrimitives.WriteUInt32BigEndian(s[(24 + 12 * i)..], (uint)map[cps[i]]);
        }
        return Wrap(3, 10, sub);
    }

    /// <summary>
    /// Puts a 12-byte cmap header with a single encoding record before the subtable, so the
    /// subtable offset is 12. Platform 3 is Windows, where encoding 1 covers 16-bit code points and
    /// 10 the full Unicode range.
    /// </summary>
    private static byte[] Wrap(int platform, int encoding, byte[] sub)
    {
        var cmap = new byte[12 + sub.Length];
        var s = cmap.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], (ushort)platform);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)encoding);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 12);
        sub.CopyTo(cmap, 12);
        return cmap;
    }
}
