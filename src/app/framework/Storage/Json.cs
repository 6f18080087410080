using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tavolin;

/// <summary>
/// The app's JSON: records to compact text by their field names (in declaration order) and back. Each game
/// registers its source-generated context; a key without a field is skipped, a field without a key keeps its default.
/// </summary>
public static class Json
{
    private static readonly List<IJsonTypeInfoResolver> Contexts = [];
    private static JsonSerializerOptions? _options;

    public static void Register(JsonSerializerContext context)
    {
        lock (Contexts)
        {
            if (Contexts.Any(c => c.GetType() == context.GetType()))
                return;
            Contexts.Add(context);
            _options = null;
        }
    }

    public static JsonSerializerOptions Options
    {
        get
        {
            lock (Contexts)
            {
                return _options ??= new JsonSerializerOptions
                {
                    IncludeFields = true,
                    TypeInfoResolver = JsonTypeInfoResolver.Combine([.. Contexts, new DefaultJsonTypeInfoResolver()]),
                };
            }
        }
    }

    /// <summary>Reads a record; text that is not valid JSON for it throws <see cref="JsonException"/>.</summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>Reads a record, or returns null and logs the reason when the text does not parse.</summary>
    public static T? TryRead<T>(string? text)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return Read<T>(text);
        }
        catch (Exception e)
            when (e is JsonException or NotSupportedException or InvalidOperationException or OverflowException)
        {
            Engine.Log.Info($"{typeof(T).Name} does not parse: {e.Message}");
            return null;
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
