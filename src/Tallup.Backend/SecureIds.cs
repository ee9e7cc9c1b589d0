using System.Security.Cryptography;
using System.Text;

namespace Tallup.Backend;

/// <summary>Random ids and tickets from the cryptographic generator, and the one-way hash kept in their place.</summary>
public static class SecureIds
{
    /// <summary>The public id of a new account: 16 hexadecimal digits.</summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>A session ticket: 256 random bits.</summary>
    public static string NewTicket() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();

    /// <summary>A secret for one installation: 256 random bits as 64 hexadecimal digits.</summary>
    public static string NewInstallSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();

    /// <summary>SHA-256 of a kind and a key: what the store keeps instead of a credential or a ticket.</summary>
    public static string Hash(string kind, string key)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(kind + "\n" + key))).ToLowerInvariant();
}
