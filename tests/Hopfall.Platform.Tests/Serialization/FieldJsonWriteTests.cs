/*
 * Checks how FieldJson turns records into JSON text, and that FromJson reads the same values back.
 * The fixture records come from FieldJsonRecords through the static using. The tests fall into
 * exact-text checks for small records, round trips that write, read and compare, and refusals that
 * expect an exception naming the offending place. No state is shared between tests, so they can
 * run in any order.
 */
using System.Numerics;
using static Hopfall.Platform.Tests.FieldJsonRecords;

namespace Hopfall.Platform.Tests;

public class FieldJsonWriteTests
{
    [Fact]
    public void ToJson_GameRecord_WritesFieldsInDeclarationOrderCompactly()
    {
        // An untouched record still writes all its fields: minFps shows its initial 60, and
        // playData appears as an empty object rather than being dropped.
        var record = new SavedGame();

        Assert.Equal("""{"levelIndex":0,"minFps":60,"playData":{}}""", FieldJson.ToJson(record));

        record.levelIndex = 12;
        // 58.9 has no exact float form, so the expected text holds only if the number is written
        // in short float form; widened to double it would print as 58.900001525….
        record.minFps = 58.9f;
        Assert.Equal("""{"levelIndex":12,"minFps":58.9,"playData":{}}""", FieldJson.ToJson(record));
    }

    [Fact]
    public void ToJson_DerivedRecord_WritesBaseFieldsFirst()
    {
        Assert.Equal("""{"first":1,"second":2}""", FieldJson.ToJson(new DerivedRecord { first = 1, second = 2 }));
    }

    [Fact]
    public void ToJson_PropertiesAndNonSerializedFields_AreLeftOut()
    {
        // Both members get non-default values, so their absence from the text cannot be explained
        // by a writer that skips defaults.
        var json = FieldJson.ToJson(new Everything { Property = 5, cache = 9 });

        Assert.DoesNotContain("Property", json);
        Assert.DoesNotContain("cache", json);
    }

    /// <summary>
    /// Sends one record with every field kind set through write, read and write again. Comparing
    /// the two texts covers fields that have no assertion of their own, such as the item counts;
    /// the single assertions then catch a value that would be written wrongly the same way twice.
    /// </summary>
    [Fact]
    public void RoundTrip_EveryFieldKind_ReadsBackEqual()
    {
        var original = new Everything
        {
            flag = true,
            small = -42,
            big = long.MaxValue,
            ratio = 0.1f,
            precise = Math.PI,
            text = "ステージ \"1\"\n",
            nothing = null,
            difficulty = Difficulty.Hard,
            code = SmallCode.None,
            corner = new Point { x = 3, y = -4 },
            offset = new Vector2(1.5f, -2f),
            position = new Vector3(1f, 2f, 3.25f),
            scores = [3, 1, 2],
            grid = [7, 8],
            items = [new Item { name = "a", count = 2 }, new Item { name = "b", count = 0 }],
            rows = [[1, 2], [], [3]],
            spare = null,
        };

        var json = FieldJson.ToJson(original);
        var copy = FieldJson.FromJson<Everything>(json);

        Assert.Contains("\"offset\":{\"x\":1.5,\"y\":-2}", json);
        // Enums are written as their number, not their name: Difficulty.Hard appears as 7.
        Assert.Contains("\"difficulty\":7", json);
        Assert.Equal(json, FieldJson.ToJson(copy));
        Assert.Equal(original.big, copy.big);
        Assert.Equal(original.precise, copy.precise);
        Assert.Equal(original.text, copy.text);
        Assert.Null(copy.nothing);
        Assert.Equal(Difficulty.Hard, copy.difficulty);
        Assert.Equal(original.corner, copy.corner);
        Assert.Equal(original.position, copy.position);
        Assert.Equal(original.scores, copy.scores);
        Assert.Equal(original.grid, copy.grid);
        Assert.Equal(["a", "b"], copy.items.Select(i => i.name));
        Assert.Equal(original.rows, copy.rows);
        Assert.Null(copy.spare);
    }

    [Theory]
    [InlineData(58.9f)]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    public void RoundTrip_Float_ReadsBackBitForBit(float value)
    {
        var copy = FieldJson.FromJson<Everything>(FieldJson.ToJson(new Everything { ratio = value }));

        // Bits are compared because -0f == 0f is true, so a plain equality check would miss a lost
        // sign. Epsilon and MaxValue cover the smallest and largest positive floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(copy.ratio));
    }

    [Theory]
    [InlineData(typeof(WithDate), "WithDate.when")]
    [InlineData(typeof(WithDictionary), "WithDictionary.table")]
    [InlineData(typeof(WithObject), "WithObject.anything")]
    public void ToJson_UnsupportedFieldType_ThrowsNamingTheField(Type recordType, string fieldName)
    {
        // The record type is known only at run time here, so ToJson receives it typed as object
        // and must work from the actual type, not the static one.
        var record = Activator.CreateInstance(recordType)!;

        var error = Assert.Throws<NotSupportedException>(() => FieldJson.ToJson(record));

        Assert.Contains(fieldName, error.Message);
    }

    [Fact]
    public void ToJson_NonFiniteFloat_ThrowsWithPath()
    {
        // Only the middle component is bad, so the expected path "$.position.y" proves that the
        // writer tracks its place inside nested values and not just the top-level field.
        var record = new Everything { position = new Vector3(0f, float.NaN, 0f) };

        var error = Assert.Throws<FieldJsonException>(() => FieldJson.ToJson(record));

        Assert.Equal("$.position.y", error.Path);
    }

    [Fact]
    public void ToJson_ReferenceCycle_ThrowsInsteadOfRecursingForever()
    {
        var node = new Node { value = 1 };
        // The loop closes at the second node, not the first, so a check that only compares a node
        // with its direct child would not find it.
        node.next = new Node { value = 2, next = node };

        var error = Assert.Throws<FieldJsonException>(() => FieldJson.ToJson(node));

        Assert.Contains("cycle", error.Message);
    }
}
