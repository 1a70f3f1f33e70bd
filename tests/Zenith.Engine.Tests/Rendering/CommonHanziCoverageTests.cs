using System.Text;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

/// <summary>
/// Names may be typed in Chinese, so the font holds at least the level-1 Hanzi of GB2312. The list the font
/// script reads is checked against .NET's own GB2312 code page, so a hand edit of it cannot go unnoticed.
/// </summary>
public class CommonHanziCoverageTests
{
    private static string Level1FromCodePage()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb2312 = Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        var found = new StringBuilder();
        for (var row = 0xB0; row <= 0xD7; row++)
        {
            for (var cell = 0xA1; cell <= 0xFE; cell++)
            {
                // Row 55 stops five cells early; those code points are unassigned.
                if (row == 0xD7 && cell > 0xF9)
                {
                    continue;
                }

                found.Append(gb2312.GetString([(byte)row, (byte)cell]));
            }
        }

        return found.ToString();
    }

    [Fact]
    public void The_character_list_is_gb2312_level_1_and_the_font_draws_all_of_it()
    {
        var expected = Level1FromCodePage();
        Assert.Equal(3755, expected.Length);

        var lines = File.ReadAllLines(Path.Combine(RepoFiles.Root, "tools", "font", "gb2312-level1.txt")).Where(l => !l.StartsWith('#'));
        Assert.Equal(expected, string.Concat(lines));

        var font = OpenTypeFont.Load(RepoFiles.Font);
        var missing = expected.Where(ch => !font.HasGlyph(ch)).ToArray();
        Assert.True(missing.Length == 0, "The font subset lacks (rerun tools/font/build-font.sh): " + new string(missing));
    }
}
