/*
 * Puts demo settings into the launch request's game options, but only when --demo is given.
 */
using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>The renderer demo instead of the game.</summary>
internal sealed class DemoArguments : OptionGroup
{
    private readonly Option<bool> _demo = new("--demo") { Description = "Show the renderer demo scene instead of the game." };
    private readonly Option<float?> _filter = OptionValues.Fraction("--demo-filter", "Strength, 0 to 1, of the colour-vision filter in the demo (0 by default).");

    public override IEnumerable<Option> Options => [_demo, _filter];

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        // The strength is read only inside this branch: --demo-filter alone changes nothing, and
        // --demo alone gives strength 0.
        if (result.GetValue(_demo))
        {
            request.Game = request.Game with { Demo = new DemoSettings(result.GetValue(_filter) ?? 0f) };
        }
    }
}
