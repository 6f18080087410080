namespace Tavolin;

/// <summary>Turns every error, assertion and exception entry of the log into one crash report.</summary>
public sealed class CrashManager
{
    public static CrashManager _obj = new();

    public void Init() { }
}
