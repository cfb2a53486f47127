using System.Security.Cryptography;
using System.Text;
using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Runtime.Platform;

/// <summary>
/// The device identifier the game reports: an HMAC-SHA-256 of a game-specific text keyed by the machine's
/// id (<c>/etc/machine-id</c>), or by a random id kept in the data folder when the machine has none. The
/// machine's own id cannot be read back from it, and other programs computing the same way get other values.
/// </summary>
internal static class DeviceIdentity
{
    public const string MachineIdPath = "/etc/machine-id";
    public const string StoredIdFileName = "device-id";
    private const string AppSalt = "Ruvov device identifier v1";

    /// <summary>The identifier: 64 lowercase hex digits, the same on every run.</summary>
    public static string Compute(string? machineIdPath, string dataDirectory)
    {
        string source = ReadId(machineIdPath) ?? StoredId(dataDirectory);
        byte[] hash = HMACSHA256.HashData(Encoding.UTF8.GetBytes(source), Encoding.UTF8.GetBytes(AppSalt));
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>A 32-hex-digit id read from a file, or null when the file is missing, unreadable or holds something else.</summary>
    private static string? ReadId(string? path)
    {
        if (path is null)
        {
            return null;
        }
        try
        {
            string text = File.ReadAllText(path).Trim();
            return IsId(text) ? text.ToLowerInvariant() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string StoredId(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, StoredIdFileName);
        string? existing = ReadId(path);
        if (existing is not null)
        {
            return existing;
        }
        string fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.ASCII.GetBytes(fresh + "\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: the device id could not be stored ({ex.Message}); it will differ on the next run.");
        }
        return fresh;
    }

    private static bool IsId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigit);
}
