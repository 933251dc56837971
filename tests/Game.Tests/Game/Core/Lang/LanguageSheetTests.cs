/*
 * Checks LanguageSheet, which reads the tab-separated language table and turns its rows into
 * config records. Most tests build a sheet as text from a header and row helpers, pass it to
 * parse, and look at the rows or the error list. Errors are expected to begin with file name and
 * line number, so the position of a row in the built text matters.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

public class LanguageSheetTests
{
    private static readonly string s_header = "Key\t" + string.Join("\t", LanguageSheet.c_languageColumns);

    private static string row(string key, params string[] texts) => key + "\t" + string.Join("\t", texts);

    /// <summary>
    /// One text per language column; together with the key this makes the 16 cells a row must have.
    /// </summary>
    private static string[] fifteen(string text) => Enumerable.Repeat(text, 15).ToArray();

    private static string[] fifteenWith(string text, int index, string other)
    {
        var texts = fifteen(text);
        texts[index] = other;
        return texts;
    }

    [Fact]
    public void readsRowsInLanguageIndexOrderSkippingCommentsAndBlankLinesAsTheContentBuildDoes()
    {
        // Each text carries its column's name, so a text that lands at the wrong index is
        // recognised at once.
        var texts = LanguageSheet.c_languageColumns.Select(c => "t_" + c).ToArray();
        // Mixes a byte order mark, a comment, a blank line, both kinds of line end and padded
        // cells in one sheet.
        string text = "\uFEFF" + s_header + "\r\n# a comment\r\n\r\n" + row("Hello", texts) + "\r\n" +
                      row(" Two ", fifteen(" padded  ")) + "\n";

        var sheet = LanguageSheet.parse(text, "lang.tsv");

        Assert.True(sheet.isValid, string.Join("\n", sheet.Errors));
        Assert.Equal(new[] { "Hello", "Two" }, sheet.Rows.Select(r => r.m_key));
        Assert.Equal("t_en", sheet.Rows[0].m_texts[0]);
        Assert.Equal("t_zh_cn", sheet.Rows[0].m_texts[1]);
        Assert.Equal("t_malaysian", sheet.Rows[0].m_texts[14]);
        Assert.Equal(4, sheet.Rows[0].m_line);
        Assert.Equal("padded", sheet.Rows[1].m_texts[7]);
    }

    public static TheoryData<string, string> faultySheets() => new()
    {
        { row("Empty", fifteenWith("x", 6, "")), "lang.tsv:2: key \"Empty\": empty korean text" },
        { row("Blank", fifteenWith("x", 14, "  ")), "lang.tsv:2: key \"Blank\": empty malaysian text" },
        { row("Short", "a", "b"), "lang.tsv:2: 3 cells, expected 16" },
        { row("", fifteen("x")), "lang.tsv:2: empty key" },
        { row("Twice", fifteen("a")) + "\n" + row("Twice", fifteen("b")), "lang.tsv:3: key \"Twice\" already defined on line 2" },
        { row("Fmt{0}", fifteenWith("Score {0}", 3, "Score")), "lang.tsv:2: key \"Fmt{0}\": french text has places {}, English has {0}" },
        { row("Fmt{0}", fifteenWith("Score {0}", 1, "Score {1}")), "lang.tsv:2: key \"Fmt{0}\": zh_cn text has places {1}, English has {0}" },
        { row("Bad{0}", fifteenWith("Score {0}", 9, "Score {0} {")), "lang.tsv:2: key \"Bad{0}\": spanish text is not a valid format" },
    };

    [Theory]
    [MemberData(nameof(faultySheets))]
    public void reportsEachFaultWithFileAndLine(string body, string expectedError)
    {
        var sheet = LanguageSheet.parse(s_header + "\n" + body + "\n", "lang.tsv");

        Assert.False(sheet.isValid);
        // Only the start of one error has to match, so a message may go on and other errors may
        // stand beside it.
        Assert.Contains(sheet.Errors, e => e.StartsWith(expectedError, StringComparison.Ordinal));
    }

    [Fact]
    public void rejectsAHeaderWithTheLanguagesInAnotherOrder()
    {
        // Works on a copy, because swapping entries in the shared column array would upset other
        // tests.
        var columns = LanguageSheet.c_languageColumns.ToArray();
        (columns[0], columns[1]) = (columns[1], columns[0]);
        string text = "Key\t" + string.Join("\t", columns) + "\n" + row("A", fifteen("x"));

        var sheet = LanguageSheet.parse(text, "lang.tsv");

        Assert.Contains(sheet.Errors, e => e.StartsWith("lang.tsv:1: header must be", StringComparison.Ordinal));
    }

    [Fact]
    public void configRowsCarryEachLanguageInItsOwnField()
    {
        var texts = LanguageSheet.c_languageColumns.Select(c => "t_" + c).ToArray();

        var configRow = LanguageSheet.toConfigRow("K", texts);

        Assert.Equal("K", configRow.Key);
        var descriptor = ConfigPB.MultiLanguageConfig.Descriptor;
        // Fields are found by column name, so the schema's field names and the sheet's column
        // names have to stay the same.
        foreach (var column in LanguageSheet.c_languageColumns)
            Assert.Equal("t_" + column, descriptor.FindFieldByName(column).Accessor.GetValue(configRow));
    }
}
