using System.Text;

namespace TofuHop.Data;

/// <summary>The shipped tables' text form: Base64 of vector + AES-128-CBC cipher text under the data key.</summary>
public static class TableCodec
{
    public static string Decrypt(string stored) => Encoding.UTF8.GetString(DataKey.Cipher.Decrypt(stored.Trim()));

    public static string Encrypt(string plain) => DataKey.Cipher.EncryptString(plain);
}
