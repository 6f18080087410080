using System.Runtime.InteropServices;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Turns every error, assertion and exception entry of the log into one crash report for the server: which build,
/// which device, which game, mode and level, then the message and its stack trace.
/// </summary>
public sealed class CrashManager
{
    public static CrashManager _obj = new();

    private bool _attached;

    public void Init()
    {
        if (_attached)
            return;
        _attached = true;
        Log.Written += HandleLog;
    }

    /// <summary>Stops listening (a fresh run in the same process attaches a new one).</summary>
    public void UnInit()
    {
        if (_attached)
            Log.Written -= HandleLog;
        _attached = false;
    }

    public void HandleLog(LogEntry entry)
    {
        if (entry.Kind is not (LogKind.Error or LogKind.Assert or LogKind.Exception))
            return;
        NetManager._obj.CrashReport(Report(entry.Message, entry.StackTrace, entry.Kind), null);
    }

    /// <summary>The report's eight lines, each ended by a line feed.</summary>
    public static string Report(string message, string stackTrace, LogKind kind)
    {
        var dm = DataManager._obj;
        string[] parts =
        [
            $"{Settings.AppId} / {LevelPack.Version} / {Platform()}",
            $"{RuntimeInformation.OSArchitecture} desktop / {RuntimeInformation.OSDescription} / {DeviceId()}",
            $"{dm.GetGameType()} / {dm.GetGameMode()} / {dm.GetCurLevel()}",
            kind.ToString(),
            "1:",
            message,
            "2:",
            stackTrace,
        ];
        return string.Concat(parts.Select(p => p + "\n"));
    }

    private static string Platform() =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : RuntimeInformation.OSDescription;

    /// <summary>A stable id of this installation: made once and kept in the data folder's key-value table.</summary>
    private static string DeviceId()
    {
        const string key = "sKeyDeviceId";
        var id = SqlManager._obj.LoadData(key, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            SqlManager._obj.SaveData(key, id);
        }
        return id;
    }
}
