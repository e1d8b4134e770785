using System.Security.Cryptography;
using System.Text;

namespace TofuHop.Engine.Storage;

/// <summary>
/// AES-128-CBC with PKCS#7 padding and a fresh random vector per message. The text form is standard
/// Base64 of the 16 vector bytes followed by the cipher text.
/// </summary>
public sealed class AesTextCipher
{
    public const int KeySize = 16;
    public const int VectorSize = 16;

    private readonly byte[] key;

    public AesTextCipher(ReadOnlySpan<byte> key)
    {
        if (key.Length != KeySize)
            throw new ArgumentException($"The data key must be {KeySize} bytes.", nameof(key));
        this.key = key.ToArray();
    }

    /// <summary>A cipher for a key string: its first 16 UTF-8 bytes (the string must give at least 16).</summary>
    public static AesTextCipher FromKeyString(string keyString)
    {
        var bytes = Encoding.UTF8.GetBytes(keyString ?? "");
        if (bytes.Length < KeySize)
            throw new ArgumentException($"The data key must be {KeySize} characters.", nameof(keyString));
        return new AesTextCipher(bytes.AsSpan(0, KeySize));
    }

    public byte[] EncryptBytes(ReadOnlySpan<byte> plain)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        Span<byte> iv = stackalloc byte[VectorSize];
        RandomNumberGenerator.Fill(iv);
        var cipherLength = aes.GetCiphertextLengthCbc(plain.Length, PaddingMode.PKCS7);
        var result = new byte[VectorSize + cipherLength];
        iv.CopyTo(result);
        aes.EncryptCbc(plain, iv, result.AsSpan(VectorSize), PaddingMode.PKCS7);
        return result;
    }

    /// <summary>Vector + cipher text back to the plain bytes; fails on a short input, a wrong key or damaged padding.</summary>
    public byte[] DecryptBytes(ReadOnlySpan<byte> stored)
    {
        if (stored.Length < VectorSize + 16 || (stored.Length - VectorSize) % 16 != 0)
            throw new CryptographicException("The stored text is too short or not a whole number of cipher blocks.");
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptCbc(stored[VectorSize..], stored[..VectorSize], PaddingMode.PKCS7);
    }

    public string Encrypt(ReadOnlySpan<byte> plain) => Convert.ToBase64String(EncryptBytes(plain));

    public string EncryptString(string plain) => Encrypt(Encoding.UTF8.GetBytes(plain));

    public byte[] Decrypt(string base64) => DecryptBytes(Convert.FromBase64String(base64));

    public string DecryptString(string base64) => Encoding.UTF8.GetString(Decrypt(base64));
}
