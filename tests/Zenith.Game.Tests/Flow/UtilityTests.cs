/*
 * Checks the Utility helpers for number grouping, hex colours and list shuffling by comparing
 * results with fixed values. Number formatting follows the current culture, which is state shared
 * with whatever else runs on the thread, so the tests that change it put the old one back in a
 * finally block even when an assertion fails.
 */
using System.Globalization;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Tests.Flow;

public class UtilityTests
{
    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("en-US", -5, "-5")]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 999, "999")]
    [InlineData("en-US", 1000, "1,000")]
    [InlineData("en-US", int.MinValue, "-2,147,483,648")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    [InlineData("zh-CN", 1234567, "1,234,567")]
    [InlineData("fr-FR", 1234567, "1 234 567")]
    [InlineData("ru-RU", -1234, "-1 234")]
    public void Numbers_get_digit_groups_in_the_players_number_format(string culture, int value, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, Utility.ChangeThousandsSeparator(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Cultures differ in their group separator and minus sign, and a character absent from the
    /// font could not be drawn. The value -1234567 is negative and long enough to bring both into
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("NotoSansCJKsc-Subset.otf")]
    [InlineData("NotoSansCJKsc-Bold-Subset.otf")]
    public void Every_number_format_comes_out_in_characters_the_font_has(string face)
    {
        var font = Zenith.Engine.Rendering.OpenTypeFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", face));
        var previous = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
            {
                CultureInfo.CurrentCulture = culture;
                var text = Utility.ChangeThousandsSeparator(-1234567);
                Assert.True(text.All(c => font.HasGlyph(c)), $"{culture.Name}: '{text}'");
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Prefixes are dropped even when both are present, as in "#0x12345678". Seven digits are too
    /// few for an alpha pair, so the odd last digit of "ABCDEF1" is ignored and alpha is 255; "80"
    /// as a fourth pair gives 128.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("0x00FF00", 0, 255, 0, 255)]
    [InlineData("0000ff", 0, 0, 255, 255)]
    [InlineData("#0x12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("ABCDEF1", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("F4A26B", 0xF4, 0xA2, 0x6B, 255)]
    public void Hex_colours_read_three_pairs_and_alpha_only_from_eight_digits(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromBytes(r, g, b, a), Utility.HexToColor(hex));
    }

    /// <summary>
    /// Covers no digits, too few digits, a bad colour pair and a bad alpha pair; the last shows
    /// that valid colour pairs do not rescue the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("GG0000")]
    [InlineData("#FF0000ZZ")]
    public void Text_that_is_no_colour_gives_white(string hex) => Assert.Equal(Color.White, Utility.HexToColor(hex));

    [Fact]
    public void Shuffling_moves_every_element_once_and_empties_the_input()
    {
        using var host = new HeadlessHost();
        var input = Enumerable.Range(0, 50).ToList();

        var shuffled = Utility.ShuffleList(input);

        Assert.Empty(input);
        // Sorting the result back to 0 to 49 proves that nothing was lost or doubled. The order
        // check after it could fail by chance only if a shuffle of 50 elements left them all in
        // place.
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), shuffled);
    }
}
