/*
 * Checks that AudioRecorder holds a bounded list of recent sounds while its count per clip covers
 * everything played, until Clear resets it.
 */
namespace Hopfall.Platform.Tests;

public sealed class AudioRecorderTests
{
    [Fact]
    public void ManySounds_KeepsOnlyTheRecentOnesButCountsThemAll()
    {
        var recorder = new AudioRecorder();
        var hop = new AudioClip("hop", [0f], 1, 8000);
        var clash = new AudioClip("clash", [0f], 1, 8000);
        var total = AudioRecorder.Capacity * 3 + 7;

        for (var i = 0; i < total; i++)
        {
            // The volume doubles as a serial number, so the last entry identifies the newest
            // sound. Even indices go to hop, which gets the extra one when the total is odd.
            recorder.PlayOneShot(null!, i % 2 == 0 ? hop : clash, i);
        }

        Assert.InRange(recorder.Played.Count, AudioRecorder.Capacity / 2, AudioRecorder.Capacity);
        Assert.Equal(total - 1, recorder.Played[^1].Volume);
        Assert.Equal((total + 1) / 2, recorder.Count(hop));
        Assert.Equal(total / 2, recorder.Count(clash));

        recorder.Clear();
        Assert.Equal(0, recorder.Count(hop));
    }
}
