using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
using System.Runtime.Serialization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace TofuHop.Data;

/// <summary>String conversions: record XML, version strings, a deflate text codec and a character-set test.</summary>
public static partial class StringExtensions
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    // Serializers hold no game state, only the contract of a type: one per type for the whole process.
    private static readonly ConcurrentDictionary<Type, DataContractSerializer> Serializers = new();

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = false,
    };

    private static readonly Lazy<Encoding> ShiftJis = new(() =>
        CodePagesEncodingProvider.Instance.GetEncoding(932, EncoderFallback.ReplacementFallback, DecoderFallback.ReplacementFallback)
        ?? throw new NotSupportedException("Shift_JIS is not available."));

    [GeneratedRegex("[0-9]+\\.[0-9]+\\.[0-9]+", RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();

    /// <summary>The data-contract XML of <paramref name="data"/>: UTF-8, no declaration, no whitespace between elements.</summary>
    public static string DataToXML<T>(this T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var serializer = SerializerFor(typeof(T));
        using var stream = new MemoryStream();
        // The serializer's own text writer: no declaration, no byte-order mark, array items under the prefix "a".
        using (var writer = XmlDictionaryWriter.CreateTextWriter(stream, Utf8NoBom, ownsStream: false))
            serializer.WriteObject(writer, data);
        return Utf8NoBom.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>The record in <paramref name="xml"/>; null if the document holds another type; fails on invalid XML or a foreign root.</summary>
    public static T? XMLToData<T>(this string xml) where T : class
    {
        var serializer = SerializerFor(typeof(T));
        using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
        return serializer.ReadObject(reader) as T;
    }

    /// <summary>0 when the dotted versions are equal part by part as numbers; otherwise non-zero (a's part minus b's at the first difference).</summary>
    public static int CompareVersion(this string? a, string? b)
    {
        if (string.Equals(a, b, StringComparison.Ordinal))
            return 0;
        if (a == null)
            return -1;
        if (b == null)
            return 1;
        var pa = a.Split('.');
        var pb = b.Split('.');
        var n = Math.Max(pa.Length, pb.Length);
        for (var i = 0; i < n; i++)
        {
            if (i >= pa.Length)
                return -1;
            if (i >= pb.Length)
                return 1;
            if (int.TryParse(pa[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) &&
                int.TryParse(pb[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y))
            {
                if (x != y)
                    return x - y;
            }
            else
            {
                // Not a number: such versions are not expected; compare the text so that a difference still shows.
                var c = string.CompareOrdinal(pa[i], pb[i]);
                if (c != 0)
                    return Math.Sign(c);
            }
        }
        return 0;
    }

    /// <summary>Whether three runs of digits joined by two dots appear anywhere in <paramref name="str"/>.</summary>
    public static bool IsVersion(this string str) => VersionPattern().IsMatch(str);

    /// <summary>UTF-8, raw deflate, then Base64 with CR LF after every 76 characters.</summary>
    public static string Compression(this string str)
    {
        var bytes = Encoding.UTF8.GetBytes(str);
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(bytes);
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length, Base64FormattingOptions.InsertLineBreaks);
    }

    /// <summary>The inverse of <see cref="Compression"/>; white space in the Base64 is ignored.</summary>
    public static string DeCompression(this string str)
    {
        var bytes = Convert.FromBase64String(str);
        using var input = new MemoryStream(bytes);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflate.CopyTo(output);
        return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>The decimal integer in <paramref name="str"/> (sign and surrounding white space allowed).</summary>
    public static int ToInt(this string str) => int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="text"/> holds a character that Shift_JIS cannot represent (an emoji, for example).</summary>
    public static bool CheckPictograph(this string text)
    {
        var sjis = ShiftJis.Value;
        return !string.Equals(sjis.GetString(sjis.GetBytes(text)), text, StringComparison.Ordinal);
    }

    private static DataContractSerializer SerializerFor(Type type) => Serializers.GetOrAdd(type, t => new DataContractSerializer(t));
}
