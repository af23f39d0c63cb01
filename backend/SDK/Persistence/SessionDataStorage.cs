using Corvane.Novara.Engine;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Sdk.Persistence;

/// <summary>The encrypted file "user.novaralogin" through which a login survives the end of the application; only the user may read it.</summary>
public sealed class SessionDataStorage(string folder)
{
    public const string FileName = "user.novaralogin";

    public string SessionDataPath { get; } = Path.Combine(folder, FileName);

    /// <summary>Whether <see cref="Save"/> writes; off for kiosk starts.</summary>
    public bool PersistSessionData { get; set; } = true;

    public SessionData? Load()
    {
        if (!File.Exists(SessionDataPath))
        {
            Log.Warning("SessionDataStorage::Load() -> No saved session data file available");
            return null;
        }

        try
        {
            // A file kept by an earlier version may still be readable by others; the login is the user's alone.
            FileUtil.RestrictToOwner(SessionDataPath);
            return SessionData.FromJson(EncryptionUtil.Decrypt(File.ReadAllBytes(SessionDataPath)));
        }
        catch (Exception error) when (error is IOException or System.Security.Cryptography.CryptographicException or Newtonsoft.Json.JsonException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("SessionDataStorage::Load() -> Parsing saved session data json failed: " + error.Message);
            return null;
        }
    }

    public Task Save(SessionData? sessionData)
    {
        if (!PersistSessionData || sessionData is null)
        {
            return Task.CompletedTask;
        }

        try
        {
            return FileUtil.SaveOwnerOnlyFileAsync(EncryptionUtil.Encrypt(sessionData.ToJson()), SessionDataPath);
        }
        catch (Exception error) when (error is System.Security.Cryptography.CryptographicException or InvalidOperationException)
        {
            Log.Error("SessionDataStorage::Save() Error - Could not save data: " + error);
            return Task.CompletedTask;
        }
    }

    public void Delete() => FileUtil.DeleteFile(SessionDataPath);
}
