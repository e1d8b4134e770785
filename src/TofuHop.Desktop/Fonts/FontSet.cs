namespace TofuHop.Desktop.Fonts;

/// <summary>
/// One game font: a primary face and its fallback chain. Each code point is drawn by the first face
/// that has a glyph for it; faces are read from disk only when a code point reaches them.
/// Sizes are ems: a full-width character is one size wide whichever face draws it, and every face
/// shares one baseline (the ideographic em box's, 0.88 em below the top of the line).
/// </summary>
public sealed class FontSet
{
    /// <summary>The chain position for a code point no face has.</summary>
    public const int NoFace = -1;

    private readonly IReadOnlyList<FontFaceEntry> entries;
    private readonly OpenTypeFace?[] faces;
    private readonly bool[] failed;
    private readonly Func<string, byte[]> readFile;
    private readonly Dictionary<int, int> resolved = new();
    private readonly Action<string>? warn;

    public FontSet(string name, IReadOnlyList<FontFaceEntry> chain, Func<string, byte[]> readFile, Action<string>? warn = null, int digitFace = NoFace)
    {
        DigitFace = digitFace >= 0 && digitFace < chain.Count ? digitFace : NoFace;
        Name = name;
        entries = chain;
        faces = new OpenTypeFace?[chain.Count];
        failed = new bool[chain.Count];
        this.readFile = readFile;
        this.warn = warn;
    }

    public string Name { get; }

    public IReadOnlyList<FontFaceEntry> Chain => entries;

    public int Count => entries.Count;

    /// <summary>The chain position whose figures '0'–'9' are drawn before any other face's, or <see cref="NoFace"/>.</summary>
    public int DigitFace { get; }

    /// <summary>Changes whenever a code point moves to another face; layouts made before are stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Where the baseline sits below the top of a line, in ems.</summary>
    public const float BaselineEm = 0.88f;

    /// <summary>The position in the chain of the face that draws <paramref name="codePoint"/>, or <see cref="NoFace"/>.</summary>
    public int Resolve(int codePoint)
    {
        if (resolved.TryGetValue(codePoint, out var at))
            return at;
        at = NoFace;
        // All ten figures from one face, so a number never mixes two styles.
        if (codePoint is >= '0' and <= '9' && DigitFace != NoFace && Face(DigitFace) is { } digits && digits.HasGlyph(codePoint))
        {
            resolved[codePoint] = DigitFace;
            return DigitFace;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var face = Face(i);
            if (face != null && face.HasGlyph(codePoint))
            {
                at = i;
                break;
            }
        }
        resolved[codePoint] = at;
        return at;
    }

    /// <summary>The face at a chain position, read on first use; null when it cannot be read.</summary>
    public OpenTypeFace? Face(int index)
    {
        if (faces[index] != null || failed[index])
            return faces[index];
        var e = entries[index];
        try
        {
            var face = new OpenTypeFace(readFile(e.File), e.Index, e.File, e.Family);
            if (!face.HasOutlines)
                throw new InvalidDataException($"{e.File}: no outlines");
            faces[index] = face;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            failed[index] = true;
            warn?.Invoke($"Font {Name}: skipping {e.Family} ({e.File}#{e.Index}): {ex.Message}");
        }
        return faces[index];
    }

    /// <summary>The face at <paramref name="index"/> drew nothing for <paramref name="codePoint"/>: the next face takes it.</summary>
    public void MarkMissing(int index, int codePoint)
    {
        faces[index]?.MarkMissing(codePoint);
        resolved.Remove(codePoint);
        Generation++;
    }

    /// <summary>A whole face turned out unusable (raylib could not load it): later faces take its code points.</summary>
    public void MarkFailed(int index)
    {
        failed[index] = true;
        faces[index] = null;
        resolved.Clear();
        Generation++;
    }

    /// <summary>How far <paramref name="codePoint"/> advances at an em of <paramref name="size"/> pixels.</summary>
    public float Advance(int codePoint, float size)
    {
        var at = Resolve(codePoint);
        if (at == NoFace)
            return size * 0.5f;
        return faces[at]!.Advance(codePoint, size);
    }

    /// <summary>raylib's pixel size (its line height) that gives the face at <paramref name="index"/> an em of <paramref name="size"/>.</summary>
    public float RasterSize(int index, float size) => size * (faces[index]?.LineHeightEm ?? 1f);

    /// <summary>
    /// Pixels from the top of our line to the top of raylib's line for the face at <paramref name="index"/>:
    /// raylib hangs glyphs from its ascender, we put every face's baseline at <see cref="BaselineEm"/>.
    /// </summary>
    public float LineTopShift(int index, float size) => (BaselineEm - (faces[index]?.AscenderEm ?? BaselineEm)) * size;
}
