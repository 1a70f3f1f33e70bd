/*
 * Loads the ranking board from the shipped sample or from a JSON file in a temporary folder, and
 * compares the rows shown with the entries read. A test writes its file first; Show then points
 * the panel at the folder, opens it and steps the host until the content is visible and the
 * loading group is gone. Files that cannot be read must reach that same end state, with no rows
 * and a warning in the log.
 */
using Zenith.Engine.Logging;

namespace Zenith.Game.Tests.Panels;

/// <summary>The ranking board read from its sample file: rows in file order, medals, the player's row, and files that do not read.</summary>
public sealed class RankingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share a
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ranking").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Without a folder the panel keeps its own path and reads the shipped sample.
    /// </summary>
    private static PanelRanking Show(PanelsFixture f, string? folder = null)
    {
        var panel = f.Panels.Ranking;
        if (folder is not null)
        {
            panel.streamingPath = folder;
        }

        panel.Open();
        f.Run(0.6f);
        panel.ShowRanking();
        // Loading ends at no fixed frame, so the host is stepped until the board is up, with a
        // limit that turns a stuck spinner into a failure.
        Assert.True(f.Host.StepUntil(() => PanelsFixture.Shown(panel.content?.SceneObject) && !PanelsFixture.Shown(panel.canvasGroupLoading), 120), "the board never came up");
        return panel;
    }

    [Fact]
    public void The_shipped_sample_fills_the_hundred_rows_in_its_order_with_medals_for_the_first_three()
    {
        using var f = new PanelsFixture();
        var panel = Show(f);

        // The sample must hold more entries than the board has rows, or the limit on rows would go
        // untested.
        Assert.True(panel.rankingDatas.Count > PanelRanking.MaxRows);
        Assert.Equal(PanelRanking.MaxRows, panel.rankingLists.Count(r => r.SceneObject.ActiveSelf));
        for (var i = 0; i < PanelRanking.MaxRows; i++)
        {
            var row = panel.rankingLists[i];
            var entry = panel.rankingDatas[i];
            Assert.Equal(i + 1, entry.rank);
            Assert.Equal(entry.userName, row.textName!.Content);
            Assert.Equal(Utility.ChangeThousandsSeparator(entry.score), row.textScore!.Content);
            // A medal takes the place of the rank number in the first three rows: row 0 shows
            // medal[0] and no number, row 3 shows "4" and no medal.
            Assert.Equal(i < 3, !row.textRank!.SceneObject.ActiveSelf);
            for (var m = 0; m < 3; m++)
            {
                Assert.Equal(m == i, row.medal[m].SceneObject.ActiveSelf);
            }
        }

        Assert.Equal("4", panel.rankingLists[3].textRank!.Content);
    }

    [Fact]
    public void Rows_show_dashes_without_a_score_the_default_flag_for_an_unknown_code_and_the_player_at_999()
    {
        // The medal follows the entry's rank and not its row, so the first row, ranked 2, gets
        // medal[1]. A score of 0 turns rank, score and turn into dashes although the entry has
        // rank 2 and turn 9. Rank 0 gives a dash for the rank alone.
        File.WriteAllText(Path.Combine(_folder, "SampleRankingData.json"), """
            [
              { "rank": 2, "countryName": "KR", "userName": "Second", "score": 500, "turn": 40 },
              { "rank": 2, "countryName": "jp", "userName": "Nobody", "score": 0, "turn": 9 },
              { "rank": 0, "countryName": "zz", "userName": "Unranked", "score": 1234567, "turn": 12 }
            ]
            """);
        using var f = new PanelsFixture();
        GameData.NickName = "Tester";
        GameData.BestScore = 4321;
        GameData.Turn = 17;
        var panel = Show(f, _folder);
        var rows = panel.rankingLists;

        Assert.True(rows[0].medal[1].SceneObject.ActiveSelf);
        Assert.False(rows[0].textRank!.SceneObject.ActiveSelf);
        // The file says "KR" in capitals, but the flag's sprite is named in lower case.
        Assert.Equal("kr", rows[0].imageFlag!.Sprite!.Name);
        Assert.Equal(["-", "-", "-"], new[] { rows[1].textRank!.Content, rows[1].textScore!.Content, rows[1].textTurn!.Content });
        Assert.Equal("-", rows[2].textRank!.Content);
        Assert.Equal(Utility.ChangeThousandsSeparator(1234567), rows[2].textScore!.Content);
        Assert.Equal("flag_default", rows[2].imageFlag!.Sprite!.Name);
        Assert.Equal(3, rows.Count(r => r.SceneObject.ActiveSelf));

        var mine = panel.myRankingList!;
        // The player's row takes its name, score and turn from GameData, not from the file, and
        // shows 999 as its rank.
        Assert.Equal(["999", "Tester", Utility.ChangeThousandsSeparator(4321), "17"], new[] { mine.textRank!.Content, mine.textName!.Content, mine.textScore!.Content, mine.textTurn!.Content });
        Assert.Equal("kr", mine.imageFlag!.Sprite!.Name);
    }

    /// <summary>
    /// The cases are no file, text that is not JSON, an object where an array is expected, and an
    /// array cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("{ \"rank\": 1 }")]
    [InlineData("[{ \"rank\": 1, \"score\": ")]
    public void A_missing_or_damaged_file_ends_the_spinner_with_an_empty_board_and_a_log_line(string? content)
    {
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(_folder, "SampleRankingData.json"), content);
        }

        using var f = new PanelsFixture();
        var panel = Show(f, _folder);

        Assert.Empty(panel.rankingDatas);
        Assert.DoesNotContain(panel.rankingLists, r => r.SceneObject.ActiveSelf);
        Assert.True(PanelsFixture.Shown(panel.myRankingList));
        // The warning may come from the ranking code or from JsonUtility, so either prefix is
        // accepted.
        Assert.True(f.Log.Contains(LogLevel.Warning, "Ranking:") || f.Log.Contains(LogLevel.Warning, "JsonUtility"));
    }
}
