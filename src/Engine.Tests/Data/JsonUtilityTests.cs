/*
 * Tests JsonUtility in both directions: the exact text it writes, and how it reads text into an
 * existing or a new record. Reading has two levels of failure. Text that is not a valid JSON
 * object throws and leaves the record untouched, while a single unusable value inside valid text
 * is skipped and counted, and the rest is still read. Most tests start from a fresh Record, whose
 * field defaults are therefore part of the expected results.
 */
using System.Globalization;
using System.Reflection;
using Xunit;

namespace DanceEngine.Tests.Data;

public class JsonUtilityTests
{
    /// <summary>
    /// The text of an untouched Record, used both as the expected output and to prove that a failed
    /// read changed nothing. The null string is written as "", the enum as its number 5, and 1L
    /// &lt;&lt; 40 as 1099511627776. A new or changed default in Record, Bonus or Session has to be
    /// repeated here.
    /// </summary>
    private const string DefaultText =
        "{\"baseCount\":1,\"flag\":true,\"never\":\"\",\"name\":\"x\",\"items\":[7,8],\"mood\":5,\"ratio\":0.5," +
        "\"big\":1099511627776,\"exact\":0.1,\"bonus\":{\"stamp\":\"made\",\"currentIndex\":-1}," +
        "\"sessions\":[{\"minutes\":0,\"completed\":false},{\"minutes\":1.5,\"completed\":true}],\"slots\":[1,2],\"pairs\":[]}";

    [Fact]
    public void Writes_public_fields_base_first_in_declaration_order_without_white_space()
    {
        Assert.Equal(DefaultText, JsonUtility.ToJson(new Record()));
    }

    [Fact]
    public void Missing_lists_and_nested_records_are_written_empty_and_with_defaults()
    {
        // A null list or array becomes [], while a null nested record is written as a newly made
        // one, hence "made" and -1. In the name, the quote, backslash and newline are escaped and
        // "é" stays as it is.
        var r = new Record { items = null!, bonus = null!, slots = null!, name = "é\"\\\n" };
        var json = JsonUtility.ToJson(r);
        Assert.Contains("\"items\":[]", json);
        Assert.Contains("\"bonus\":{\"stamp\":\"made\",\"currentIndex\":-1}", json);
        Assert.Contains("\"slots\":[]", json);
        Assert.Contains("\"name\":\"é\\\"\\\\\\n\"", json);
    }

    [Fact]
    public void Text_read_back_gives_an_equal_record()
    {
        // Each saved field gets a value other than its default, so one that is lost on the way
        // shows up as a difference in the text.
        var r = new Record
        {
            baseCount = -3, flag = false, never = "now set", name = "", items = new(), mood = Mood.Calm,
            ratio = 1f / 3, big = long.MinValue, exact = Math.PI, bonus = { stamp = "s", currentIndex = 4 },
            sessions = new() { new Session(2.25f, true) }, slots = Array.Empty<int>(), pairs = new() { new Pair(1, 2), new Pair(3, 4) },
        };
        var json = JsonUtility.ToJson(r);
        var back = JsonUtility.FromJson<Record>(json);
        // The record classes define no equality, so the records are compared through their text,
        // once for each FromJson overload.
        Assert.Equal(json, JsonUtility.ToJson(back));
        Assert.Equal(json, JsonUtility.ToJson(JsonUtility.FromJson(json, typeof(Record))));
        Assert.Equal(new[] { 3, 4 }, new[] { back.pairs[1].a, back.pairs[1].b });
    }

