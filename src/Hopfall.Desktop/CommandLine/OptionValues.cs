/*
 * Builds nullable number options whose parser lets through only values inside a range. Fraction
 * and Whole hand the name and bounds to ParseFloat and ParseInt, which read the first token in the
 * invariant culture, so a decimal point means the same on every machine. On a bad value they add
 * an error to the ArgumentResult and return null.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hopfall.Desktop;

/// <summary>Options whose values must lie in a range: anything else is a parse error naming the option and the range.</summary>
internal static class OptionValues
{
    public static Option<float?> Fraction(string name, string description, float min = 0f, float max = 1f) =>
        new(name)
        {
            Description = description,
            HelpName = "X",
            CustomParser = result => ParseFloat(result, name, min, max),
        };

    public static Option<int?> Whole(string name, string description, int min, int max = int.MaxValue) =>
        new(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result => ParseInt(result, name, min, max),
        };

    /// <summary>The option's value, or <paramref name="text"/> when given (part of a longer value).</summary>
    public static float? ParseFloat(ArgumentResult result, string name, float min, float max, string? text = null)
    {
        text ??= Text(result);
        // NumberStyles.Float also reads "NaN", but NaN fails both comparisons and so ends in the
        // error below.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }

        result.AddError($"{name} takes a number from {Format(min)} to {Format(max)}, not '{text}'.");
        return null;
    }

    public static int? ParseInt(ArgumentResult result, string name, int min, int max)
    {
        var text = Text(result);
        // Only a leading sign is allowed, so "1.5" and "1,000" are refused, and a number too large
        // for an int fails TryParse the same way.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }

        // The unbounded case must come first, since the second arm would match it too. A minimum
        // of 1 alone gives " 1 or more".
        var range = (min, max) switch
        {
            (int.MinValue, int.MaxValue) => "",
            (_, int.MaxValue) => $" {min} or more",
            _ => $" from {min} to {max}",
        };
        result.AddError($"{name} takes a whole number{range}, not '{text}'.");
        return null;
    }

    private static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
