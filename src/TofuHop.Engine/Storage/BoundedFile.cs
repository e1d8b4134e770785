using System.Globalization;
using System.Text;

namespace TofuHop.Engine.Storage;

/// <summary>
/// Reads of the data folder's files with a size limit each: a file grown past what its content can
/// need counts as damaged, and no more than the limit is ever taken into memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>A keyed storage file (record, settings): a record of every item owned is a few kilobytes.</summary>
    public const int StorageFileLimit = 1 << 20;

    /// <summary>The preference store, which holds the record's backup copy beside a few small values.</summary>
    public const int PreferenceFileLimit = 1 << 20;

    /// <summary>The flags file: a handful of integer flags.</summary>
    public const int FlagsFileLimit = 64 << 10;

    /// <summary>The remote parameters: a flat object of short values.</summary>
    public const int RemoteParamsLimit = 64 << 10;

    /// <summary>
    /// The file as text (byte-order marks honoured as <see cref="File.ReadAllText(string)"/> does);
    /// <see cref="FileTooLargeException"/> when it holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's bytes; <see cref="FileTooLargeException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > maxBytes)
            throw new FileTooLargeException(path, length, maxBytes);
        // One byte more than allowed tells a file that grew while it was read.
        var buffer = new byte[(int)length + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
            if (total > maxBytes)
                throw new FileTooLargeException(path, total, maxBytes);
            if (total == buffer.Length)
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
        }
        return buffer.AsSpan(0, total).ToArray();
    }
}

/// <summary>A data file larger than its content can be: it is treated as damaged.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException()
    {
    }

    public FileTooLargeException(string message)
        : base(message)
    {
    }

    public FileTooLargeException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public FileTooLargeException(string path, long length, int limit)
        : base(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(path)} holds {length} bytes, more than the {limit} it may hold."))
    {
        Length = length;
        Limit = limit;
    }

    public long Length { get; }

    public int Limit { get; }
}
