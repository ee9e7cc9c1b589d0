using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Tallup.Data;

/// <summary>The checksum stored beside a record's text: the first 16 bytes of its SHA-256, as lower-case hex.</summary>
public static class RecordCheck
{
    public static string Of(string text)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var n = Encoding.UTF8.GetBytes(text, bytes);
            Span<byte> hash = stackalloc byte[32];
            SHA256.HashData(bytes.AsSpan(0, n), hash);
            return Convert.ToHexStringLower(hash[..16]);
        }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }
}
