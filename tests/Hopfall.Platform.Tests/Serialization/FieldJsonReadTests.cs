/*
 * Covers reading JSON text into the public fields of the types in FieldJsonRecords. FromJson
 * builds a new record and FromJsonOverwrite fills an existing one, and in both a member absent
 * from the text leaves its field alone. Unknown members are skipped, or listed by path if the
 * caller passes a list. A value that does not fit its field throws a FieldJsonException carrying
 * the path, which starts at $ for the root.
 */
using static Hopfall.Platform.Tests.FieldJsonRecords;

namespace Hopfall.Platform.Tests;

public class FieldJsonReadTests
{
    [Theory]
    [InlineData("60", 60f)]
    [InlineData("60.0", 60f)]
    [InlineData("6e1", 60f)]
    [InlineData("58.9", 58.9f)]
    [InlineData("-3", -3f)]
    public void FromJson_FloatField_TakesIntegersAndFractions(string number, float expected)
    {
        var record = FieldJson.FromJson<SavedGame>($$"""{"minFps":{{number}}}""");

        Assert.Equal(expected, record.minFps);
    }

    /// <summary>
    /// What counts is the value and not the spelling: 3.0 and 1e2 are whole numbers and fit, while
    /// 3.5 is refused in the error cases below.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("3.0", 3)]
    [InlineData("1e2", 100)]
    [InlineData("-0.0", 0)]
    [InlineData("-2147483648", int.MinValue)]
    public void FromJson_IntField_TakesIntegralFractions(string number, int expected)
    {
        var record = FieldJson.FromJson<SavedGame>($$"""{"levelIndex":{{number}}}""");

        Assert.Equal(expected, record.levelIndex);
    }

    [Fact]
    public void FromJson_MissingMembers_KeepConstructionValues()
    {
        var empty = FieldJson.FromJson<SavedGame>("{}");
        var partial = FieldJson.FromJson<SavedGame>("""{"levelIndex":4}""");

        // 60 comes from the field's initializer, so the record was constructed normally before the
        // text was applied.
        Assert.Equal((0, 60f), (empty.levelIndex, empty.minFps));
        Assert.NotNull(empty.playData);
        Assert.Equal((4, 60f), (partial.levelIndex, partial.minFps));
    }

    [Fact]
    public void FromJson_UnknownMembers_AreIgnored()
    {
        // The unknown member inside playData holds an array with an object in it, so skipping must
        // step over a whole nested value to find the right closing brace.
        var record = FieldJson.FromJson<SavedGame>("""{"retired":true,"levelIndex":2,"playData":{"old":[1,{"a":null}]}}""");

        Assert.Equal(2, record.levelIndex);
    }

    [Fact]
    public void FromJson_WithAList_NamesEveryUnknownMemberAtItsPath_AndStillReadsTheKnownOnes()
    {
        var unknown = new List<string>();

        var record = FieldJson.FromJson<Everything>(
            """{"smalk":1,"big":7,"items":[{"name":"a"},{"cuont":2}],"spare":{"count":3,"extra":{"deep":1}},"corner":{"x":1},"cache":4,"scores":[1,2]}""",
            unknown);

        // Paths come in the order of the text. An unknown object is named once, without its inner
        // member deep, and cache counts as unknown because its field is marked NonSerialized.
        Assert.Equal(["$.smalk", "$.items[1].cuont", "$.spare.extra", "$.cache"], unknown);
        Assert.Equal((7L, 3, "a"), (record.big, record.spare!.count, record.items[0].name));
    }

