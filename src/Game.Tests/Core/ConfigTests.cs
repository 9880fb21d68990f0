/*
 * Checks how tab-separated text becomes rows, typed records and tables, and how asset catalogues
 * are looked up by name. The tests build on each other's subject: CSVReader splits text into
 * cells, Read puts the cells of a row into the properties of a Quote, and a Quotes table fills
 * itself from the text registered under its resource path. The resource registry is shared state,
 * so registering another asset on the same path decides what the next load sees.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class ConfigTests
{
    /// <summary>
    /// The header line is not counted. A line break at the end leaves an empty last line, which
    /// counts as a row with one empty cell: "id\tname\n12\tword\n" gives 2 rows. Blanks and the
    /// carriage return around a row are dropped, while an empty cell in the middle keeps its place.
    /// </summary>
    public static TheoryData<string, int, string[][]> CsvCases => new()
    {
        { "", 0, new string[0][] },
        { "id\tname", 0, new string[0][] },
        { "id\tname\n12\tword", 1, new[] { new[] { "12", "word" } } },
        { "id\tname\n12\tword\n", 2, new[] { new[] { "12", "word" }, new[] { "" } } },
        { "id\tname\r\n  7\t\tx \r\n", 2, new[] { new[] { "7", "", "x" }, new[] { "" } } },
        { "h\na,b\tc", 1, new[] { new[] { "a,b", "c" } } },
    };

    [Theory, MemberData(nameof(CsvCases))]
    public void Tab_separated_rows_after_the_header(string text, int rows, string[][] cells)
    {
        var reader = new CSVReader(text);
        Assert.Equal(rows, reader.TotalRow);
        for (int r = 0; r < rows; r++) Assert.Equal(cells[r], reader.GetRowData(r));
        // The index just past the last row gives an empty array, not an exception.
        Assert.Empty(reader.GetRowData(rows));
    }

    [Fact]
    public void Columns_and_other_separators()
    {
        var reader = new CSVReader("a;b;c\n1;2;3\n4;5;6", ';');
        Assert.Equal(new[] { "2", "5" }, reader.GetColumnData(1));
        Assert.Empty(reader.GetColumnData(5));
        Assert.Empty(reader.GetColumnData(-1));
        Assert.Empty(new CSVReader("header only").GetColumnData(0));

        // Writing into a returned row must not reach the reader's own cells.
        var copy = reader.GetRowData(0);
        copy[0] = "changed";
        Assert.Equal("1", reader.GetRowData(0)[0]);
    }

    public enum Rarity { Common, Rare }

    /// <summary>
    /// The cells go to ID, Text, Weight and Kind in that order, so moving a property changes which
    /// column it reads.
    /// </summary>
    public sealed class Quote : Field
    {
        public override int ID { get; set; }
        public string Text { get; set; } = "";
        public float Weight { get; set; } = 1f;
        public Rarity Kind { get; set; }
    }

    public sealed class Quotes : Table<Quote> { }

    [Fact]
    public void A_row_reads_its_cells_in_property_order()
    {
        var row = new Quote();
        // The raw cell is """hi""" there, and each run of three quotes comes out as one. The fifth
        // cell has no property and is ignored.
        row.Read(new[] { "4", "\"\"\"hi\"\"\" there", "2.5", "Rare", "ignored" });
        Assert.Equal((4, "\"hi\" there", 2.5f, Rarity.Rare), (row.ID, row.Text, row.Weight, row.Kind));

        var shortRow = new Quote();
        // Properties without a cell keep their initial values, here an empty text and a weight of
        // 1.
        shortRow.Read(new[] { "5" });
        Assert.Equal((5, "", 1f), (shortRow.ID, shortRow.Text, shortRow.Weight));

        Assert.Throws<FormatException>(() => new Quote().Read(new[] { "five" }));
    }

    [Fact]
    public void Tables_load_from_their_resource_once_and_fail_on_bad_rows()
    {
        using var world = new GameWorld();
        Game.Launch();
        Resources.RegisterAsset("Config/Quotes", new TextAsset("ID\tText\tWeight\n3\tup\t0.5\n9\tdown\t2\n"));
        var table = Game.Config.Load<Quotes>();
        Assert.Same(table, Game.Config.Load<Quotes>());
        Assert.Equal(2, table.listData.Count);
        Assert.Equal("down", table[9]!.Text);
        Assert.Null(table[4]);

        // The second row with ID 3 stops the load. The two rows of the earlier load are gone by
        // then, so one entry is left.
        Resources.RegisterAsset("Config/Quotes", new TextAsset("ID\tText\n3\tup\n3\tagain\n4\tlater"));
        Assert.Throws<FormatException>(() => table.Load());
        Assert.Single(table.listData);

        Resources.RegisterAsset("Config/Quotes", new TextAsset("ID\tText\nx\tup"));
        // A new GameConfig is needed here because Game.Config already holds a Quotes table and
        // would return it without reading the text.
        Assert.Throws<FormatException>(() => new GameConfig().Load<Quotes>());

        Resources.Clear();
        table.Load();
        Assert.Empty(table.listData);
        Assert.Equal("", table.GetConfigFromResources());
    }

    [Fact]
    public void Asset_catalogues_are_cached_only_when_they_exist()
    {
        using var world = new GameWorld();
        var assets = new GameAsset();
        // A miss is not remembered, so the catalogue registered further down can still be found.
        Assert.Null(assets.Get("Props"));
        Assert.Null(assets.Get("Props"));
        Assert.Empty(assets.assetMap);

        var clip = new AudioClip("Pop", new float[10]);
        var catalogue = new AssetReference { listAsset = { clip, new TextAsset("t", "Note") } };
        Resources.RegisterAsset("Asset/Props", catalogue);
        Assert.Same(catalogue, assets.Get("Props"));
        Resources.Clear();
        Assert.Same(catalogue, assets.Get("Props"));

        Assert.Same(clip, catalogue.Get<AudioClip>("Pop"));
        // "Note" exists but is a TextAsset; asking for it as another type gives null, just like a
        // missing name.
        Assert.Null(catalogue.Get<AudioClip>("Note"));
        Assert.Null(catalogue.Get<AudioClip>("Missing"));

        var twice = new AssetReference { listAsset = { clip, new AudioClip("Pop", new float[1]) } };
        Assert.Throws<InvalidOperationException>(() => twice.AutoInit());
    }
}
