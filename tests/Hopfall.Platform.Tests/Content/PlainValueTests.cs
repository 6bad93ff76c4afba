/*
 * Reads the same JSON value through two routes, a content file loaded as Numbers and a stored
 * record parsed by FieldJson as Everything, and demands the same result or the same refusal from
 * both. Each theory row names a field that exists under that name in both types, so a new row
 * needs the field in both. The rotation tests cover the content route alone.
 */
using System.Globalization;
using System.Numerics;
using static Hopfall.Platform.Tests.FieldJsonRecords;

namespace Hopfall.Platform.Tests;

/// <summary>Content files and stored records read the same plain value the same way.</summary>
public sealed class PlainValueTests
{
    /// <summary>
    /// A whole number may be spelled with a fraction or exponent as long as its value is whole: 3.0
    /// is 3 and 1e2 is 100. The enum row expects a name because an enum value prints as one.
    /// </summary>
    [Theory]
    [InlineData("big", "9007199254740993", "9007199254740993")] // 2^53 + 1: exact, not rounded through double
    [InlineData("big", "-9223372036854775808", "-9223372036854775808")]
    [InlineData("small", "3.0", "3")]
    [InlineData("small", "1e2", "100")]
    [InlineData("small", "-0.0", "0")]
    [InlineData("difficulty", "7", "Hard")]
    [InlineData("ratio", "58.9", "58.9")]
    [InlineData("ratio", "3.4028235e38", "3.4028235E+38")]
    public void Number_ReadsAlikeInContentAndStoredRecords(string field, string json, string expected)
    {
        using var test = new TestRuntime();
        test.WriteContent("N.json", $$"""{ "type": "Numbers", "{{field}}": {{json}} }""");

        var fromContent = typeof(Numbers).GetField(field)!.GetValue(Resources.Load<Numbers>("N"));
        var fromRecord = typeof(Everything).GetField(field)!.GetValue(FieldJson.FromJson<Everything>($$"""{"{{field}}": {{json}}}"""));

        // Comparing text lets one expected string serve fields of different types, and comparing
        // pairs shows both routes when one differs.
        Assert.Equal((expected, expected), (Text(fromContent), Text(fromRecord)));
    }

    /// <summary>
    /// Several rows sit just past a limit: 9223372036854775808 is one more than the largest signed
    /// 64-bit integer, and 1e39 is beyond the largest float.
    /// </summary>
    [Theory]
    [InlineData("small", "2.5")]
    [InlineData("small", "1e-30")] // rounds to 0 in decimal
    [InlineData("small", "3000000000")]
    [InlineData("small", "\"3\"")]
    [InlineData("big", "9223372036854775808")]
    [InlineData("difficulty", "2.5")]
    [InlineData("difficulty", "1e30")]
    [InlineData("ratio", "1e39")]
    [InlineData("ratio", "true")]
    public void BadNumber_IsRefusedAlikeNamingTheField(string field, string json)
    {
        using var test = new TestRuntime();
        test.WriteContent("N.json", $$"""{ "type": "Numbers", "{{field}}": {{json}} }""");

        var outcome = Resources.TryLoad<Numbers>("N", out _, out var contentError);
        var recordError = Assert.Throws<FieldJsonException>(() => FieldJson.FromJson<Everything>($$"""{"{{field}}": {{json}}}"""));

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.Equal("$." + field, recordError.Path);
        // The content error may have more in front, but must end with the record error's exact
        // message.
        Assert.EndsWith(recordError.Message, contentError);
    }

    /// <summary>
    /// The first has length zero. In the second each number fits a float, but its square does not,
    /// so the length overflows and no direction can be worked out.
    /// </summary>
    [Theory]
    [InlineData("[0, 0, 0, 0]")]
    [InlineData("[3e38, 3e38, 3e38, 3e38]")]
    public void Rotation_WithoutADirection_IsAContentError(string json)
    {
        using var test = new TestRuntime();
        test.WriteContent("N.json", $$"""{ "type": "Numbers", "turn": {{json}} }""");

        var outcome = Resources.TryLoad<Numbers>("N", out _, out var error);

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.Contains("$.turn: ", error);
    }

    [Fact]
    public void Rotation_OfFourNumbers_IsNormalised()
    {
        using var test = new TestRuntime();
        test.WriteContent("N.json", """{ "type": "Numbers", "turn": [0, 0, 0, 2] }""");

        // Length 2 is divided out, turning [0, 0, 0, 2] into [0, 0, 0, 1].
        Assert.Equal(Quaternion.Identity, Resources.Load<Numbers>("N")!.turn);
    }

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture)!;
}
