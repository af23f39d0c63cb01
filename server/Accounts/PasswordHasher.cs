/*
 * Derives PBKDF2 hashes and checks passwords against them; Verify takes the iteration count, salt
 * and hash length from the stored text, so hashes written earlier still verify after the constants
 * change.
 */
using System.Security.Cryptography;

namespace Corvane.Novara.Server.Accounts;

/// <summary>
/// Salted PBKDF2 hashes in the text form "pbkdf2-sha256$iterations$salt$hash" (salt and hash in base64),
/// so that the accounts file never holds a password.
/// </summary>
internal static class PasswordHasher
{
    private const string Scheme = "pbkdf2-sha256";
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password)
    {
        // A fresh salt each time makes two hashes of the same password differ, so they can be
        // compared only through Verify.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"{Scheme}${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Verify(string password, string stored)
    {
        // Base64 contains no '$', so a well-formed text splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], out var iterations) || iterations < 1)
        {
            return false;
        }

        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            var actual = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            // The time taken does not show how many leading bytes matched.
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
