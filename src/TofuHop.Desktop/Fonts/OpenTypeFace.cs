/*
 * Parses one face's tables out of a font file held in memory and answers glyph and advance queries
 * from them. The constructor does the structural checking: it finds the face's table directory,
 * requires the five metric and mapping tables, chooses one cmap subtable and throws
 * InvalidDataException when a check fails. Queries then read the raw bytes again each time through
 * the offsets saved there, going from code point to glyph number to hmtx entry. After construction
 * only the set of code points marked missing changes.
 */
using System.Buffers.Binary;

namespace TofuHop.Desktop.Fonts;

/// <summary>
/// The parts of one face of a .ttf/.otf/.ttc file the text layer needs: which code points have a
/// glyph (cmap), how far each advances (hmtx), and the vertical metrics raylib scales by (hhea).
/// </summary>
public sealed class OpenTypeFace
{
    private const int TtcTag = 0x74746366; // "ttcf"

    /// <summary>
    /// Holds the caller's array without copying it, so the bytes must stay unchanged while the face
    /// is in use.
    /// </summary>
    private readonly byte[] data;
    private readonly int directoryOffset;
    private readonly int numTables;
    private readonly int cmapSubtable = -1;
    private readonly int cmapFormat;
    private readonly int hmtx = -1;
    private readonly int numberOfHMetrics;
    private readonly int numGlyphs;
    /// <summary>
    /// Consulted by HasGlyph only: GlyphIndex and Advance still answer from the font's own tables
    /// for a code point in this set.
    /// </summary>
    private readonly HashSet<int> missing = new();

    public OpenTypeFace(byte[] fileData, int faceIndex, string path = "", string family = "")
    {
        data = fileData;
        // Path, Family and FaceIndex are set before the first check because Describe puts them
        // into the exception messages.
        Path = path;
        Family = family;
        FaceIndex = faceIndex;
        if (data.Length < 12)
            throw new InvalidDataException($"{Describe()}: too short for a font file.");
        if (U32(0) == TtcTag)
        {
            IsCollection = true;
            var count = (int)U32(8);
            if (faceIndex < 0 || faceIndex >= count)
                throw new InvalidDataException($"{Describe()}: face {faceIndex} of a collection of {count}.");
            // The face's directory offset is a four-byte entry at 12 + 4 * faceIndex, so it ends
            // at 16 + 4 * faceIndex; face 2 needs 24 bytes.
            Check(16L + 4L * faceIndex);
            directoryOffset = (int)U32(12 + 4 * faceIndex);
        }
        else if (faceIndex != 0)
        {
            throw new InvalidDataException($"{Describe()}: face {faceIndex} of a single-face file.");
        }
        Check(directoryOffset + 12);
        numTables = U16(directoryOffset + 4);
        Check(directoryOffset + 12 + 16 * numTables);

        // Each minimum length covers the fixed fields read below, such as hhea's last one at bytes
        // 34 and 35. Table needs directoryOffset and numTables, so both are set first.
        var head = Table("head", 54);
        var hhea = Table("hhea", 36);
        var maxp = Table("maxp", 6);
        var cmap = Table("cmap", 4);
        hmtx = Table("hmtx", 4);
        if (head < 0 || hhea < 0 || maxp < 0 || cmap < 0 || hmtx < 0)
            throw new InvalidDataException($"{Describe()}: a required table (head, hhea, maxp, cmap, hmtx) is missing.");
        // Only recorded here, not enforced: a face without outlines still constructs, and
        // FontSet.Face turns it down.
        HasOutlines = Table("glyf", 0) >= 0 && Table("loca", 0) >= 0 || Table("CFF ", 0) >= 0;
        UnitsPerEm = U16(head + 18);
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        numberOfHMetrics = U16(hhea + 34);
        numGlyphs = U16(maxp + 4);
        // Descender is signed and normally negative, so 880 and -120 give a height of 1000. With
        // no metrics at all, Advance would have no last entry to fall back on.
        if (Ascender - Descender <= 0 || numberOfHMetrics == 0)
            throw new InvalidDataException($"{Describe()}: unusable vertical metrics.");
        (cmapSubtable, cmapFormat) = PickCmap(cmap);
        if (cmapSubtable < 0)
            throw new InvalidDataException($"{Describe()}: no Unicode character map.");
        Check(cmapSubtable + 16);
        // Format 4 stores twice its segment count, then four two-byte arrays: a stored 6 means 3
        // segments and 16 + 24 = 40 bytes. Format 12 has a 16-byte header and 12 bytes per group.
        // The long factors keep large counts from overflowing.
        Check(cmapFormat == 4
            ? cmapSubtable + 16 + 8L * (U16(cmapSubtable + 6) / 2)
            : cmapSubtable + 16 + 12L * U32(cmapSubtable + 12));
        Check(hmtx + 4L * numberOfHMetrics);
    }

    public string Path { get; }

    public string Family { get; }

    public int FaceIndex { get; }

    public bool IsCollection { get; }

