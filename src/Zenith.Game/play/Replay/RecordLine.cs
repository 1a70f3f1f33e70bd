using System.Text.Json.Serialization;

namespace Zenith.Game.Play.Replay;

/// <summary>
/// One line of a game record (JSON lines). <see cref="Kind"/> says which fields it carries:
/// <list type="bullet">
/// <item>"start": <see cref="Format"/>, <see cref="Version"/>, <see cref="Seed"/>, <see cref="BallLevel"/>,
/// <see cref="Skin"/>, <see cref="Resumed"/>, <see cref="Turn"/>, <see cref="Score"/>; always the first line.</item>
/// <item>"shot" (with <see cref="Angle"/>, the launch rotation as the exact float fired), "recall", "rocket" (the
/// lane chooser opened), "lane" (with <see cref="Lane"/>), "cancel" (the chooser closed), "continue": what the
/// player did, at <see cref="Frame"/>, counted in game frames from the game's start.</item>
/// <item>"turn": the state when a turn opened for aiming; "over": the state at a game over; "end": the state
/// when the game was left for the results. The replay compares its own state with each of them.</item>
/// </list>
/// </summary>
public sealed class RecordLine
{
    public const string StartKind = "start";
    public const string ShotKind = "shot";
    public const string RecallKind = "recall";
    public const string RocketKind = "rocket";
    public const string LaneKind = "lane";
    public const string CancelKind = "cancel";
    public const string ContinueKind = "continue";
    public const string TurnKind = "turn";
    public const string OverKind = "over";
    public const string EndKind = "end";

    [JsonPropertyName("k")]
    public string Kind { get; set; } = string.Empty;

    [JsonPropertyName("f")]
    public long Frame { get; set; }

    [JsonPropertyName("a")]
    public float? Angle { get; set; }

    [JsonPropertyName("lane")]
    public int? Lane { get; set; }

    [JsonPropertyName("turn")]
    public int? Turn { get; set; }

    [JsonPropertyName("score")]
    public int? Score { get; set; }

    [JsonPropertyName("bricks")]
    public int? Bricks { get; set; }

    [JsonPropertyName("balls")]
    public int? Balls { get; set; }

    [JsonPropertyName("combo")]
    public int? Combos { get; set; }

    [JsonPropertyName("format")]
    public int? Format { get; set; }

    [JsonPropertyName("version")]
    public string? Version { get; set; }

    [JsonPropertyName("seed")]
    public int? Seed { get; set; }

    [JsonPropertyName("level")]
    public int? BallLevel { get; set; }

    [JsonPropertyName("skin")]
    public int? Skin { get; set; }

    [JsonPropertyName("resumed")]
    public bool? Resumed { get; set; }

    [JsonIgnore]
    public bool IsAction => Kind is ShotKind or RecallKind or RocketKind or LaneKind or CancelKind or ContinueKind;

    [JsonIgnore]
    public bool IsCheck => Kind is TurnKind or OverKind or EndKind;
}
