using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Platform.Storage;

/// <summary>
/// The integrity check kept in the file as <c>"checksum": "sha256:…"</c>: a SHA-256 over the values, not over the
/// file's bytes, so it says nothing about layout. The ints are taken first and then the texts, each in the
/// dictionary's order, each as its kind, its key and its value with their lengths, so no two contents share a sum.
/// One instance is kept by the store and reused; computing allocates nothing once its scratch is big enough.
/// </summary>
internal sealed class PreferenceChecksum
{
    internal const string Prefix = "sha256:";
    internal const int TextLength = 7 + 64;

    readonly Sha256 hash = new();
    byte[] scratch = new byte[256];

    /// <summary>Writes the checksum of <paramref name="values"/> as text ("sha256:" and 64 hex digits) into <paramref name="text"/>.</summary>
    internal void Compute(Dictionary<string, PreferenceValue> values, Span<char> text)
    {
        Span<byte> number = stackalloc byte[4];
        foreach (KeyValuePair<string, PreferenceValue> pair in values)
        {
            if (pair.Value.Text == null)
            {
                AddString((byte)'i', pair.Key);
                BinaryPrimitives.WriteInt32LittleEndian(number, pair.Value.Int);
                hash.Append(number);
            }
        }
        foreach (KeyValuePair<string, PreferenceValue> pair in values)
        {
            if (pair.Value.Text != null)
            {
                AddString((byte)'t', pair.Key);
                AddString((byte)'=', pair.Value.Text);
            }
        }
        Span<byte> sum = stackalloc byte[Sha256.DigestBytes];
        hash.Finish(sum);
        Prefix.CopyTo(text);
        Convert.TryToHexStringLower(sum, text[Prefix.Length..], out _);
    }

    void AddString(byte kind, string value)
    {
        int length = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (scratch.Length < length + 5)
        {
            scratch = new byte[Math.Max(length + 5, scratch.Length * 2)];
        }
        int written = Encoding.UTF8.GetBytes(value, scratch.AsSpan(5));
        scratch[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(scratch.AsSpan(1), written);
        hash.Append(scratch.AsSpan(0, written + 5));
    }
}
