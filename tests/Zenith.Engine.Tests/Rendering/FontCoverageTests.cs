/*
 * Gathers text from the source tree, the assets and a list, looks each character up in a font face
 * and collects all the missing ones before failing, so one run reports the whole gap. C# files
 * first pass through CSharpLiterals.Extract, a single forward scan that returns string contents
 * with their escapes decoded; the other texts are checked raw. The second test pins that scan down
 * on small snippets, since a misread literal would leave characters unchecked.
 */
using System.Globalization;
using System.Text;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

/// <summary>
/// Every character the game can show must be in both faces of the font subset (any text may be set in
/// Bold): the non-ASCII characters of the string literals under src/, of the text assets, and of the subset
/// script's list of texts the game will show. A failure names the face and the missing characters; rerun
/// tools/font/build-font.sh.
/// </summary>
public class FontCoverageTests
{
    /// <summary>
    /// The comparison is exact, case included. A text format not listed here goes unchecked.
    /// </summary>
    private static readonly string[] TextAssetExtensions = [".txt", ".json", ".csv", ".xml", ".bytes"];

    [Theory]
    [InlineData("NotoSansCJKsc-Subset.otf")]
    [InlineData("NotoSansCJKsc-Bold-Subset.otf")]
    public void The_font_subset_has_every_character_the_game_shows(string face)
    {
        var font = OpenTypeFont.Load(Path.Combine(RepoFiles.Root, "assets", "Fonts", face));
        // Sorted by code point for the message; TryAdd keeps the first place a character was
        // found.
        var missing = new SortedDictionary<int, string>();

        void Check(string text, string where)
        {
            // Runes, not chars, so a character outside the basic plane is looked up as one code
            // point and not as two surrogates.
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value > 0x7E && !Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && !font.HasGlyph(rune.Value))
                {
                    missing.TryAdd(rune.Value, where);
                }
            }
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoFiles.Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (IsBuildOutput(file))
            {
                continue;
            }

