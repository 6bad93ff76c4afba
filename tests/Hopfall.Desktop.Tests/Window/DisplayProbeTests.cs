/*
 * Checks that DisplayProbe.Probe explains an unusable display from the two values passed in,
 * without reading or changing the test process's own environment. An empty DISPLAY counts as not
 * set.
 */
namespace Hopfall.Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "wayland-0", "WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(":4711", null, "the X display :4711 cannot be opened")] // a stale DISPLAY: once a crash inside the window library
    [InlineData("nowhere.invalid:0", "wayland-0", "the X display nowhere.invalid:0 cannot be opened")]
    public void UnusableDisplay_IsReportedBeforeTheWindowLibraryStarts(string? display, string? wayland, string expected)
    {
        var result = DisplayProbe.Probe(display, wayland);

        Assert.NotNull(result.Problem);
        Assert.StartsWith(expected, result.Problem);
    }
}
