/*
 * Turns text into AES cipher bytes and back. Configure must run before Encrypt or Decrypt, because
 * both take the shared static key and vector through properties that throw until they are set.
 * They hand these to the explicit-key methods, which check the pair, build an Aes object for that
 * one call and dispose of it afterwards.
 */
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Novara.Utils;

/// <summary>
/// AES-256 in CBC mode with PKCS#7 padding for the files kept on the device (the stored login, the managed-device
/// identity). The stored form is the cipher text alone, under one key and vector that the installation supplies.
/// </summary>
public static class EncryptionUtil
{
    public const int AesKeySize = 256;
    public const int AesBlockSize = 128;

    private static byte[]? _key;
    private static byte[]? _vector;

    public static byte[] AesKey => _key ?? throw new InvalidOperationException("The encryption key has not been set; the application sets it at start.");

    public static byte[] AesInitializationVector => _vector ?? throw new InvalidOperationException("The encryption vector has not been set; the application sets it at start.");

    /// <summary>Sets the one key and vector; called at start from the deployment settings.</summary>
    public static void Configure(byte[] key, byte[] initializationVector)
    {
        // 256 / 8 gives 32 bytes and 128 / 8 gives 16. Both lengths are checked before either
        // field is assigned, so a refused call leaves the earlier pair in place.
        if (key.Length != AesKeySize / 8 || initializationVector.Length != AesBlockSize / 8)
        {
            throw new ArgumentException("The key must be 32 bytes and the vector 16.");
        }

        // Copies, so that later changes to the caller's arrays do not reach the stored pair.
        _key = [.. key];
        _vector = [.. initializationVector];
    }

    public static byte[] Encrypt(string stringToEncrypt) => EncryptStringToBytesAes(stringToEncrypt, AesKey, AesInitializationVector);

    public static string Decrypt(byte[] dataToDecrypt) => DecryptStringFromBytesAes(dataToDecrypt, AesKey, AesInitializationVector);

    public static byte[] EncryptStringToBytesAes(string plainText, byte[] key, byte[] initializationVector)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        CheckPair(key, initializationVector);
        using var aes = ConstructAesAlgorithm(key, initializationVector);
        // Padding adds 1 to 16 bytes: a 16-byte text gives 32 cipher bytes and an empty text gives
        // 16, so the output is never the empty array that decryption refuses.
        return aes.EncryptCbc(new UTF8Encoding(false).GetBytes(plainText), initializationVector, PaddingMode.PKCS7);
    }

    public static string DecryptStringFromBytesAes(byte[] cipherText, byte[] key, byte[] initializationVector)
    {
        if (cipherText is null || cipherText.Length == 0)
        {
            throw new ArgumentNullException(nameof(cipherText));
        }

        CheckPair(key, initializationVector);
        using var aes = ConstructAesAlgorithm(key, initializationVector);
        var plain = aes.DecryptCbc(cipherText, initializationVector, PaddingMode.PKCS7);
        var text = plain.AsSpan();
        // GetString would keep a leading mark as a character, so it is cut off first.
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (text.StartsWith(byteOrderMark))
        {
            text = text[3..];
        }

        return Encoding.UTF8.GetString(text);
    }

    /// <summary>
    /// The caller owns the returned object and must dispose of it.
    /// </summary>
    public static Aes ConstructAesAlgorithm(byte[] key, byte[] initializationVector)
    {
        var aes = Aes.Create();
        aes.KeySize = AesKeySize;
        aes.BlockSize = AesBlockSize;
        aes.Key = key;
        aes.IV = initializationVector;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    private static void CheckPair(byte[] key, byte[] initializationVector)
    {
        if (key is null || key.Length == 0)
        {
            throw new ArgumentNullException(nameof(key));
        }

        if (initializationVector is null || initializationVector.Length == 0)
        {
            throw new ArgumentNullException(nameof(initializationVector));
        }
    }
}
