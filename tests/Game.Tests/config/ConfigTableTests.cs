/*
 * Covers ConfigTable, which stores a JSON document by column, with the id column giving the row
 * count and the lookup key. UseRow, UseRowByIndex and Iterate refill one shared row object, while
 * GetRow and GetRowByIndex return separate copies. Cells keep their JSON kind until a typed getter
 * converts them, so bad data shows up on reading and not on parsing.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.config;

public sealed class ConfigTableTests
{
    /// <summary>
    /// Id 7 stands at rows 0 and 2, and the count and list columns mix cell kinds on purpose, so
    /// one document serves several tests.
    /// </summary>
    private const string Document = """
        {"id":[7,9,7],"name":["a","b","c"],"count":[3,2.5,"12"],"flags":[true,false,null],"list":[[1,2.5,"x",null,[3]],null,{"k":1}]}
        """;

    private static ConfigTable Table(string json = Document) => JsonManager.Parse2Table(json)!;

    /// <summary>
    /// Pairs of a raw JSON cell and the expected int, or the exception type when conversion must
    /// fail. Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. 2147483648 is one
    /// above int.MaxValue and so overflows.
    /// </summary>
    public static TheoryData<string, object?> IntCells => new()
    {
        { "7", 7 },
        { "-3", -3 },
        { "2.5", 2 },
        { "3.5", 4 },
        { "-2.5", -2 },
        { "1e2", 100 },
        { "\" 12 \"", 12 },
        { "\"-4\"", -4 },
        { "true", 1 },
        { "false", 0 },
        { "null", 0 },
        { "2147483648", typeof(OverflowException) },
        { "3e10", typeof(OverflowException) },
        { "\"twelve\"", typeof(FormatException) },
        { "[1]", typeof(InvalidCastException) },
        { "{\"a\":1}", typeof(InvalidCastException) },
    };

    [Theory]
    [MemberData(nameof(IntCells))]
    public void GetInt_ConvertsEachCellKind(string cell, object? expected)
    {
        var row = Table($$"""{"id":[1],"v":[{{cell}}]}""").UseRow(1)!;

        if (expected is Type failure)
        {
            Assert.Throws(failure, () => row.GetInt("v"));
        }
        else
        {
            Assert.Equal(expected, row.GetInt("v"));
        }
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so it proves that whole numbers
    /// stay long. A decimal point or exponent makes the cell a double, even when the value is
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("5", typeof(long), 5L)]
    [InlineData("9007199254740993", typeof(long), 9007199254740993L)]
    [InlineData("5.0", typeof(double), 5.0)]
    [InlineData("1e3", typeof(double), 1000.0)]
    [InlineData("\"t\"", typeof(string), "t")]
    [InlineData("true", typeof(bool), true)]
    public void Cells_KeepTheKindTheJsonGives(string cell, Type kind, object expected)
    {
        var row = Table($$"""{"id":[1],"v":[{{cell}}]}""").UseRow(1)!;

        Assert.IsType(kind, row["v"]);
        Assert.Equal(expected, row["v"]);
    }

    [Fact]
    public void Get_TypedCells()
    {
        var row = Table().UseRow(9)!;

        Assert.Equal("b", row.Get<string>("name"));
        Assert.Null(row.Get<string>("missing"));
        // In row 9 the list cell is null, which reads like a missing column; count holds the
        // double 2.5, so asking for a string is a failed cast.
        Assert.Null(row.Get<string>("list"));
        Assert.Throws<InvalidCastException>(() => row.Get<string>("count"));
        Assert.Throws<InvalidCastException>(() => row.Get<JsonArray>("name"));
    }

    [Fact]
    public void GetList_ConvertsElementsAndLogsMissingCells()
    {
        var table = Table();
        using var log = new LogCapture();

        var list = table.UseRowByIndex(0).GetList("list")!;
        Assert.Equal([1L, 2.5, "x", null], list.Take(4));
        // Elements are converted one level deep; the nested [3] stays a JsonArray.
        Assert.IsType<JsonArray>(list[4]);

        var row = table.UseRowByIndex(1);
        Assert.True(row.Contains("list"));
        Assert.Null(row["list"]);
        // A null cell in an existing column counts as 0 for GetInt, but GetList logs an error and
        // returns null, just as it does for an unknown column.
        Assert.Equal(0, row.GetInt("list"));
        Assert.Null(row.GetList("list"));
        Assert.Null(row.GetList("nothing"));
        Assert.Equal(["list Can't convert to array.", "nothing Can't convert to array."], log.Errors);
        // Row 2 holds an object here, which throws where a null cell is only logged.
        Assert.Throws<InvalidCastException>(() => table.UseRowByIndex(2).GetList("list"));
    }

    [Fact]
    public void Lookups_RepeatedIdTakesTheLastRow()
    {
        var table = Table();

        Assert.Equal(3, table.Count);
        Assert.Equal(2, table.IndexOf(7));
        Assert.Equal("c", table.UseRow(7)!.Get<string>("name"));
        Assert.Equal(-1, table.IndexOf(8));
        Assert.Null(table.UseRow(8));
        Assert.Null(table.GetRow(8));
        // An index outside 0 to Count - 1 yields id 0, so 0 alone does not tell a caller that the
        // row exists.
        Assert.Equal(0, table.GetId(-1));
        Assert.Equal(0, table.GetId(3));
        Assert.Equal(9, table.GetId(1));
    }

    [Fact]
    public void SharedRow_EveryAccessRefillsTheSameObject_CopiesStay()
    {
        var table = Table();
        var copy = table.GetRowByIndex(0);

        var first = table.UseRow(9);
        // This second call overwrites what first shows, because both variables refer to the shared
        // row. A caller that needs two rows at once must take copies.
        var second = table.UseRow(7);

        Assert.Same(first, second);
        Assert.Same(table.SharedRow, second);
        Assert.Equal("c", second!.Get<string>("name"));
        Assert.Equal(5, second.Cells.Count);
        Assert.Equal("a", copy["name"]);
        Assert.Equal("c", table.GetRow(7)!["name"]);
    }

    [Fact]
    public void Iterate_YieldsTheSharedRowPerIndexAndKeepsTheStartCount()
    {
        var table = Table();
        var names = new List<string?>();

        foreach (var row in table.Iterate())
        {
            Assert.Same(table.SharedRow, row);
            names.Add(row.Get<string>("name"));
            // Rows are appended during the loop: three passes raise Count from 3 to 6, yet the
            // loop ends after the three rows present at the start.
            table.Columns["id"].Add(99L);
            table.Columns["name"].Add("late");
        }

        Assert.Equal(["a", "b", "c"], names);
        Assert.Equal(6, table.Count);
    }

    [Fact]
    public void NoIdColumn_LogsAndLeavesAnEmptyTable()
    {
        using var log = new LogCapture();
        var table = Table("""{"name":["a"]}""");

        Assert.Equal(["数据表中没有id列！！"], log.Errors);
        Assert.Equal(0, table.Count);
        Assert.Empty(table.Iterate());
        Assert.Null(table.UseRow(1));
        Assert.Equal(-1, table.IndexOf(1));
    }

    [Fact]
    public void EmptyIdColumn_HasNoRows()
    {
        var table = Table("""{"id":[],"name":[]}""");

        Assert.Equal(0, table.Count);
        Assert.Empty(table.Iterate());
        Assert.Null(table.UseRow(0));
    }

    [Fact]
    public void MalformedCells_FailOnlyWhenRead()
    {
        var table = Table("""{"id":[1,"2"],"short":[1]}""");

        // The second id is text. Parsing accepts it, and the failed cast appears once a lookup has
        // to compare ids.
        Assert.Throws<InvalidCastException>(() => table.IndexOf(5));
        // The short column has no cell for row 1, so filling the row runs out of range, while row
        // 0 still reads normally.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.UseRowByIndex(1));
        Assert.Equal(1, table.UseRowByIndex(0).GetInt("short"));
    }
}
