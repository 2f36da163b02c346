using System.Security.Cryptography;
using System.Text;

namespace Quibbit.Engine.Tests;

public class Sha256Tests
{
    [Theory]
    [InlineData("", "E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855")]
    [InlineData("abc", "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248D6A61D20638B8E5C026930C3E6039A33CE45964FF2167F6ECEDD419DB06C1")]
    public void KnownDigests(string text, string hex) => Assert.Equal(hex, Convert.ToHexString(Sha256.HashText(text)));

    /// <summary>Every length from empty to past three blocks, so the tail's one and two last
    /// blocks and whole blocks before them all meet the system's digest.</summary>
    [Fact]
    public void MatchesTheSystemsDigestAtEveryLengthAcrossTheBlockEdges()
    {
        byte[] bytes = new byte[200];
        new Random(7).NextBytes(bytes);
        Span<byte> mine = stackalloc byte[32];
        for (int n = 0; n <= bytes.Length; n++)
        {
            Sha256.Hash(bytes.AsSpan(0, n), mine);
            Assert.True(mine.SequenceEqual(SHA256.HashData(bytes.AsSpan(0, n))), $"length {n}");
        }
        string text = "héllo, 漢字 and 🎲 " + new string('x', 70);
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(text)), Sha256.HashText(text));
    }
}