    // Each case reads a text into a fresh Record and shows the named fields, separated by spaces.
    [Theory]
    [InlineData("member replaces its field", "{\"name\":\"new\"}", "name", "new")]
    [InlineData("absent member keeps its value", "{\"name\":\"new\"}", "ratio flag", "0.5 True")]
    [InlineData("base-class field", "{\"baseCount\":9}", "baseCount", "9")]
    [InlineData("list replaced whole", "{\"items\":[1]}", "items", "[1]")]
    [InlineData("empty list replaces a pre-filled one", "{\"items\":[],\"sessions\":[]}", "items sessions", "[] []")]
    [InlineData("list of records replaced", "{\"sessions\":[{\"minutes\":3}]}", "sessions", "[{\"minutes\":3,\"completed\":false}]")]
    [InlineData("array replaced", "{\"slots\":[5,6,7]}", "slots", "[5,6,7]")]
    [InlineData("nested record: absent members keep their value", "{\"bonus\":{\"currentIndex\":2}}", "bonus", "{\"stamp\":\"made\",\"currentIndex\":2}")]
    [InlineData("record without parameterless constructor in a list", "{\"pairs\":[{\"a\":1,\"b\":2}]}", "pairs", "[{\"a\":1,\"b\":2}]")]
    [InlineData("unknown members ignored", "{\"nope\":{\"deep\":[1,{}]},\"name\":\"k\"}", "name", "k")]
    [InlineData("left-out fields are not read", "{\"notSaved\":40,\"fixedValue\":30,\"hidden\":60,\"table\":{}}", "notSaved fixedValue hidden", "4 3 6")]
    [InlineData("enum from its integer", "{\"mood\":0}", "mood", "Calm")]
    [InlineData("integral number in another notation", "{\"baseCount\":2.0,\"big\":1E3}", "baseCount big", "2 1000")]
    [InlineData("null string reads as empty", "{\"name\":null}", "name", "")]
    [InlineData("value of the wrong kind is skipped", "{\"baseCount\":\"7\",\"flag\":1,\"name\":5}", "baseCount flag name", "1 True x")]
    [InlineData("number out of range is skipped", "{\"baseCount\":3000000000,\"ratio\":1e39}", "baseCount ratio", "1 0.5")]
    [InlineData("a bad list element is skipped and the others are read", "{\"items\":[1,\"two\",null,3]}", "items", "[1,3]")]
    [InlineData("a bad array element is skipped", "{\"slots\":[5,true,7]}", "slots", "[5,7]")]
    [InlineData("a bad record in a list gives way to a fresh one in its place", "{\"sessions\":[{\"minutes\":3},7,{\"minutes\":4}]}", "sessions", "[{\"minutes\":3,\"completed\":false},{\"minutes\":0,\"completed\":false},{\"minutes\":4,\"completed\":false}]")]
    [InlineData("a list that is no array keeps the field", "{\"items\":{\"0\":1}}", "items", "[7,8]")]
    [InlineData("duplicate member: the last one counts", "{\"name\":\"a\",\"name\":\"b\"}", "name", "b")]
    [InlineData("escaped lone surrogate in a text is skipped", "{\"name\":\"\\uD800\",\"baseCount\":2}", "name baseCount", "x 2")]
    [InlineData("escaped lone surrogate in a member name is ignored", "{\"\\uDC00\":1,\"baseCount\":2}", "baseCount", "2")]
    [InlineData("escaped lone surrogate in a float text is skipped", "{\"ratio\":\"\\uD800\"}", "ratio", "0.5")]
    [InlineData("escaped lone surrogate in a list of texts is skipped", "{\"items\":[\"\\uD800\"]}", "items", "[]")]
    public void Overwrite_rules(string rule, string json, string fields, string expected)
    {
        var r = new Record();
        JsonUtility.FromJsonOverwrite(json, r);
        // The lookup includes non-public fields because one case checks that the private field
        // "hidden" was left alone. A misspelt field name in a case gives null here and fails the
        // test with an exception.
        var shown = string.Join(" ", fields.Split(' ').Select(f => Show(typeof(Record).GetField(f, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(r))));
        // Assert.True is used for its message, which names the rule that failed.
        Assert.True(expected == shown, $"{rule}: expected {expected}, got {shown}");
    }

    // Each case reads a text into a fresh Record; the count is every member and element that was skipped.
    [Theory]
    [InlineData("{\"name\":\"new\",\"items\":[1,2],\"sessions\":[{\"minutes\":3}]}", 0)]
    [InlineData("{\"nope\":\"unknown members are not damage\",\"bonus\":{\"other\":1}}", 0)]
    [InlineData("{\"baseCount\":\"7\",\"flag\":1,\"name\":5}", 3)]
    [InlineData("{\"items\":[1,\"two\",3],\"slots\":[null]}", 2)]
    [InlineData("{\"bonus\":{\"currentIndex\":\"x\"},\"sessions\":[{\"minutes\":\"y\"},[]]}", 3)]
    [InlineData("{\"\\uDC00\":1,\"items\":\"no list\"}", 2)]
    public void Overwrite_counts_what_it_skipped(string json, int skipped)
    {
        // A skip is counted where it happens, not once more for the record around it. In the fifth
        // case the bad currentIndex, the bad minutes and the [] standing in for a session make 3.
        // A member name with a lone surrogate counts too, but a merely unknown name does not.
        Assert.Equal(skipped, JsonUtility.FromJsonOverwrite(json, new Record()));
    }

    /// <summary>
    /// The order of the arms matters little, but their kinds do: lists call Show again for each
    /// element, and records are shown as JSON. Numbers and enums are IFormattable and use the
    /// invariant culture, so 0.5 has a point on any machine. Strings and bools fall through to
    /// ToString, which gives "True" with a capital.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        System.Collections.IList list => "[" + string.Join(",", list.Cast<object>().Select(Show)) + "]",
        Session or Pair or Bonus => JsonUtility.ToJson(v),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v?.ToString() ?? "null",
    };

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"name\":\"a\",}")]
    [InlineData("{\"name\":\"a\"} {}")]
    [InlineData("{'name':'a'}")]
    [InlineData("[{\"name\":\"a\"}]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"name\":\"a\",\"items\":[1,2}")]
    public void Text_that_is_not_a_JSON_object_throws_and_changes_nothing(string json)
    {
        var r = new Record();
        // In several cases a good "name" comes before the damage, so the whole text has to be
        // checked before the first field is set. Arrays, strings and null are valid JSON but not
        // objects, and are refused as well.
        var ex = Assert.Throws<JsonUtilityException>(() => JsonUtility.FromJsonOverwrite(json, r));
        // Callers that catch FormatException also catch this exception.
        Assert.IsAssignableFrom<FormatException>(ex);
        Assert.Equal(DefaultText, JsonUtility.ToJson(r));
    }

    [Fact]
    public void Text_holding_a_lone_surrogate_is_not_valid_and_changes_nothing()
    {
        // Built at run time: attribute arguments cannot carry a lone surrogate.
        string json = "{\"name\":\"" + (char)0xD800 + "\"}";
        var r = new Record();
        var ex = Assert.Throws<JsonUtilityException>(() => JsonUtility.FromJsonOverwrite(json, r));
        Assert.Contains("lone surrogate", ex.Message);
        Assert.Equal(DefaultText, JsonUtility.ToJson(r));
    }

    [Fact]
    public void Floats_and_doubles_read_back_to_the_same_bits()
    {
        // The fixed seed makes a failing value come up again on the next run.
        var rnd = new Random(12345);
        // Picked by hand for the edges: both zeros, the smallest and largest magnitudes, the
        // values that are not finite, and integers just past the point where the type can hold
        // each one (2^24 + 1 for float, 2^53 + 1 for double).
        var values = new List<(float, double)>
        {
            (0f, 0d), (-0f, -0d), (float.Epsilon, double.Epsilon), (float.MaxValue, double.MaxValue), (float.MinValue, double.MinValue),
            (float.NaN, double.NaN), (float.PositiveInfinity, double.PositiveInfinity), (float.NegativeInfinity, double.NegativeInfinity),
            (0.1f, 0.1), (16777217f, 9007199254740993d), (1e-38f, 1e-308),
        };
        // Random bit patterns rather than random numbers, so that the whole range of exponents is
        // covered, very small values and NaNs included.
        for (int i = 0; i < 20000; i++)
            values.Add((BitConverter.Int32BitsToSingle(rnd.Next(int.MinValue, int.MaxValue)), BitConverter.Int64BitsToDouble(rnd.NextInt64(long.MinValue, long.MaxValue))));

        foreach (var (f, d) in values)
        {
            var json = JsonUtility.ToJson(new Floats { f = f, d = d });
            var back = JsonUtility.FromJson<Floats>(json);
            // Bits are compared because -0 == 0 would hide a lost sign. NaN never equals itself
            // and has many bit patterns, so any NaN is accepted for a NaN.
            Assert.True(float.IsNaN(f) ? float.IsNaN(back.f) : BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(back.f), $"float {f:R} came back as {back.f:R} from {json}");
            Assert.True(double.IsNaN(d) ? double.IsNaN(back.d) : BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits(back.d), $"double {d:R} came back as {back.d:R} from {json}");
        }
    }

    /// <summary>
    /// No instance points to itself; the type does. A null nested record is written as a new one,
    /// whose own next is null again, so writing would never end.
    /// </summary>
    private class Loop { public int v = 1; public Loop? next = null; }

    [Fact]
    public void A_record_that_contains_itself_fails_clearly_instead_of_overflowing()
    {
        // The writer has to stop by itself with an exception, because a stack overflow cannot be
        // caught and would end the whole test process.
        Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(new Loop()));
    }
}
