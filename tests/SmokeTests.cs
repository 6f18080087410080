/*
 * Checks that the settings help text mentions the TAVOLIN_HOME setting.
 */
namespace Tavolin.Tests;

public class SmokeTests
{
    [Fact]
    public void The_settings_are_listed_by_help() => Assert.Contains("TAVOLIN_HOME", Settings.Help());
}
