/*
 * Pins down what JsonUtility writes and how it reads, using small nested types that each show one
 * rule. Writing is checked against exact text, and reading against the members of the returned
 * object. The tests also fix the failure rule: bad input or a failing callback gives a default or
 * empty result and a log entry, and no exception reaches the caller.
 */
using Zenith.Engine.Logging;
using Zenith.Engine.Serialization;

namespace Zenith.Engine.Tests.Serialization;

public class JsonUtilityTests
{
    public class Base
    {
        public int id;
    }

    public class Event : Base
    {
        public string key = "";
        public int appid;

        /// <summary>
        /// Not part of the JSON. After a round trip the value is 7 because the new object's
        /// initializer sets it.
        /// </summary>
        [NonSerialized]
        public int scratch = 7;

        public string Note { get; set; } = "";

        /// <summary>
        /// Has no setter, so it is not written.
        /// </summary>
        public string Computed => key + "!";
    }

    /// <summary>
    /// The only constructor takes arguments, so the reader cannot rely on a parameterless one.
    /// </summary>
    public class Config(int ct, int nc, int np)
    {
        public int CT = ct;
        public int NC = nc;
        public int NP = np;
    }

    public class WithDefaults
    {
        public int Code = -1;
        public string Message = "unset";
        public List<int> Items = [];
    }

    /// <summary>
    /// The map itself is not serialized: it is split into two parallel lists before writing and
    /// rebuilt from them after reading.
    /// </summary>
    public class Pairs : ISerializationCallbacks
    {
        public List<string> keys = [];
        public List<int> values = [];

        [NonSerialized]
        public Dictionary<string, int> map = [];

        public void OnBeforeSerialize()
        {
            keys = [.. map.Keys];
            values = [.. map.Values];
        }

        public void OnAfterDeserialize()
        {
            map = [];
            // With lists of unequal length, the surplus entries of the longer one are dropped.
            for (var i = 0; i < Math.Min(keys.Count, values.Count); i++)
            {
                // Add throws on a repeated key, and the logging test below uses that to make a
                // callback fail.
                map.Add(keys[i], values[i]);
            }
        }
    }

    public struct Point
    {
        public float x;
        public float y;
    }

    [Fact]
    public void Writes_fields_and_read_write_properties_base_first_without_white_space()
    {
        var json = JsonUtility.ToJson(new Event { id = 3, key = "Dot_Video", appid = 77791, Note = "用户<1>" });

        // The inherited field comes first, then the class's own fields, then the property. The
        // Chinese text and the angle brackets stay unescaped.
        Assert.Equal("{\"id\":3,\"key\":\"Dot_Video\",\"appid\":77791,\"Note\":\"用户<1>\"}", json);
    }

    [Fact]
    public void Reads_members_by_exact_name_keeps_created_values_for_missing_ones_and_skips_unknown_keys()
    {
        // "message" differs from Message only in case and so counts as unknown, and the nested
        // object under "Extra" must be skipped whole.
        var read = JsonUtility.FromJson<WithDefaults>("{\"Code\":5,\"message\":\"lower case is another key\",\"Extra\":{\"a\":[1,2]}}");

        Assert.NotNull(read);
        Assert.Equal(5, read.Code);
        Assert.Equal("unset", read.Message);
        Assert.Empty(read.Items);
    }

    [Fact]
    public void A_record_with_only_an_argument_constructor_reads_missing_members_as_zero()
    {
        var read = JsonUtility.FromJson<Config>("{\"CT\":30}");

        Assert.NotNull(read);
        Assert.Equal((30, 0, 0), (read.CT, read.NC, read.NP));
    }

    [Fact]
    public void Round_trips_records_properties_lists_and_structs()
    {
        // The quote, backslash and newline in the key must be escaped on writing and restored on
        // reading.
        var source = new Event { id = 1, key = "k\"\\\n", appid = -4, Note = "n" };
        var back = JsonUtility.FromJson<Event>(JsonUtility.ToJson(source));
        var points = JsonUtility.FromJson<List<Point>>(JsonUtility.ToJson(new List<Point> { new() { x = 0.3f, y = -2f } }));

        Assert.NotNull(back);
        Assert.Equal((1, "k\"\\\n", -4, "n", 7), (back.id, back.key, back.appid, back.Note, back.scratch));
        Assert.Equal(0.3f, Assert.Single(points!).x);
    }

    [Fact]
    public void Callbacks_run_around_writing_and_reading()
    {
        // The expected text needs the dictionary to list b before a, the order in which they are
        // added here.
        var json = JsonUtility.ToJson(new Pairs { map = new() { ["b"] = 2, ["a"] = 1 } });
        var back = JsonUtility.FromJson<Pairs>(json);

        Assert.Equal("{\"keys\":[\"b\",\"a\"],\"values\":[2,1]}", json);
        Assert.Equal(new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 }, back!.map);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{\"Code\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"Code\":\"five\"}")]
    public void Text_that_does_not_read_gives_the_default_without_throwing(string? json)
    {
        // A bad member fails the whole read: "five" for Code gives null, not an object with Code
        // left at -1.
        Assert.Null(JsonUtility.FromJson<WithDefaults>(json));
        Assert.Equal(0, JsonUtility.FromJson<int>(json));
    }

    [Fact]
    public void Numbers_written_as_strings_are_read()
    {
        // Quoted digits convert, unlike the "five" above.
        Assert.Equal(12, JsonUtility.FromJson<WithDefaults>("{\"Code\":\"12\"}")!.Code);
    }

    [Fact]
    public void A_failure_while_reading_or_writing_is_logged_not_thrown()
    {
        using var log = CaptureLogSink.Attach();
        // This is valid JSON, so the failure comes from OnAfterDeserialize, where the second "a"
        // cannot be added to the map.
        var duplicate = "{\"keys\":[\"a\",\"a\"],\"values\":[1,2]}";

        Assert.Null(JsonUtility.FromJson<Pairs>(duplicate));
        // A delegate cannot be written, which gives an empty string and an Error entry; an
        // unreadable text is only a Warning.
        Assert.Equal(string.Empty, JsonUtility.ToJson(new Action(() => { })));
        Assert.Equal(string.Empty, JsonUtility.ToJson(null));
        Assert.True(log.Contains(LogLevel.Warning, "cannot read Pairs"));
        Assert.True(log.Contains(LogLevel.Error, "cannot write Action"));
    }
}
