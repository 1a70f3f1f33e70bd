/*
 * Pins down the JSON reader and writer: what input Decode forgives, which types it returns, and
 * what Encode writes or refuses. Decode reports through its return value and a by-ref success
 * flag, while Encode answers null for a value it cannot write. Many checks pass a decoded value
 * back through Encode, so a change in the writer's format can fail decoding tests too.
 */
using JSON;

namespace Zenith.Game.Tests.Json;

public class JsonTests
{
    // Expected values are written as what Encode makes of the decoded value ("null" for absent).
    [Theory]
    [InlineData("{\"a\":[1,,2,]}", "{\"a\":[1, 2]}", true)]
    [InlineData("[,,1,,\"x\",,]", "[1, \"x\"]", true)]
    [InlineData("{,\"a\":1,,\"b\":true,}", "{\"a\":1, \"b\":true}", true)]
    [InlineData(" \t\r\n{ \"a\" : [ null , false ] }", "{\"a\":[null, false]}", true)]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":2}", true)]
    [InlineData("{}", "{}", true)]
    [InlineData("[]", "[]", true)]
    [InlineData("\"\\u0041\\u00e9\"", "\"A\\u00e9\"", true)]
    [InlineData("\"q\\\"b\\\\s\\/f\\bg\\fh\\ni\\rj\\t\"", "\"q\\\"b\\\\s/f\\bg\\fh\\ni\\rj\\t\"", true)]
    [InlineData("\"a\\qb\\'c\"", "\"abc\"", true)]
    [InlineData("  42 and further words", "42", true)]
    [InlineData("-1.5e3", "-1500", true)]
    [InlineData("2.5E-1", "0.25", true)]
    [InlineData("1e+2", "100", true)]
    [InlineData("true", "true", true)]
    [InlineData("false,", "false", true)]
    [InlineData("null", "null", true)]
    [InlineData("{\"a\":1}}}", "{\"a\":1}", true)]
    // Broken input: absent (or 0 for a number that does not convert) and the flag cleared.
    [InlineData("{\"a\":1", "null", false)]
    [InlineData("[1,2", "null", false)]
    [InlineData("{\"a\":[1,2}", "null", false)]
    [InlineData("{\"a\" 1}", "null", false)]
    [InlineData("{a:1}", "null", false)]
    [InlineData("{\"a\":}", "null", false)]
    [InlineData("[{\"a\":1-2}]", "null", false)]
    [InlineData("1-2", "0", false)]
    [InlineData("-", "0", false)]
    // Past the double range: no infinity in JSON, so a decode failure rather than a value the encoder refuses.
    [InlineData("1e309", "0", false)]
    [InlineData("[-1e309]", "null", false)]
    [InlineData("1.7976931348623157e308", "1.7976931348623157E+308", true)]
    [InlineData("1e-400", "0", true)]
    [InlineData("\"abc", "null", false)]
    [InlineData("\"abc\\", "null", false)]
    [InlineData("\"\\u00", "null", false)]
    [InlineData("\"\\u00zz\"", "null", false)]
    [InlineData("[\"\\u 041\"]", "null", false)]
    [InlineData("True", "null", false)]
    [InlineData("tru", "null", false)]
    [InlineData(".5", "null", false)]
    [InlineData("", "null", false)]
    [InlineData("   ", "null", false)]
    public void Decode_follows_the_forgiving_grammar(string json, string expected, bool expectedSuccess)
    {
        // The flag starts as the opposite of what is expected, so Decode has to write it on
        // success as well as on failure.
        var success = !expectedSuccess;

        // Stray commas are skipped, the last of two equal keys wins, and text after the first
        // complete value is ignored, so "42 and further words" gives 42. An unknown escape is
        // dropped with its character. A bad number alone gives 0, but inside a list or map it
        // makes the whole result absent.
        var value = JSON.Json.Decode(json, ref success);

        Assert.Equal(expected, JSON.Json.Encode(value));
        // A valid null and broken input both encode to "null"; only the flag tells them apart.
        Assert.Equal(expectedSuccess, success);
        Assert.Equal(expected, JSON.Json.Encode(JSON.Json.Decode(json)));
    }

    [Fact]
    public void Decoded_values_use_the_model_types()
    {
        var map = Assert.IsType<Dictionary<string, object?>>(JSON.Json.Decode("{\"n\":10086,\"l\":[\"s\",true,null]}"));

        // Numbers come back as double even when written without a fraction, and IsType accepts no
        // other numeric type.
        Assert.Equal(10086.0, Assert.IsType<double>(map["n"]));
        var list = Assert.IsType<List<object?>>(map["l"]);
        Assert.Equal(["s", true, null], list);
    }

    /// <summary>
    /// A null string leaves the flag true, unlike an empty or blank string, which the theory above
    /// expects to fail.
    /// </summary>
    [Fact]
    public void Absent_input_gives_absent_and_is_not_a_syntax_error()
    {
        var success = false;

        Assert.Null(JSON.Json.Decode(null, ref success));
        Assert.True(success);
    }

    [Fact]
    public void Nesting_deeper_than_any_response_is_broken_input_not_a_crash()
    {
        var success = true;
        // Reading this by unlimited recursion would overflow the stack, which .NET cannot catch,
        // and would end the whole test run. The shallow case below shows that ordinary nesting
        // still works.
        var deep = new string('[', 200_000) + new string(']', 200_000);

        Assert.Null(JSON.Json.Decode(deep, ref success));
        Assert.False(success);
        Assert.Equal("[[[]]]", JSON.Json.Encode(JSON.Json.Decode("[[[]]]")));
    }

    [Fact]
    public void Encode_writes_maps_lists_strings_and_numbers_as_specified()
    {
        var value = new Dictionary<string, object?>
        {
            ["s"] = "q\"\\\b\f\n\r\t/é\u007f~ ",
            ["n"] = new List<object?> { 3, 2.5f, -7L, 1e21, (byte)4, 0.1m },
            ["b"] = false,
            ["z"] = null,
            ["c"] = 'x',
        };

        Assert.Equal(
            "{\"s\":\"q\\\"\\\\\\b\\f\\n\\r\\t/\\u00e9\\u007f~ \", \"n\":[3, 2.5, -7, 1E+21, 4, 0.1], \"b\":false, \"z\":null, \"c\":\"x\"}",
            JSON.Json.Encode(value));
    }

    /// <summary>
    /// One unwritable value deep in a list or map makes the whole result null, not just its own
    /// place. NaN and infinity have no JSON form, and an enum is not taken as its number.
    /// </summary>
    public static TheoryData<object> Unwritable => new()
    {
        new object(),
        DateTime.UnixEpoch,
        new List<object?> { 1, new object() },
        new Dictionary<string, object?> { ["a"] = new Dictionary<string, object?> { ["b"] = Guid.Empty } },
        double.NaN,
        float.PositiveInfinity,
        DayOfWeek.Monday,
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Encode_of_anything_outside_the_model_is_absent(object value)
    {
        Assert.Null(JSON.Json.Encode(value));
    }

    [Fact]
    public void Encode_then_Decode_gives_back_the_same_value()
    {
        // The numbers are all doubles, since Decode returns doubles and an int would not compare
        // equal. The text covers non-Latin letters, a control character and an emoji, which takes
        // two UTF-16 units.
        var value = new Dictionary<string, object?>
        {
            ["text"] = "用户 \"quoted\" \\ tab\t nl\n \u0001 😀",
            ["numbers"] = new List<object?> { 0.0, -1.25, 1e-7, 123456789012345.0, double.MaxValue },
            ["nested"] = new Dictionary<string, object?> { ["empty"] = new List<object?>(), ["flag"] = true, ["none"] = null },
        };
        var success = false;

        var text = JSON.Json.Encode(value);
        var back = JSON.Json.Decode(text!, ref success);

        Assert.True(success);
        var map = Assert.IsType<Dictionary<string, object?>>(back);
        Assert.Equal(value["text"], map["text"]);
        Assert.Equal((List<object?>)value["numbers"]!, Assert.IsType<List<object?>>(map["numbers"]));
        // Encoding the result again also covers the nested map, with its empty list, flag and
        // null, which the checks above do not look at.
        Assert.Equal(text, JSON.Json.Encode(back));
    }
}
