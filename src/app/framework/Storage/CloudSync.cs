using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The cloud sync: download the server's copy of the synced keys, keep locally every value where the server's is
/// better, and upload the merge, in which every key holds the better of the two. The steps run on the event thread;
/// the result reaches the caller on the main thread.
/// </summary>
public sealed partial class SqlManager
{
    private static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Starts one sync and returns at once; <paramref name="_fun"/> hears (success, message) on the main thread.</summary>
    public void SyncData(Action<bool, string>? _fun)
    {
        try
        {
            GlobalDataInit.AddQueueEvent(
                () =>
                    NetManager._obj.GetUserData(
                        (state, body) => GlobalDataInit.AddQueueEvent(() => Downloaded(state, body, _fun), false)
                    ),
                false
            );
        }
        catch (InvalidOperationException e)
        {
            Log.Info($"sync: {e.Message}");
            Report(_fun, false, PopNoticeMsg.sNetFailure);
        }
    }

    private void Downloaded(eNetCBState state, byte[] body, Action<bool, string>? fun)
    {
        if (state != eNetCBState.NETCB_DATA)
        {
            Report(fun, false, Encoding.UTF8.GetString(body));
            return;
        }
        if (body.Length > 0 && body[0] == 0)
        {
            Report(fun, false, NetWire.Message(body));
            return;
        }
        string merged;
        try
        {
            if (body.Length == 0)
                throw new FormatException("the download reply is empty");
            merged = SyncDataCompare(ServerText(body));
        }
        catch (FormatException e)
        {
            // Ending here silently would leave the sync button spinning for ever.
            Log.Info($"sync: {e.Message}");
            Report(fun, false, PopNoticeMsg.sNetFailure);
            return;
        }
        NetManager._obj.SetUserData(merged, (s, b) => Uploaded(s, b, fun));
    }

    /// <summary>The server's copy in a successful download reply: empty, or the inflated UTF-8 text.</summary>
    public static string ServerText(byte[] body)
    {
        if (body.Length == 1)
            return "";
        var inflated =
            ToolBox._obj.UncompressByte(body[1..]) ?? throw new FormatException("the server's copy does not inflate");
        return Encoding.UTF8.GetString(inflated);
    }

    private static void Uploaded(eNetCBState state, byte[] body, Action<bool, string>? fun)
    {
        if (state != eNetCBState.NETCB_DATA)
            Report(fun, false, Encoding.UTF8.GetString(body));
        else if (body.Length == 0)
            Report(fun, false, PopNoticeMsg.sNetFailure);
        else if (body[0] != 0)
            Report(fun, true, "");
        else
            Report(fun, false, NetWire.Message(body));
    }

    private static void Report(Action<bool, string>? fun, bool ok, string message)
    {
        if (fun == null)
            return;
        if (Environment.CurrentManagedThreadId == Runtime.MainThreadId)
            fun(ok, message);
        else
            Runtime.Post(() => fun(ok, message));
    }

    /// <summary>
    /// Merges the server's text with the local synced keys and returns the text to upload: the server's names first,
    /// in their order (unknown ones unchanged), then the local keys it lacked, in table order. A server value of a
    /// synced key that does not convert throws <see cref="FormatException"/>; what was stored before stays stored.
    /// </summary>
    public string SyncDataCompare(string sJsonNet)
    {
        var map = ReadObject(sJsonNet);
        foreach (var (key, info) in m_mapCloudKeys)
        {
            bool has = map.TryGetPropertyValue(key, out var server);
            if (!HasKey(key))
            {
                if (!has)
                    continue;
                int s = CloudMerge.ToInt(server);
                int kept = StoreBetter(key, s, info.eBest);
                if (kept != s)
                    map[key] = kept;
                continue;
            }
            if (!has)
            {
                map[key] = LoadData(key, 0);
                continue;
            }
            if (info.eBest == eSaveBest.SAVE_BEST_NONE)
                continue;
            int value = CloudMerge.ToInt(server);
            int local = StoreBetter(key, value, info.eBest);
            if (local != value)
                map[key] = local;
        }
        return map.ToJsonString(Compact);
    }

    private static JsonObject ReadObject(string text)
    {
        if (string.IsNullOrEmpty(text))
            return [];
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? [];
        }
        catch (JsonException e)
        {
            Log.Info($"sync: the server's copy is not JSON: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Stores the value when the key has none or the value is better by the rule, in one step under the storage
    /// lock, so a better value written meanwhile by a game is never replaced. Returns the value stored afterwards.
    /// </summary>
    public int StoreBetter(string key, int value, eSaveBest rule)
    {
        try
        {
            lock (_userLock)
            {
                var text = ReadValue(key);
                if (
                    !string.IsNullOrEmpty(text)
                    && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var local)
                    && !CloudMerge.Better(rule, value, local)
                )
                    return local;
                Save(key, value.ToString(CultureInfo.InvariantCulture));
                return value;
            }
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            Log.Info($"StoreBetter {key}: {e.Message}");
            return value;
        }
    }
}

/// <summary>The merge rules of synced values and the conversion of the server's values.</summary>
public static class CloudMerge
{
    /// <summary>
    /// Whether <paramref name="candidate"/> beats <paramref name="current"/>. A best time of 0 or less means "none
    /// yet": it never replaces a real time, and any real time replaces it.
    /// </summary>
    public static bool Better(eSaveBest rule, int candidate, int current) =>
        rule switch
        {
            eSaveBest.SAVE_BEST_HIGH => candidate > current,
            eSaveBest.SAVE_BEST_LOW => candidate > 0 && (current <= 0 || candidate < current),
            _ => false,
        };

    /// <summary>
    /// A server value as an integer: a number that fits 32 bits (a fraction to the nearest, halves to even), a
    /// decimal string, or true and false. Anything else throws <see cref="FormatException"/>.
    /// </summary>
    public static int ToInt(JsonNode? node)
    {
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.Number:
                    double d = v.GetValue<double>();
                    double r = Math.Round(d, MidpointRounding.ToEven);
                    if (r >= int.MinValue && r <= int.MaxValue)
                        return (int)r;
                    break;
                case JsonValueKind.String:
                    if (
                        int.TryParse(
                            v.GetValue<string>(),
                            NumberStyles.AllowLeadingSign,
                            CultureInfo.InvariantCulture,
                            out var i
                        )
                    )
                        return i;
                    break;
                case JsonValueKind.True:
                    return 1;
                case JsonValueKind.False:
                    return 0;
            }
        }
        throw new FormatException($"the server value {node?.ToJsonString() ?? "null"} is not an integer");
    }
}
