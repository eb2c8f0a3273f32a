using System.Security.Cryptography;
using System.Text;
using Tarnwick.Platform.Storage;
using Xunit;

namespace Tarnwick.Platform.Tests.Storage;

public class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void MatchesThePublishedVectors(string text, string expected)
    {
        var hash = new Sha256();
        hash.Append(Encoding.ASCII.GetBytes(text));
        Assert.Equal(expected, Hex(hash));
    }

    // Lengths about the padding's edges (55/56 bytes leave no room for the length) and the block's, fed whole and in
    // uneven pieces, against the system's sum; one instance is reused throughout, as the store reuses it.
    [Fact]
    public void MatchesTheSystemsSumAtEveryEdgeAndPieceSize()
    {
        var hash = new Sha256();
        var random = new Random(7);
        foreach (int length in new[] { 1, 55, 56, 57, 63, 64, 65, 119, 120, 128, 1000, 4097 })
        {
            byte[] data = new byte[length];
            random.NextBytes(data);
            string expected = Convert.ToHexStringLower(SHA256.HashData(data));
            foreach (int piece in new[] { length, 1, 3, 63, 64, 100 })
            {
                for (int at = 0; at < length; at += piece)
                {
                    hash.Append(data.AsSpan(at, Math.Min(piece, length - at)));
                }
                Assert.Equal(expected, Hex(hash));
            }
        }
    }

    static string Hex(Sha256 hash)
    {
        byte[] digest = new byte[Sha256.DigestBytes];
        hash.Finish(digest);
        return Convert.ToHexStringLower(digest);
    }
}