    /// <summary>Has glyph outlines raylib can rasterise (TrueType or CFF).</summary>
    public bool HasOutlines { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    /// <summary>raylib's pixel height (ascender to descender) in ems: rasterise at em size times this.</summary>
    public float LineHeightEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>The ascender in ems: where raylib puts the baseline below the top of its line.</summary>
    public float AscenderEm => Ascender / (float)UnitsPerEm;

    public static OpenTypeFace Load(string path, int faceIndex, string family = "") =>
        new(File.ReadAllBytes(path), faceIndex, path, family);

    /// <summary>The glyph of <paramref name="codePoint"/>, or 0 (the missing glyph).</summary>
    public int GlyphIndex(int codePoint)
    {
        if (codePoint < 0)
            return 0;
        var g = cmapFormat == 4 ? Lookup4(codePoint) : Lookup12(codePoint);
        // A number that reaches maxp's glyph count becomes 0: with 100 glyphs, 99 stands and 100
        // does not.
        return g < numGlyphs ? g : 0;
    }

    /// <summary>The face draws <paramref name="codePoint"/> with a glyph of its own.</summary>
    public bool HasGlyph(int codePoint) => !missing.Contains(codePoint) && GlyphIndex(codePoint) != 0;

    /// <summary>The rasteriser produced nothing for a code point the map claims: treat it as absent.</summary>
    public void MarkMissing(int codePoint) => missing.Add(codePoint);

    /// <summary>Advance in pixels at an em of <paramref name="emPixels"/>.</summary>
    public float Advance(int codePoint, float emPixels)
    {
        var g = GlyphIndex(codePoint);
        // hmtx may list fewer entries than there are glyphs; the later glyphs share the last
        // advance. With 3 entries, glyph 7 uses entry 2. An unmapped code point gets glyph 0's
        // advance.
        var i = Math.Min(g, numberOfHMetrics - 1);
        var units = U16(hmtx + 4 * i);
        return units * emPixels / UnitsPerEm;
    }

    /// <summary>
    /// The bytes raylib can load: the file itself, or for a collection a copy whose start is this face's
    /// table directory (its table offsets are absolute, so they stay right).
    /// </summary>
    public byte[] SingleFaceData()
    {
        // A single-face file comes back as the very array the lookups read, so callers must not
        // write to it.
        if (!IsCollection)
            return data;
        var copy = (byte[])data.Clone();
        Buffer.BlockCopy(data, directoryOffset, copy, 0, 12 + 16 * numTables);
        return copy;
    }

    public override string ToString() => Describe();

    private string Describe() => string.IsNullOrEmpty(Family) ? $"{Path}#{FaceIndex}" : $"{Family} ({Path}#{FaceIndex})";

    private int Table(string tag, int minLength)
    {
        // Packs the four characters in file order so that one integer comparison matches the tag:
        // "cmap" becomes 0x636D6170. The tag must have four characters, hence the trailing space
        // in "CFF ".
        var want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (var i = 0; i < numTables; i++)
        {
            var rec = directoryOffset + 12 + 16 * i;
            if (U32(rec) == want)
            {
                var offset = (int)U32(rec + 8);
                var length = U32(rec + 12);
                if (length < minLength)
                    throw new InvalidDataException($"{Describe()}: the '{tag.Trim()}' table is too short.");
                Check((long)offset + length);
                return offset;
            }
        }
        // An absent table is reported as -1 for the caller to judge, while one that is present but
        // short or cut off throws.
        return -1;
    }

    private (int Offset, int Format) PickCmap(int cmap)
    {
        var count = U16(cmap + 2);
        Check(cmap + 4L + 8L * count);
        var best = -1;
        var bestFormat = 0;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var offset = cmap + (int)U32(rec + 4);
            Check(offset + 16L);
            var format = U16(offset);
            // Lower ranks win, and format 12 comes first because format 4 cannot map code points
            // above 0xFFFF. Equal ranks keep the earlier record, and unlisted combinations are
            // never chosen.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 0,
                (0, _, 12) => 1,
                (3, 1, 4) => 2,
                (0, _, 4) => 3,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
            {
                bestRank = rank;
                best = offset;
                bestFormat = format;
            }
        }
        return (best, bestFormat);
    }

    private int Lookup4(int cp)
    {
        if (cp > 0xFFFF)
            return 0;
        var t = cmapSubtable;
        var segCount = U16(t + 6) / 2;
        var ends = t + 14;
        var starts = ends + 2 * segCount + 2;
        var deltas = starts + 2 * segCount;
        var rangeOffsets = deltas + 2 * segCount;
        int lo = 0, hi = segCount - 1;
        // Finds the first segment whose end is at or above cp, which relies on the ends being in
        // ascending order. The segment may still start after cp, so the start is tested
        // separately.
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(ends + 2 * mid) < cp)
                lo = mid + 1;
            else
                hi = mid;
        }
        if (lo >= segCount || U16(ends + 2 * lo) < cp)
            return 0;
        var start = U16(starts + 2 * lo);
        if (cp < start)
            return 0;
        var delta = U16(deltas + 2 * lo);
        var rangeOffsetAt = rangeOffsets + 2 * lo;
        var rangeOffset = U16(rangeOffsetAt);
        // The delta wraps at 16 bits: cp 0x41 with delta 0xFFC0 sums to 0x10001, which gives glyph
        // 1.
        if (rangeOffset == 0)
            return (cp + delta) & 0xFFFF;
        // The range offset counts bytes from its own position in the file: an offset of 4 and a cp
        // 3 past the start lead 10 bytes further on. The constructor's size check leaves out this
        // glyph array, so the bound is tested here.
        var glyphAt = rangeOffsetAt + rangeOffset + 2 * (cp - start);
        if (glyphAt + 2 > data.Length)
            return 0;
        var glyph = U16(glyphAt);
        // A stored 0 means no glyph and must skip the delta, or it would turn into a real glyph
        // number.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Lookup12(int cp)
    {
        var t = cmapSubtable;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = t + 16 + 12 * mid;
            var start = U32(g);
            var end = U32(g + 4);
            if ((uint)cp < start)
                hi = mid - 1;
            else if ((uint)cp > end)
                lo = mid + 1;
            else
                return (int)(U32(g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    /// <summary>
    /// Takes the position just past the last byte needed, so an end equal to the file length
    /// passes.
    /// </summary>
    private void Check(long end)
    {
        if (end > data.Length || end < 0)
            throw new InvalidDataException($"{Describe()}: truncated or damaged font file.");
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
