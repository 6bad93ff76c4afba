/*
 * Turns the option's text into a model and strength during parsing; Apply then queues a settings
 * change that touches only the two filter values. Text that names no known model becomes a parse
 * error.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hopfall.Desktop;

/// <summary>The colour-vision filter for this run: <c>--colorblind MODEL[:STRENGTH]</c>.</summary>
internal sealed class ColorFilterArguments : OptionGroup
{
    private const string Name = "--colorblind";
    private const string Models = "none, protanopia, deuteranopia or tritanopia";

    private readonly Option<(ColorVisionModel Model, float Strength)?> _filter = new(Name)
    {
        Description = $"Correct the colours for {Models}, at a strength from 0 to 1 (1 when not given), for this run.",
        HelpName = "MODEL[:STRENGTH]",
        CustomParser = Parse,
    };

    public override IEnumerable<Option> Options => [_filter];

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        // The pattern matches only a non-null pair, so without the option no change is queued and
        // the filter settings stay as loaded.
        if (result.GetValue(_filter) is var (model, strength))
        {
            request.SettingsForThisRun.Add(settings => settings with { ColorFilter = model, ColorFilterStrength = strength });
        }
    }

    /// <summary>
    /// Splits at the first colon: "tritanopia:0.5" gives 0.5, "tritanopia" alone gives 1, and
    /// "tritanopia:" passes an empty strength on to ParseFloat.
    /// </summary>
    private static (ColorVisionModel, float)? Parse(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var colon = text.IndexOf(':');
        var name = colon < 0 ? text : text[..colon];
        if (SettingsStore.ParseModel(name) is not { } model)
        {
            result.AddError($"{Name} takes {Models}, optionally followed by :STRENGTH from 0 to 1, not '{text}'.");
            return null;
        }

        if (colon < 0)
        {
            return (model, 1f);
        }

        var strength = OptionValues.ParseFloat(result, $"The strength of {Name}", 0f, 1f, text[(colon + 1)..]);
        // A null strength voids the whole value, so the model is not applied with a made-up
        // strength.
        return strength is { } value ? (model, value) : null;
    }
}
