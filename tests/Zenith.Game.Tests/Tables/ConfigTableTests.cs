/*
 * Feeds small CSV files to ConfigTable and checks how rows are keyed, how cells convert, what is
 * refused and how long a loaded table lives. A test writes Config/Rows.csv into a temporary
 * folder, starts a host on that folder and then reads RowTable.GetInstance, whose first use
 * creates and loads the table. That order is needed, because later reads under the same host
 * return the same instance. Row supplies one field for each kind of conversion.
 */
using System.Reflection;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using lum;

namespace Zenith.Game.Tests.Tables;

public class ConfigTableTests
{
    public class Row : TableDatabase
    {
        public float line;
        public float min;
        public float max;
        /// <summary>
        /// The starting values of name and ids differ from what an empty cell gives, so a cell that
        /// was skipped instead of converted would show.
        /// </summary>
        public string name = "unset";
        public List<int> ids = [9];
        /// <summary>
        /// A double is not among the types the loader converts, so this keeps 0.5 even when the
        /// column holds a 7.
        /// </summary>
        public double weight = 0.5;
    }

    public class RowTable : ConfigTable<Row, RowTable>
    {
        /// <summary>
        /// Loading happens in the constructor, so a fault in the data surfaces as an exception from
        /// creating the table. The path has no extension, while the file behind it is Rows.csv.
        /// </summary>
        public RowTable() => load("Config/Rows");
    }

    /// <summary>
    /// The host only reads the folder. Tests declare the folder first, so that the host is disposed
    /// before the folder is deleted.
    /// </summary>
    private static HeadlessHost HostWith(TempFolder resources) =>
        new(new HostOptions { Seed = 1, ResourceRoot = resources.Path });

    [Theory]
    [InlineData("\n", false, false)]
    [InlineData("\r\n", true, false)]
    [InlineData("\r", true, true)]
    [InlineData("\n", false, true)]
    public void Rows_are_keyed_by_id_whatever_the_line_breaks(string newline, bool trailingBreak, bool byteOrderMark)
    {
        // A byte order mark left in place would become part of the first header name, which would
        // then no longer be "id".
        var text = (byteOrderMark ? "\uFEFF" : string.Empty) + string.Join(newline, "id,line,min,max", "3,10.5,0.3,0.8", "7,50,1,2")
            + (trailingBreak ? newline : string.Empty);
        using var resources = new TempFolder().Write("Config/Rows.csv", text);
        using var host = HostWith(resources);

        var table = RowTable.GetInstance;

        // A trailing line break must not count as a third row.
        Assert.Equal(2, table.Count());
        var row = table.Item(3);
        Assert.NotNull(row);
        Assert.Equal((3, 10.5f, 0.3f, 0.8f), (row.id, row.line, row.min, row.max));
        Assert.Equal(2f, table.Item(7)!.max);
        // Ids are keys and not positions: rows 3 and 7 exist, and an id that is not in the table
        // gives null.
        Assert.Null(table.Item(0));
        Assert.Same(table, RowTable.GetInstance);
    }

    [Fact]
    public void A_header_name_matching_no_field_shifts_later_columns_into_the_next_matched_field()
    {
        // "Line" (capital L) and "extra" match nothing: the list is id, min, max, so cell 1 (5) goes to min
        // and cell 2 (6) to max; the remaining cells are ignored.
        using var resources = new TempFolder().Write("Config/Rows.csv", "id,Line,min,extra,max\n1,5,6,7,8\n");
        using var host = HostWith(resources);

        var row = RowTable.GetInstance.Item(1)!;

        Assert.Equal((0f, 5f, 6f), (row.line, row.min, row.max));
    }

    [Fact]
    public void Cells_convert_by_field_type_with_zero_for_bad_numbers_and_defaults_for_other_types()
    {
        using var resources = new TempFolder().Write(
            "Config/Rows.csv",
            "id,line,min,name,ids,weight\n" +
            "0,abc,1.5,,1$2$3,7\n" +
            "1,-2.25,x,Ann Lee,,7\n" +
            "2,1e2,2,  pad ,42,7\n");
        using var host = HostWith(resources);
        var table = RowTable.GetInstance;

        var first = table.Item(0)!;
        var second = table.Item(1)!;
        var third = table.Item(2)!;

        // "abc" is no number and becomes 0, while the empty name cell replaces "unset" with an
        // empty string.
        Assert.Equal((0f, 1.5f, string.Empty), (first.line, first.min, first.name));
        Assert.Equal([1, 2, 3], first.ids);
        Assert.Equal((-2.25f, 0f, "Ann Lee"), (second.line, second.min, second.name));
        // An empty cell gives an empty list, not the initial [9].
        Assert.Empty(second.ids);
        // Exponents are understood, so 1e2 is 100, and text keeps its surrounding spaces.
        Assert.Equal((100f, "  pad "), (third.line, third.name));
        Assert.Equal([42], third.ids);
        Assert.All([first, second, third], r => Assert.Equal(0.5, r.weight));
    }

    [Fact]
    public void An_id_cell_that_does_not_parse_gives_id_zero()
    {
        using var resources = new TempFolder().Write("Config/Rows.csv", "id,line\nx,4\n");
        using var host = HostWith(resources);

        // The id "x" becomes 0 like other bad numbers, so the row is found under id 0.
        Assert.Equal(4f, RowTable.GetInstance.Item(0)!.line);
    }

    /// <summary>
    /// Lists are stricter than single numbers: a bad or empty element between the $ signs throws,
    /// where a bad float cell gives 0. A short row and a repeated id are refused too.
    /// </summary>
    [Theory]
    [InlineData("id,line,min\n0,1,2\n1,1\n", "2 cells for 3 fields")]
    [InlineData("id,line\n0,1\n0,2\n", "id 0 is repeated")]
    [InlineData("id,ids\n0,1$x$3\n", "field ids")]
    [InlineData("id,ids\n0,1$$3\n", "field ids")]
    public void Faulty_shipped_data_reaches_the_first_caller(string text, string message)
    {
        using var resources = new TempFolder().Write("Config/Rows.csv", text);
        using var host = HostWith(resources);

        // Created through new T(), the table's failure may arrive wrapped in a TargetInvocationException.
        var thrown = Record.Exception(() => RowTable.GetInstance);
        // Unwraps the reflection wrapper if there is one. IsType wants this exact type and also
        // fails when nothing was thrown.
        var error = Assert.IsType<InvalidDataException>(thrown is TargetInvocationException wrapped ? wrapped.InnerException : thrown);

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_resource_is_logged_and_leaves_the_table_empty()
    {
        using var resources = new TempFolder();
        using var host = HostWith(resources);
        // The error is logged while the table loads, so the sink has to be attached before
        // GetInstance.
        using var log = CaptureLogSink.Attach();

        var table = RowTable.GetInstance;

        Assert.Equal(0, table.Count());
        Assert.Null(table.Item(0));
        Assert.True(log.Contains(LogLevel.Error, "cfg path erro:Config/Rows"));
    }

    [Fact]
    public void Each_host_loads_the_table_afresh()
    {
        using var resources = new TempFolder().Write("Config/Rows.csv", "id,line\n0,1\n");
        using (HostWith(resources))
        {
            Assert.Equal(1f, RowTable.GetInstance.Item(0)!.line);
        }

        // The first host is gone by now and the file has changed; a table kept from that host
        // would still answer 1.
        resources.Write("Config/Rows.csv", "id,line\n0,2\n");
        using var host = HostWith(resources);

        Assert.Equal(2f, RowTable.GetInstance.Item(0)!.line);
    }
}
