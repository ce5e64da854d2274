using Plinketh.Engine.Services;

namespace GameApp;

public static class MD5Tool
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string input) => Digest.Md5Hex(input);
}
