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

    /// <summary>
    /// The face that draws a whole run when the primary face lacks some of its characters: the first
    /// face of the chain that has them all, so a line never mixes two weights. <see cref="NoFace"/> when
    /// the primary has them all or no single face does (then each character finds its own).
    /// </summary>
    public int RunFace(string text)
    {
        if (Covers(0, text))
            return NoFace;
        for (var i = 1; i < entries.Count; i++)
        {
            if (Covers(i, text))
                return i;
        }
        return NoFace;
    }

    /// <summary>The face for one character of a run drawn by <paramref name="runFace"/>.</summary>
    public int Resolve(int codePoint, int runFace) =>
        runFace != NoFace && faces[runFace] is { } face && face.HasGlyph(codePoint) ? runFace : Resolve(codePoint);

    /// <summary>How far <paramref name="codePoint"/> advances in the face at <paramref name="index"/>.</summary>
    public float Advance(int index, int codePoint, float size) =>
        index == NoFace || faces[index] is not { } face ? Advance(codePoint, size) : face.Advance(codePoint, size);

    private bool Covers(int index, string text)
    {
        if (index >= entries.Count || Face(index) is not { } face)
            return false;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 0x20 || TextLayout.IsSpace(cp) || (index == 0 && cp is >= '0' and <= '9' && DigitFace != NoFace))
                continue;
            if (!face.HasGlyph(cp))
                return false;
        }
        return true;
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
