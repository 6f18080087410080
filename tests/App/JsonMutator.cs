/*
 * Turns a valid JSON text into a damaged one, to test how saved games are read. Mutate either
 * harms the raw text or parses it and applies one to three edits. Each edit goes through Damage,
 * which picks a node found by Walk and puts in its place what Replacement returns.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tavolin.Tests.App;

/// <summary>
/// Seeded damage to a JSON text: cut short, a character changed, or (mostly, since these get past the parser)
/// a value made null, huge, negative, of the wrong type, a field lost, a list emptied, cut or grown.
/// </summary>
public sealed class JsonMutator(int seed)
{
    /// <summary>
    /// Every choice draws from this one generator, so a result depends on the seed and on all calls
    /// before it. Adding or reordering a draw changes everything that follows.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>
    /// Expects non-empty, valid JSON, because the tree edits parse it. Two draws in ten damage the
    /// raw text and the other eight edit the tree.
    /// </summary>
    public string Mutate(string json)
    {
        switch (_random.Next(10))
        {
            case 0:
                // The length drawn is always below the full one, so at least one character is
                // lost.
                return json[.._random.Next(json.Length)];
            case 1:
                var chars = json.ToCharArray();
                chars[_random.Next(chars.Length)] = "{}[]\",:0-9.aen "[_random.Next(15)];
                return new string(chars);
        }
        var root = JsonNode.Parse(json);
        if (root == null)
            return json;
        // One to three edits, each made on the tree the last one left. They stop early once the
        // root has become null.
        int edits = 1 + _random.Next(3);
        for (int i = 0; i < edits && root != null; i++)
            root = Damage(root);
        return root?.ToJsonString() ?? "null";
    }

    private JsonNode? Damage(JsonNode root)
    {
        // Listed in full before anything changes, since the edit alters the tree being walked. The
        // root is in the list, so it is never empty.
        var all = Walk(root).ToList();
        var target = all[_random.Next(all.Count)];
        var replacement = Replacement(target);
        // The root has no parent to change, so its replacement becomes the whole tree, and a
        // removal becomes null.
        if (target == root)
            return replacement.Remove ? null : replacement.Node;
        switch (target.Parent)
        {
            case JsonObject o:
                var key = o.First(p => p.Value == target).Key;
                if (replacement.Remove)
                    o.Remove(key);
                else
                    o[key] = replacement.Node;
                break;
            case JsonArray a:
                int at = a.IndexOf(target);
                if (replacement.Remove)
                    a.RemoveAt(at);
                else
                    a[at] = replacement.Node;
                break;
        }
        return root;
    }

    /// <summary>
    /// Remove tells a lost field from one set to null, as Node is null in both cases. The nodes
    /// returned are new, because a JsonNode can have only one parent.
    /// </summary>
    private (bool Remove, JsonNode? Node) Replacement(JsonNode target)
    {
        switch (_random.Next(9))
        {
            case 0:
                return (true, null);
            case 1:
                return (false, null);
            case 2:
                return (false, JsonValue.Create(int.MaxValue));
            case 3:
                return (false, JsonValue.Create(-1 - _random.Next(3)));
            case 4:
                return (false, JsonValue.Create(1e300));
            case 5:
                return (false, JsonValue.Create("x"));
            case 6:
                return (false, _random.Next(2) == 0 ? new JsonObject() : new JsonArray());
            case 7:
                // A list grown or cut: a copy of one of its items added, or its tail lost.
                if (target is JsonArray list && list.Count > 0)
                {
                    var copy = JsonNode.Parse(list.ToJsonString())!.AsArray();
                    // The cut draws a new limit on each pass. The first limit is below the list's
                    // length, so at least one item goes, and a list of one item ends up empty.
                    if (_random.Next(2) == 0)
                        copy.Add(JsonNode.Parse(list[_random.Next(list.Count)]?.ToJsonString() ?? "null"));
                    else
                        while (copy.Count > _random.Next(list.Count))
                            copy.RemoveAt(copy.Count - 1);
                    return (false, copy);
                }
                return (false, JsonValue.Create(0));
            default:
                // A number a little off, the commonest damage that still looks right.
                if (target is JsonValue v && v.TryGetValue<double>(out var d))
                    return (false, JsonValue.Create(Math.Round(d) + _random.Next(-3, 4)));
                // Anything that is not a number becomes a string holding digits, from -2 to 99:
                // the wrong type with a believable content.
                return (false, JsonValue.Create(_random.Next(-2, 100).ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Yields a node before its children and leaves out null values, so a field that is already
    /// null is not picked.
    /// </summary>
    private static IEnumerable<JsonNode> Walk(JsonNode node)
    {
        yield return node;
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
            if (child != null)
                foreach (var n in Walk(child))
                    yield return n;
    }
}
