/*
 * Holds Digest.Md5Hex to known MD5 digests, including that of the empty text.
 */
using Plinketh.Engine.Services;

namespace Plinketh.Engine.Tests.Services;

public sealed class DigestTests
{
    /// <summary>
    /// The Chinese row depends on UTF-8: an encoding that agrees with it on ASCII would pass the
    /// other rows.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void Md5_of_the_utf8_bytes_as_lower_case_hex(string text, string expected) =>
        Assert.Equal(expected, Digest.Md5Hex(text));
}
