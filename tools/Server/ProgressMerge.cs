using System.Text.Json.Nodes;

namespace Tavolin.Tools.Server;

/// <summary>
/// How the server keeps an account's progress: an upload is merged into what it holds, so a stale or damaged
/// upload never lowers a level or a score. Unlock levels and high scores keep the larger value, best times the
/// smaller (a time of 0 means none yet); other names take the upload.
/// </summary>
public static class ProgressMerge
{
    public static eSaveBest RuleOf(string key) =>
        key.Contains("HighScoreSingleSCM_", StringComparison.Ordinal) ? eSaveBest.SAVE_BEST_LOW
        : key.EndsWith("m_sUnlockLevels", StringComparison.Ordinal)
        || key.EndsWith("HighScoreSingle", StringComparison.Ordinal)
            ? eSaveBest.SAVE_BEST_HIGH
        : eSaveBest.SAVE_BEST_NONE;

    public static JsonObject Merge(JsonObject stored, JsonObject upload)
    {
        foreach (var (key, value) in upload.ToList())
        {
            var rule = RuleOf(key);
            if (
                rule != eSaveBest.SAVE_BEST_NONE
                && stored.TryGetPropertyValue(key, out var held)
                && TryInt(held, out var h)
                && (!TryInt(value, out var u) || !CloudMerge.Better(rule, u, h))
            )
                continue;
            stored[key] = value?.DeepClone();
        }
        return stored;
    }

    private static bool TryInt(JsonNode? node, out int value)
    {
        try
        {
            value = CloudMerge.ToInt(node);
            return true;
        }
        catch (FormatException)
        {
            value = 0;
            return false;
        }
    }
}
