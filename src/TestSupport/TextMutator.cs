using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace DanceEngine.Fuzzing;

/// <summary>
/// Seeded hostile variants of a good text: character edits (flips, inserts of awkward characters,
/// cuts, repeats, truncation), JSON-aware edits (a value of another kind, extreme numbers, lone
/// surrogates, deep nesting, duplicate and unknown members) and byte edits (invalid UTF-8). The same
/// seed always gives the same variants, so a failure names the seed and the case that reproduce it.
/// Shared by the fuzz tests of every test project (linked as source into each).
/// </summary>
public sealed class TextMutator
{
    private static readonly string[] s_awkward =
    {
        "\"", "\\", "{", "}", "[", "]", ",", ":", "\0", "\n", "\r", "\t", " ", "\uFEFF", "\uD800", "\uDFFF",
        "\\u0000", "\\uD800", "\\uDC00x", "\\x", "é", "𝄞", "null", "true", "-", "+", ".", "e", "E", "0",
        "1e999", "-1e999", "NaN", "Infinity", "//", "/*", "\u202E", "\u0085", "\u2028",
    };

    private static readonly string[] s_numbers =
    {
        "0", "-0", "1", "-1", "2147483647", "2147483648", "-2147483649", "9223372036854775808",
        "99999999999999999999999999", "1e308", "-1e308", "1e-320", "3.4028236e38", "0.5", "1.5e3",
        "123456789012345678901234567890e-10", "1E+2", "0.1", "-7.25", "1e999", "-1e999",
    };

    private readonly Random _rng;

    /// <summary>How the JSON writer spells the marker of a lone surrogate.</summary>
    private const string LoneMarker = "\\uE000";

    public TextMutator(int seed) => _rng = new Random(seed);

    public Random Random => _rng;

    /// <summary>The last variant made (for failure messages).</summary>
    public string Last { get; private set; } = "";

    /// <summary>A variant of <paramref name="text"/>: one to four edits of a kind chosen at random.</summary>
    public string Mutate(string text)
    {
        int edits = 1 + _rng.Next(4);
        for (int i = 0; i < edits; i++)
        {
            Last = text;
            text = _rng.Next(3) switch
            {
                0 => EditChars(text),
                _ => TryEditJson(text, out var edited) ? edited : EditChars(text),
            };
        }
        Last = text;
        return text;
    }

