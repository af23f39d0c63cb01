using System.Security.Cryptography;

namespace Corvane.Novara.Utils;

public static class HashUtil
{
    /// <summary>The 16-byte MD5 digest of the bytes. Used for seeds and checks, never for security.</summary>
#pragma warning disable CA5351 // MD5 is what the peers' shared seeds and the content checks are defined by; no secret depends on it.
    public static byte[] GetMd5Hash(byte[] bytes) => MD5.HashData(bytes);
#pragma warning restore CA5351
}
