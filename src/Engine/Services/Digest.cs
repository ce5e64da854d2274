using System.Security.Cryptography;
using System.Text;

namespace Plinketh.Engine.Services;

/// <summary>Text digests.</summary>
public static class Digest
{
    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="text"/> as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Hex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