    /// <summary>A variant of the UTF-8 bytes of <paramref name="text"/>, which need not be valid UTF-8.</summary>
    public byte[] MutateBytes(string text)
    {
        if (_rng.Next(3) > 0) return Encoding.UTF8.GetBytes(Mutate(text));
        Last = "(bytes) " + text;
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
        int edits = 1 + _rng.Next(4);
        for (int i = 0; i < edits; i++)
        {
            int at = bytes.Count == 0 ? 0 : _rng.Next(bytes.Count);
            switch (_rng.Next(5))
            {
                case 0: if (bytes.Count > 0) bytes[at] = (byte)_rng.Next(256); break;
                case 1: bytes.Insert(at, (byte)(0x80 + _rng.Next(0x80))); break; // a stray continuation byte or lead byte
                case 2: bytes.InsertRange(at, new byte[] { 0xEF, 0xBB, 0xBF }); break;
                case 3: if (bytes.Count > 0) bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _rng.Next(8))); break;
                default: if (bytes.Count > 0) bytes[at] ^= (byte)(1 << _rng.Next(8)); break;
            }
        }
        var result = bytes.ToArray();
        Last = "(bytes) " + Encoding.UTF8.GetString(result);
        return result;
    }

    /// <summary>A random choice among <paramref name="items"/>.</summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[_rng.Next(items.Count)];

    // ---- character edits ----------------------------------------------------------------------

    public string EditChars(string text)
    {
        var sb = new StringBuilder(text);
        int at = sb.Length == 0 ? 0 : _rng.Next(sb.Length + 1);
        switch (_rng.Next(7))
        {
            case 0: // insert an awkward piece
                sb.Insert(at, Pick(s_awkward));
                break;
            case 1: // delete a run
                if (sb.Length > 0) { at = Math.Min(at, sb.Length - 1); sb.Remove(at, Math.Min(sb.Length - at, 1 + _rng.Next(12))); }
                break;
            case 2: // replace one character
                if (sb.Length > 0) { at = Math.Min(at, sb.Length - 1); sb[at] = (char)_rng.Next(0x20, 0x7F); }
                break;
            case 3: // truncate
                sb.Length = _rng.Next(sb.Length + 1);
                break;
            case 4: // repeat a run
                if (sb.Length > 0)
                {
                    at = Math.Min(at, sb.Length - 1);
                    int len = Math.Min(sb.Length - at, 1 + _rng.Next(40));
                    var run = sb.ToString(at, len);
                    int times = 1 + _rng.Next(3);
                    for (int i = 0; i < times; i++) sb.Insert(at, run);
                }
                break;
            case 5: // a control or non-ASCII character
                sb.Insert(at, (char)(_rng.Next(2) == 0 ? _rng.Next(0, 0x20) : _rng.Next(0x80, 0xFFFF)));
                break;
            default: // swap two characters
                if (sb.Length > 1)
                {
                    int b = _rng.Next(sb.Length);
                    at = Math.Min(at, sb.Length - 1);
                    (sb[at], sb[b]) = (sb[b], sb[at]);
                }
                break;
        }
        return sb.ToString();
    }

    // ---- JSON edits ---------------------------------------------------------------------------

    /// <summary>Edits one value of a JSON text; false when the text is not JSON.</summary>
    public bool TryEditJson(string text, out string edited)
    {
        // JsonNode reads lazily: a lone surrogate left by an earlier edit can stop it at any step.
        try { return EditJson(text, out edited); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { edited = text; return false; } // or a duplicate member
    }

    private bool EditJson(string text, out string edited)
    {
        edited = text;
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException) { return false; }
        if (root == null) return false;

        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = Pick(nodes);
        var parent = target.Parent;
        switch (_rng.Next(6))
        {
            case 0 when parent is JsonObject po: // unknown or duplicate-looking member beside it
                po[Pick(new[] { "unknown", "", " ", "\uE000", "Keys", "UserData", "strings" })] = RandomValue(2);
                break;
            case 1 when parent is JsonObject po2: // remove it
                po2.Remove(PropertyName(po2, target));
                break;
            case 2 when parent is JsonArray pa: // remove or repeat an element
                if (_rng.Next(2) == 0) pa.Remove(target);
                else pa.Add(target.DeepClone());
                break;
            default:
                var replacement = RandomValue(3);
                if (parent is JsonObject o) o[PropertyName(o, target)] = replacement;
                else if (parent is JsonArray a) a[a.IndexOf(target)] = replacement;
                else root = replacement;
                break;
        }
        string json = root?.ToJsonString() ?? "null";
        // The writer cannot write lone surrogates: a marker character stands for one, escaped or raw.
        json = json.Replace(LoneMarker, _rng.Next(2) == 0 ? "\\uD800" : "\uD800", StringComparison.Ordinal);
        edited = json;
        Last = json;
        return true;
    }

    private static string PropertyName(JsonObject o, JsonNode child)
    {
        foreach (var (k, v) in o) if (ReferenceEquals(v, child)) return k;
        throw new InvalidOperationException("child not found");
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) { foreach (var (_, v) in o) if (v != null) Collect(v, into); }
        else if (node is JsonArray a) { foreach (var v in a) if (v != null) Collect(v, into); }
    }

    /// <summary>A JSON value of a random kind (nesting at most <paramref name="depth"/>).</summary>
    public JsonNode? RandomValue(int depth)
    {
        switch (_rng.Next(depth > 0 ? 9 : 6))
        {
            case 0: return null;
            case 1: return JsonValue.Create(_rng.Next(2) == 0);
            case 2: return JsonNode.Parse(Pick(s_numbers));
            case 3: return JsonValue.Create(RandomString());
            case 4: return JsonValue.Create(_rng.Next(-1000, 1000));
            case 5: return JsonValue.Create(_rng.NextDouble() * Math.Pow(10, _rng.Next(-5, 12)));
            case 6:
            {
                var a = new JsonArray();
                int n = _rng.Next(4);
                for (int i = 0; i < n; i++) a.Add(RandomValue(depth - 1));
                return a;
            }
            case 7:
            {
                var o = new JsonObject();
                int n = _rng.Next(4);
                for (int i = 0; i < n; i++) o["k" + i.ToString(CultureInfo.InvariantCulture)] = RandomValue(depth - 1);
                return o;
            }
            default: // deep nesting
            {
                JsonNode inner = new JsonArray();
                int levels = _rng.Next(2) == 0 ? 70 : 300;
                for (int i = 0; i < levels; i++) inner = _rng.Next(2) == 0 ? new JsonArray(inner) : new JsonObject { ["d"] = inner };
                return inner;
            }
        }
    }

    public string RandomString()
    {
        switch (_rng.Next(6))
        {
            case 0: return "";
            case 1: return new string('x', _rng.Next(2) == 0 ? 300 : 100_000);
            case 2: return "\uE000lone";
            case 3: return Pick(s_awkward) + Pick(s_awkward);
            case 4: return "http://127.0.0.1:1/" + Pick(s_awkward);
            default:
                var sb = new StringBuilder();
                int n = _rng.Next(12);
                for (int i = 0; i < n; i++) sb.Append((char)_rng.Next(0x20, 0x2FF));
                return sb.ToString();
        }
    }
}

/// <summary>A fuzz case that failed: its seed reproduces it.</summary>
public sealed class FuzzFailure : Exception
{
    public FuzzFailure(string message, Exception inner) : base(message, inner) { }
}

/// <summary>Runs seeded fuzz cases; the first failure names its seed and a short view of its input.</summary>
public static class Fuzz
{
    /// <summary>
    /// Runs <paramref name="cases"/> cases (or <c>DUD_FUZZ_CASES</c> when set), case i with its own
    /// mutator seeded <paramref name="seed"/> + i; <c>DUD_FUZZ_SEED</c> runs that one seed only.
    /// The failure message shows the last input the case's mutator made.
    /// </summary>
    public static void Run(string what, int seed, int cases, Action<TextMutator> body)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("DUD_FUZZ_CASES"), out int n) && n > 0) cases = n;
        int first = seed, last = seed + cases - 1;
        if (int.TryParse(Environment.GetEnvironmentVariable("DUD_FUZZ_SEED"), out int only)) first = last = only;
        for (int s = first; s <= last; s++)
        {
            var mutator = new TextMutator(s);
            try
            {
                body(mutator);
            }
            catch (Exception e)
            {
                throw new FuzzFailure($"{what}: seed {s} failed (rerun it alone with DUD_FUZZ_SEED={s}): {e.GetType().Name}: {e.Message}\ninput: {Show(mutator.Last)}", e);
            }
        }
    }

    /// <summary>The start of a text with control characters made visible, for messages.</summary>
    public static string Show(string text, int max = 160)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (sb.Length >= max) { sb.Append('…'); break; }
            if (c < 0x20 || (c >= 0xD800 && c <= 0xDFFF)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
