using System.Security.Cryptography;
using System.Text.Json;

namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>
/// Keeps the key and vector for data at rest when the deployment sets none: made at first start from a
/// cryptographic random source and kept in a file that only the user can read, beside the data folder,
/// so that clearing the data leaves it alone and stored sessions stay readable.
/// </summary>
internal static class CipherKeyStore
{
    public const int KeyLength = 32;
    public const int VectorLength = 16;

    public static string PathFor(string dataFolder)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(dataFolder);
        return Path.Combine(Path.GetDirectoryName(trimmed) ?? trimmed, Path.GetFileName(trimmed) + ".keys");
    }

    public static (byte[] Key, byte[] Vector) LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            return Load(path);
        }

        var key = RandomNumberGenerator.GetBytes(KeyLength);
        var vector = RandomNumberGenerator.GetBytes(VectorLength);
        var text = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["cipher_key"] = Convert.ToHexStringLower(key),
            ["cipher_vector"] = Convert.ToHexStringLower(vector),
        });

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
        }

        try
        {
            // Another process starting at the same moment may have won; its keys are the ones to keep.
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
            return Load(path);
        }

        return (key, vector);
    }

    public static byte[] ParseHex(string text, int length, string name)
    {
        try
        {
            var bytes = Convert.FromHexString(text.Trim());
            if (bytes.Length == length)
            {
                return bytes;
            }
        }
        catch (FormatException)
        {
        }

        throw new SettingsException($"The setting \"{name}\" must be {length * 2} hexadecimal digits.");
    }

    private static (byte[] Key, byte[] Vector) Load(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            return (
                ParseHex(root.GetProperty("cipher_key").GetString() ?? string.Empty, KeyLength, "cipher_key"),
                ParseHex(root.GetProperty("cipher_vector").GetString() ?? string.Empty, VectorLength, "cipher_vector"));
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new SettingsException($"{path}: the stored keys cannot be read ({exception.Message}). Restore the file or remove it to start over.", exception);
        }
    }
}