            foreach (var literal in CSharpLiterals.Extract(File.ReadAllText(file)))
            {
                Check(literal, Path.GetRelativePath(RepoFiles.Root, file));
            }
        }

        var assets = Path.Combine(RepoFiles.Root, "assets");
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            // The separators on both sides make this match only a folder named exactly Fonts.
            if (TextAssetExtensions.Contains(Path.GetExtension(file)) && !file.Contains($"{Path.DirectorySeparatorChar}Fonts{Path.DirectorySeparatorChar}"))
            {
                Check(File.ReadAllText(file), Path.GetRelativePath(RepoFiles.Root, file));
            }
        }

        var listed = File.ReadAllLines(Path.Combine(RepoFiles.Root, "tools", "font", "extra-characters.txt")).Where(l => !l.StartsWith('#'));
        Check(string.Concat(listed), "tools/font/extra-characters.txt");

        Assert.True(
            missing.Count == 0,
            $"The font subset {face} lacks these characters (rerun tools/font/build-font.sh):\n"
                + string.Join("\n", missing.Select(m => $"  U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    [Theory]
    [InlineData("var s = \"元\"; // 注释", "元")]
    [InlineData("/* 块 */ var s = @\"a\"\"宝\";", "a\"宝")]
    [InlineData("var s = $\"回合 {n}\";", "回合 {n}")]
    [InlineData("var s = \"\\u91d1\\\"\"; var c = '币'; var q = '\"';", "金\"")]
    [InlineData("var s = \"\"\"\n  不足 \"quoted\"\n  \"\"\";", "\n  不足 \"quoted\"\n  ")]
    public void Literals_are_read_from_code_and_comments_are_skipped(string code, string expected)
    {
        // The bar between literals makes a wrongly kept comment or character literal show up as a
        // mismatch.
        Assert.Equal(expected, string.Join("|", CSharpLiterals.Extract(code)));
    }

    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}");

    /// <summary>Just enough of a C# lexer to find string and character literals and skip comments.</summary>
    private static class CSharpLiterals
    {
        /// <summary>
        /// The order of the branches matters: comments come before quotes, and three quotes before
        /// one, which would otherwise read as an empty string. The $ of an interpolated string is
        /// skipped as code, so its holes stay in the text, as in "回合 {n}".
        /// </summary>
        public static List<string> Extract(string code)
        {
            var literals = new List<string>();
            var i = 0;
            while (i < code.Length)
            {
                var c = code[i];
                if (c == '/' && At(code, i + 1) == '/')
                {
                    // Without a newline the comment runs to the end of the code.
                    i = code.IndexOf('\n', i) is var end and >= 0 ? end : code.Length;
                }
                else if (c == '/' && At(code, i + 1) == '*')
                {
                    i = code.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end and >= 0 ? end + 2 : code.Length;
                }
                else if (c == '"' && At(code, i + 1) == '"' && At(code, i + 2) == '"')
                {
                    // A raw string closes only at as many quotes as opened it, so shorter runs
                    // inside are text.
                    var quotes = 3;
                    while (At(code, i + quotes) == '"')
                    {
                        quotes++;
                    }

                    var fence = new string('"', quotes);
                    var end = code.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                    end = end < 0 ? code.Length : end;
                    literals.Add(code[(i + quotes)..end]);
                    // With no closing fence, end is already the code's length, and Min keeps the
                    // index from passing it.
                    i = Math.Min(code.Length, end + quotes);
                }
                else if (c == '"' && i > 0 && (code[i - 1] == '@' || (code[i - 1] == '$' && At(code, i - 2) == '@')))
                {
                    var text = new StringBuilder();
                    i++;
                    // A quote ends the string only if no second quote follows. A doubled one adds
                    // a single quote and skips both: a""宝 gives a"宝.
                    while (i < code.Length && !(code[i] == '"' && At(code, i + 1) != '"'))
                    {
                        text.Append(code[i]);
                        i += code[i] == '"' ? 2 : 1;
                    }

                    literals.Add(text.ToString());
                    i++;
                }
                else if (c is '"' or '\'')
                {
                    var text = new StringBuilder();
                    i++;
                    // A line end also closes the literal, so an unpaired quote cannot swallow the
                    // lines after it.
                    while (i < code.Length && code[i] != c && code[i] != '\n')
                    {
                        if (code[i] == '\\' && i + 1 < code.Length)
                        {
                            i = Unescape(code, i, text);
                        }
                        else
                        {
                            text.Append(code[i++]);
                        }
                    }

                    // Character literals are lexed (a '"' must not open a string) but not kept: they are
                    // code, such as range bounds, not text the game shows.
                    if (c == '"')
                    {
                        literals.Add(text.ToString());
                    }

                    i++;
                }
                else
                {
                    i++;
                }
            }

            return literals;
        }

        /// <summary>
        /// Gives '\0' outside the string, so looking ahead or behind needs no bounds checks.
        /// </summary>
        private static char At(string s, int i) => i >= 0 && i < s.Length ? s[i] : '\0';

        /// <summary>
        /// Appends what the escape at i stands for and returns the index just after it. The caller
        /// makes sure that a character follows the backslash.
        /// </summary>
        private static int Unescape(string code, int i, StringBuilder text)
        {
            var e = code[i + 1];
            int digits = e switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
            if (digits == 0)
            {
                // An escape not named here stands for its own character, which covers \", \' and
                // \\.
                text.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => e });
                return i + 2;
            }

            var start = i + 2;
            var length = 0;
            while (length < digits && start + length < code.Length && Uri.IsHexDigit(code[start + length]))
            {
                length++;
            }

            if (length > 0)
            {
                text.Append(char.ConvertFromUtf32(int.Parse(code.AsSpan(start, length), NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            }

            return start + length;
        }
    }
}
