/*
 * Checks the two records that analytics calls are built from: Param, which holds one integer,
 * float or string under a typed or custom key, and Event, which pairs a type or custom name with
 * an array of Params. The tests only construct the records and read them back, so no runtime,
 * queue or backend is needed.
 */
namespace Hopfall.Tests;

public class AnalyticsRecordsTests
{
    /// <summary>
    /// Each row is a Param followed by its expected type, value type, custom name, integer, float,
    /// string and key. Fields that do not belong to the value type stay at their defaults: the -3L
    /// row expects IntValue -3, FloatValue 0 and a null StringValue. Key is the custom name if
    /// there is one, otherwise the name of the type.
    /// </summary>
    public static TheoryData<Analytics.Param, Analytics.ParamType, Analytics.ValueType, string?, long, double, string?, string?> Kinds => new()
    {
        { new(Analytics.ParamType.Index, 7), Analytics.ParamType.Index, Analytics.ValueType.Int, null, 7, 0, null, "index" },
        { new(Analytics.ParamType.LevelName, "Cave"), Analytics.ParamType.LevelName, Analytics.ValueType.String, null, 0, 0, "Cave", "level_name" },
        { new(Analytics.ParamType.Index, 1.5), Analytics.ParamType.Index, Analytics.ValueType.Float, null, 0, 1.5, null, "index" },
        { new("revenue", 0.25), Analytics.ParamType.Custom, Analytics.ValueType.Float, "revenue", 0, 0.25, null, "revenue" },
        { new("level_index", -3L), Analytics.ParamType.Custom, Analytics.ValueType.Int, "level_index", -3, 0, null, "level_index" },
        { new("arg", "boom"), Analytics.ParamType.Custom, Analytics.ValueType.String, "arg", 0, 0, "boom", "arg" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Param_EachConstructor_SetsOneValueAndItsKey(
        Analytics.Param param, Analytics.ParamType type, Analytics.ValueType valueType, string? customName,
        long intValue, double floatValue, string? stringValue, string? key)
    {
        Assert.Equal(type, param.Type);
        Assert.Equal(valueType, param.ValueType);
        Assert.Equal(customName, param.CustomName);
        Assert.Equal(intValue, param.IntValue);
        Assert.Equal(floatValue, param.FloatValue);
        Assert.Equal(stringValue, param.StringValue);
        Assert.Equal(key, param.Key);
    }

    [Theory]
    [InlineData(150, 99)]
    [InlineData(100, 99)]
    [InlineData(99, 99)]
    [InlineData(98, 98)]
    [InlineData(0, 0)]
    public void Param_StringValue_IsCutToItsFirst99Units(int length, int expectedLength)
    {
        // The letters cycle so that a cut at the wrong end shows. With length 150 the first 99
        // characters start with 'a', while the last 99 would start at index 51, which is 'z'.
        var text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));

        foreach (var param in new[] { new Analytics.Param(Analytics.ParamType.LevelName, text), new Analytics.Param("arg", text) })
        {
            Assert.Equal(text[..expectedLength], param.StringValue);
        }
    }

    [Fact]
    public void Param_NoString_IsStoredAsEmpty()
    {
        // Null becomes "" in both string constructors, so a null StringValue is left to Params
        // that hold a number.
        Assert.Equal("", new Analytics.Param("arg", (string?)null).StringValue);
        Assert.Equal("", new Analytics.Param(Analytics.ParamType.LevelName, (string?)null).StringValue);
    }

    [Theory]
    [InlineData(Analytics.EventType.AppOpen, "app_open")]
    [InlineData(Analytics.EventType.LevelStart, "level_start")]
    [InlineData(Analytics.EventType.LevelEnd, "level_end")]
    [InlineData(Analytics.EventType.Custom, null)]
    [InlineData((Analytics.EventType)9, "")]
    public void Event_OfAType_IsNamedAfterIt(Analytics.EventType type, string? expected)
    {
        // Custom without a name gives a null Name, and a value outside the enum, such as 9, gives
        // "" instead of throwing.
        var data = new Analytics.Event(type, []);

        Assert.Null(data.CustomName);
        Assert.Equal(expected, data.Name);
    }

    [Fact]
    public void Event_Custom_KeepsTheCallersArray()
    {
        var parameters = new[] { new Analytics.Param("a", 1L) };
        var data = new Analytics.Event("tr_error", parameters);

        // Replacing the element after construction shows through the event, so the array is
        // shared, not copied. A caller that reuses its array would change an event that is still
        // waiting to be sent.
        parameters[0] = new Analytics.Param("b", 2L);

        Assert.Equal(Analytics.EventType.Custom, data.Type);
        Assert.Equal("tr_error", data.Name);
        Assert.Equal("b", Assert.Single(data.Parameters).CustomName);
    }
}