    [Fact]
    public void FromJsonOverwrite_PartialText_KeepsTargetValuesAndFillsNestedRecordsInPlace()
    {
        var spare = new Item { name = "kept", count = 5 };
        var target = new Everything { small = 1, text = "kept", spare = spare, corner = new Point { x = 1, y = 2 } };

        FieldJson.FromJsonOverwrite("""{"spare":{"count":9},"corner":{"y":7},"small":3}""", target);

        // The nested object is filled and not replaced, so other references to it see the new
        // count while its name survives.
        Assert.Same(spare, target.spare);
        Assert.Equal(("kept", 9), (spare.name, spare.count));
        // A struct is merged in the same way: x keeps its 1 although the text names y alone.
        Assert.Equal(new Point { x = 1, y = 7 }, target.corner);
        Assert.Equal(3, target.small);
        Assert.Equal("kept", target.text);
    }

    [Fact]
    public void FromJson_StructRecord_ReturnsFilledValue()
    {
        Assert.Equal(new Point { x = 0, y = 4 }, FieldJson.FromJson<Point>("""{"y":4}"""));
    }

    [Fact]
    public void FromJson_NullForReferenceFields_SetsThemToNull()
    {
        var record = FieldJson.FromJson<Everything>("""{"text":null,"spare":null,"scores":null,"grid":null,"items":[null]}""");

        Assert.Null(record.text);
        Assert.Null(record.spare);
        Assert.Null(record.scores);
        Assert.Null(record.grid);
        // The null stays in the list as an element and is not dropped.
        Assert.Null(Assert.Single(record.items));
    }

    [Fact]
    public void FromJson_NestedLists_BuildFreshElementsWithConstructionValues()
    {
        var record = FieldJson.FromJson<Everything>("""{"items":[{"name":"a"},{}],"rows":[[1,2],[],[3.0]],"grid":[4,5]}""");

        Assert.Equal(("a", 1), (record.items[0].name, record.items[0].count));
        // An empty object still yields a constructed Item with its initial name and count, not a
        // null or a blank one.
        Assert.Equal(("unnamed", 1), (record.items[1].name, record.items[1].count));
        Assert.NotSame(record.items[0], record.items[1]);
        Assert.Equal([[1, 2], [], [3]], record.rows);
        Assert.Equal([4, 5], record.grid);
    }

    /// <summary>
    /// Malformed text and a root that is not an object report $, even when the text breaks off
    /// after a member name. Otherwise the path leads to the innermost value that failed, with list
    /// positions counted from zero. Several cases are about range: 3000000000 exceeds int, 256
    /// exceeds a byte enum and 1e39 exceeds float. Null is refused for value types such as int and
    /// Point, and an enum does not accept its member's name.
    /// </summary>
    [Theory]
    [InlineData("""{"small":""", "$")]
    [InlineData("", "$")]
    [InlineData("[1]", "$")]
    [InlineData("null", "$")]
    [InlineData("""{"small":"3"}""", "$.small")]
    [InlineData("""{"small":3.5}""", "$.small")]
    [InlineData("""{"small":3000000000}""", "$.small")]
    [InlineData("""{"small":null}""", "$.small")]
    [InlineData("""{"code":256}""", "$.code")]
    [InlineData("""{"difficulty":"Hard"}""", "$.difficulty")]
    [InlineData("""{"ratio":1e39}""", "$.ratio")]
    [InlineData("""{"flag":1}""", "$.flag")]
    [InlineData("""{"text":5}""", "$.text")]
    [InlineData("""{"spare":5}""", "$.spare")]
    [InlineData("""{"corner":null}""", "$.corner")]
    [InlineData("""{"position":{"x":"a"}}""", "$.position.x")]
    [InlineData("""{"scores":[1,"x"]}""", "$.scores[1]")]
    [InlineData("""{"scores":{}}""", "$.scores")]
    [InlineData("""{"items":[{},{"count":"2"}]}""", "$.items[1].count")]
    [InlineData("""{"rows":[[1],[2.5]]}""", "$.rows[1][0]")]
    public void FromJson_TextThatDoesNotFit_ThrowsNamingThePath(string json, string path)
    {
        var error = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Everything>(json));

        Assert.Equal(path, error.Path);
        // The message repeats the path, so a log line that shows the message alone still tells
        // where the text is wrong.
        Assert.StartsWith(path + ": ", error.Message);
    }
}
