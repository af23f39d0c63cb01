using System.Security.Cryptography;
using System.Text;

namespace Corvane.Novara.Engine.Platform;

/// <summary>The device's name and a stable identifier that does not reveal the machine's own id.</summary>
public static class DeviceIdentity
{
    private const string MachineIdFile = "/etc/machine-id";

    public static string Name => Environment.MachineName;

    /// <summary>
    /// A 32-digit hexadecimal identifier, the same on every start: derived from the system's machine id where there
    /// is one, else made once and kept in <paramref name="fallbackFile"/>.
    /// </summary>
    public static string Identifier(string fallbackFile)
    {
        var machineId = File.Exists(MachineIdFile) ? File.ReadAllText(MachineIdFile).Trim() : string.Empty;
        if (machineId.Length > 0)
        {
            var digest = SHA256.HashData(Encoding.UTF8.GetBytes("corvane-novara-device:" + machineId));
            return Convert.ToHexStringLower(digest, 0, 16);
        }

        if (File.Exists(fallbackFile))
        {
            var stored = File.ReadAllText(fallbackFile).Trim();
            if (stored.Length == 32 && stored.All(char.IsAsciiHexDigit))
            {
                return stored;
            }
        }

        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(fallbackFile))!);
        File.WriteAllText(fallbackFile, made);
        return made;
    }
}
