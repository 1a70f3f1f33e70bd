/*
 * Round-trips lists and dictionaries through JsonUtility by way of the Serialization wrappers and
 * pins the exact JSON text. A list travels under "target", a map as parallel "keys" and "values"
 * arrays that are paired up again on reading.
 */
using lum;
using Zenith.Engine.Logging;
using Zenith.Engine.Serialization;

namespace Zenith.Game.Tests.Json;

public class SerializationTests
{
    public class Rival
    {
        public string name = "";
        public float cash;
    }

    [Fact]
    public void A_list_travels_as_its_target_member()
    {
        // The second entry leaves cash unset, so its default must still be written as "cash":0.
        var json = JsonUtility.ToJson(new Serialization<Rival>([new() { name = "用户123456", cash = 0.5f }, new() { name = "b" }]));
        var back = JsonUtility.FromJson<Serialization<Rival>>(json)!.ToList();

        Assert.Equal("{\"target\":[{\"name\":\"用户123456\",\"cash\":0.5},{\"name\":\"b\",\"cash\":0}]}", json);
        Assert.Equal(["用户123456", "b"], back.Select(r => r.name));
        // An object without a target member must give an empty list, not null.
        Assert.Empty(JsonUtility.FromJson<Serialization<Rival>>("{}")!.ToList());
    }

    [Fact]
    public void A_map_is_written_as_keys_and_values_in_map_order_and_rebuilt_when_read()
    {
        // The keys are inserted out of alphabetical order, so a writer that sorted them would fail
        // here.
        var map = new Dictionary<string, int> { ["z"] = 26, ["a"] = 1, ["m"] = 13 };

        var json = JsonUtility.ToJson(new Serialization<string, int>(map));
        var back = JsonUtility.FromJson<Serialization<string, int>>(json)!;

        Assert.Equal("{\"keys\":[\"z\",\"a\",\"m\"],\"values\":[26,1,13]}", json);
        Assert.Equal(map, back.target);
        Assert.Equal(["z", "a", "m"], back.target.Keys);
    }

    [Theory]
    [InlineData("{\"keys\":[1,2,3],\"values\":[\"a\",\"b\"]}", "1=a,2=b")]
    [InlineData("{\"keys\":[1],\"values\":[\"a\",\"b\"]}", "1=a")]
    [InlineData("{\"values\":[\"a\"]}", "")]
    [InlineData("{}", "")]
    public void Reading_pairs_keys_and_values_up_to_the_shorter_list(string json, string expected)
    {
        // A missing array counts as empty, and a key or value without a partner is dropped: keys
        // 1,2,3 with values a,b lose the 3.
        var back = JsonUtility.FromJson<Serialization<int, string>>(json)!;

        Assert.Equal(expected, string.Join(",", back.target.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_repeated_key_is_an_error_and_reads_as_absent()
    {
        using var log = CaptureLogSink.Attach();

        var back = JsonUtility.FromJson<Serialization<int, string>>("{\"keys\":[1,1],\"values\":[\"a\",\"b\"]}");

        Assert.Null(back);
        Assert.True(log.Contains(LogLevel.Warning, "cannot read"));
    }
}
