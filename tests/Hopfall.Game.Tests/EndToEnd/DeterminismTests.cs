/*
 * Plays the game on autopilot twice from the same seed and compares the two transcripts as text.
 * Play appends positions and block damage every 60th frame while a level exists, then the log and
 * the sounds with their frames. The first run is disposed before the second starts.
 */
using System.Globalization;
using System.Text;

namespace Hopfall.Tests;

public sealed class DeterminismTests
{
    /// <summary>Everything that a replay must reproduce: the log, the sounds, where every body is and what every block took.</summary>
    private static string Play(int seed, int frames)
    {
        using var run = new GameRun(seed, autopilot: true);
        // Pinned before the start, so the real date cannot tell two runs apart.
        run.Runtime.Clock.LocalNow = static () => new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);
        run.Start();
        var state = new StringBuilder();
        for (var frame = 0; frame < frames; frame++)
        {
            run.Frames(1);
            if (frame % 60 == 0 && run.Level is { } level)
            {
                foreach (var body in level.enemies.Cast<CharacterView>().Prepend(level.player!))
                {
                    var p = body.GetPosition();
                    // R in the invariant culture round-trips each float, so a last-bit drift
                    // changes the text.
                    state.Append(CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R},{p.Z:R};");
                }

                foreach (var block in level.blocks)
                {
                    state.Append(block.damage);
                }

                state.AppendLine();
            }
        }

        state.AppendJoin('\n', run.Log.Entries.Select(e => e.Message));
        state.AppendJoin(',', run.Audio.Played.Select(p => $"{p.Clip.Name}@{p.Frame}"));
        return state.ToString();
    }

    [Fact]
    public void SameSeedAndInput_PlayTheSameGameTwice()
    {
        const int frames = 60 * 40;
        var first = Play(seed: 11, frames);
        var second = Play(seed: 11, frames);

        Assert.Equal(first, second);
        // Shows that the compared text holds real play, not two equal blanks.
        Assert.Contains("[Presenter]", first);
    }
}
