using System.Text;
using Microsoft.AspNetCore.DataProtection;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The device's protected storage: small secrets kept enciphered under a key ring of their own in the data folder.
/// The folder is readable by the user alone, and on Windows the key ring is itself protected by the account's
/// credentials. The protection library loads on first use, so a start that needs no secret never pays for it.
/// </summary>
public static class ProtectedStore
{
    private const string Purpose = "Tavolin.ProtectedStore";
    private static readonly object Gate = new();
    private static (string Folder, IDataProtector Protector)? _current;

    public static string Folder => Path.Combine(SqlManager.DataFolder, "Protected");

    /// <summary>Loads the protection library now, off the main thread, so that the first save or load costs no frame.</summary>
    public static void Prepare()
    {
        try
        {
            lock (Gate)
                Protector();
        }
        catch (Exception e)
        {
            Log.Info($"protected storage: {e.Message}");
        }
    }

    public static void Save(string name, string secret)
    {
        try
        {
            lock (Gate)
            {
                var protector = Protector();
                var path = Path.Combine(Folder, name);
                var text = Convert.ToBase64String(protector.Protect(Encoding.UTF8.GetBytes(secret)));
                File.WriteAllText(path, text);
                Restrict(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        catch (Exception e)
        {
            Log.Info($"protected storage: {name} was not saved: {e.Message}");
        }
    }

    /// <summary>The secret, or empty text when none is kept or it cannot be read back.</summary>
    public static string Load(string name)
    {
        try
        {
            lock (Gate)
            {
                var path = Path.Combine(Folder, name);
                if (!File.Exists(path))
                    return "";
                var data = Convert.FromBase64String(File.ReadAllText(path));
                return Encoding.UTF8.GetString(Protector().Unprotect(data));
            }
        }
        catch (Exception e)
        {
            Log.Info($"protected storage: {name} cannot be read: {e.Message}");
            return "";
        }
    }

    private static IDataProtector Protector()
    {
        var folder = Folder;
        if (_current is { } c && c.Folder == folder)
            return c.Protector;
        Directory.CreateDirectory(folder);
        Restrict(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var keys = Directory.CreateDirectory(Path.Combine(folder, "keys"));
        Restrict(keys.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var provider = DataProtectionProvider.Create(
            keys,
            builder =>
            {
                builder.SetApplicationName(Settings.AppId);
                if (OperatingSystem.IsWindows())
                    builder.ProtectKeysWithDpapi();
            }
        );
        var protector = provider.CreateProtector(Purpose);
        _current = (folder, protector);
        return protector;
    }

    private static void Restrict(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, mode);
    }
}
