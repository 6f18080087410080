namespace Tavolin;

/// <summary>
/// Every setting of the app. There is no configuration file: each is an environment variable, read here and
/// listed by <c>tavolin --help</c>.
/// </summary>
public static class Settings
{
    public static readonly (string Name, string Meaning, string Default)[] All =
    [
        ("TAVOLIN_HOME", "the persistent data folder", DefaultHome()),
    ];

    /// <summary>The persistent data folder: TAVOLIN_HOME, or the platform's per-user data folder.</summary>
    public static string Home => Get("TAVOLIN_HOME") ?? DefaultHome();

    public static string? Get(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(v) ? null : v;
    }

    private static string DefaultHome() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "tavolin");

    /// <summary>The text of <c>tavolin --help</c>.</summary>
    public static string Help()
    {
        var lines = new List<string> { "Usage: tavolin [--help]", "", "Settings (environment variables):" };
        foreach (var (name, meaning, def) in All)
            lines.Add($"  {name,-28} {meaning}" + (def.Length > 0 ? $" (default: {def})" : ""));
        return string.Join(Environment.NewLine, lines);
    }
}
