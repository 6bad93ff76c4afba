/*
 * Checks what the reader makes of damaged recordings and what the recorder does when its file
 * stops taking writes. One real recording of 200 frames is made on first use and shared; Damage
 * copies it and applies a fault chosen by name, with ChunkOffsets finding the bytes to hit. The
 * theory data pairs those names with the text expected in the error or warning, so a name added
 * there needs a case in Damage's switch. Recordings that can still be read in part are also played
 * through a host, to show that what is left is sound.
 */
using Hopfall.Testing;

namespace Hopfall.Tests;

/// <summary>Damaged and foreign files: a clear error, or the whole seconds before the damage with a warning; never a crash or a hang.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Three whole seconds of 60 frames and 20 frames over, so there are checkpoints at 60, 120 and
    /// 180 and a short tail whose loss takes the recording back to frame 180.
    /// </summary>
    private const int RecordedFrames = 200;

    /// <summary>
    /// Recorded once, by the first test that asks, because running the game is slow next to
    /// damaging bytes. The array is shared, so whoever changes it must work on a copy.
    /// </summary>
    private static readonly Lazy<byte[]> s_recording = new(RecordShortRun);

    public static TheoryData<string, string> Unplayable => new()
    {
        { "empty", "the file is empty" },
        { "wrong magic", "not a Hopfall recording" },
        { "shorter than the magic", "not a Hopfall recording" },
        { "future version", "newer than this game reads" },
        { "older format", "older than this game reads" },
        { "header cut short", "header is damaged or cut short" },
        { "header bit flip", "header is damaged or cut short" },
    };

    /// <summary>
    /// The frame in each warning is the last one before the fault: a flip in the second chunk,
    /// which holds frames 61 to 120, leaves 60, and a fault in the first chunk leaves 0.
    /// </summary>
    public static TheoryData<string, string> Partial => new()
    {
        { "cut in the last chunk", "cut short after frame 180" },
        { "cut between chunks", "without its closing record" },
        { "bit flip in the second chunk", "damaged after frame 60" },
        { "bit flips all over the frames", "damaged after frame 0" },
        { "garbage after the header", "damaged after frame 0" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_file_that_is_no_playable_recording_is_refused_with_a_reason(string damage, string reason)
    {
        // The name given beside the stream is what the message must start with, so a player can
        // tell which file was refused.
        var error = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(new MemoryStream(Damage(damage)), "run.rec"));
        Assert.StartsWith("run.rec: ", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [MemberData(nameof(Partial))]
    public void A_cut_or_damaged_recording_plays_its_whole_seconds_before_the_fault_with_a_warning(string damage, string warning)
    {
        var recording = ReplayReader.Read(new MemoryStream(Damage(damage)), "run.rec");

        Assert.Contains(warning, recording.Warning);
        Assert.Null(recording.End);
        // Only whole seconds may be left, each with its checkpoint. Zero frames with zero
        // checkpoints also passes, which is what damage to the first chunk gives.
        Assert.Equal(0, recording.Frames.Count % 60);
        Assert.Equal(recording.Frames.Count / 60, recording.Checkpoints.Count);

        // What is left plays to its end without a difference.
        var player = new ReplayPlayer(recording);
        using var data = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataDirectory = data.Path, CatchComponentExceptions = false, LogSinks = [new CapturingLogSink()], Replay = player });
        Assert.True(host.Start());
        // No frame count is given, so the run has to end by itself when the recording is used up,
        // even one with no frames left in it.
        Assert.Equal(0, host.Run(frames: null));
        Assert.True(player.Finished);
        Assert.Null(player.FirstDifference);
    }

    [Fact]
    public void A_whole_recording_reads_back_every_frame_and_hash()
    {
        var recording = ReplayReader.Read(new MemoryStream(s_recording.Value), "run.rec");

        Assert.Null(recording.Warning);
        Assert.Equal(RecordedFrames, recording.Frames.Count);
        // The hash at frame 200 is not a checkpoint, since 200 is no multiple of 60; it is held by
        // the closing record instead.
        Assert.Equal([60, 120, 180], recording.Checkpoints.Select(c => c.Frame));
        Assert.Equal(RecordedFrames, recording.End?.Frame);
        // Compared without a tolerance: a frame time rounded on its way through the file would
        // fail here.
        Assert.All(recording.Frames, frame => Assert.Equal(1f / 60f, frame.FrameTime));
        // Bit 0 set in some frame shows that the autopilot's presses reached the file; without it,
        // a recording of idle input would pass the checks above.
        Assert.Contains(recording.Frames, frame => (frame.MouseButtons & 1) != 0);
    }

    [Fact]
    public void A_file_that_stops_taking_writes_is_reported_once_and_the_game_goes_on()
    {
        using var data = new TempFolder();
        var log = new CapturingLogSink();
        // 500 bytes is little enough to run out before 300 frames are written, so the failure
        // comes while the game is running.
        var file = new FullDisk(room: 500);
        using (var recorder = new ReplayRecorder(new ReplayWriter(file)))
        using (var host = new GameHost(new GameHostOptions { DataDirectory = data.Path, Autopilot = true, CatchComponentExceptions = false, LogSinks = [log], Record = recorder }))
        {
            Assert.True(host.Start());
            Assert.Equal(0, host.Run(300));
            // The recorder goes on counting frames after its file has failed, so the count is the
            // whole run and not the part that was written.
            Assert.Equal(300, recorder.Frames);
        }

        // Looked at after both using blocks have closed, so closing the failed recorder must not
        // add a second message either.
        var stop = Assert.Single(log.Entries, entry => entry.Message.Contains("[Replay]", StringComparison.Ordinal));
        // Which write overflows depends on how well the frames compress, so any whole second
        // before the end of the run is accepted.
        Assert.Matches(@"The recording stops after frame (60|120|180|240): No space left on device", stop.Message);
    }

    private static byte[] Damage(string damage)
    {
        // The offsets are read from the bytes while they are still intact; after the damage the
        // lengths in them could lead anywhere.
        var bytes = (byte[])s_recording.Value.Clone();
        var chunks = ChunkOffsets(bytes);
        switch (damage)
        {
            case "empty":
                return [];
            case "wrong magic":
                bytes[0] ^= 0x20;
                return bytes;
            case "shorter than the magic":
                return bytes[..5];
            case "future version":
                // The version follows the 8 bytes of the magic, so index 8 is its first byte.
                bytes[8] = ReplayFormat.Version + 1;
                return bytes;
            case "older format":
                bytes[8] = ReplayFormat.Version - 1;
                return bytes;
            case "header cut short":
                // The 8 bytes before the first chunk are the header's checksum, so this cut leaves
                // the header whole but its checksum 3 bytes short.
                return bytes[..(chunks[0] - 3)];
            case "header bit flip":
                // The header starts at 8 + 2 + 4 = 14, so byte 20 is its seventh byte and the
                // checksum no longer matches.
                bytes[20] ^= 0x04;
                return bytes;
            case "cut in the last chunk":
                return bytes[..^7];
            case "cut between chunks":
                return bytes[..chunks[^1]];
            case "bit flip in the second chunk":
                // A chunk's mark, length and checksum take 13 bytes, so 30 lands 17 bytes into its
                // content and leaves the length readable.
                bytes[chunks[1] + 30] ^= 0x10;
                return bytes;
            case "bit flips all over the frames":
                // The first flip hits the mark of the first chunk, which is why no frame is
                // expected to survive.
                for (var i = chunks[0]; i < bytes.Length; i += 97)
                {
                    bytes[i] ^= (byte)(1 << (i % 8));
                }

                return bytes;
            case "garbage after the header":
                for (var i = chunks[0]; i < bytes.Length; i++)
                {
                    bytes[i] = (byte)(i * 31);
                }

                return bytes;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>Where each chunk starts: after the magic, version, header length, header and its checksum, each chunk's mark, length, checksum and bytes.</summary>
    private static List<int> ChunkOffsets(byte[] bytes)
    {
        var offsets = new List<int>();
        // The header's length is stored at byte 10, after magic and version. With a header of 100
        // bytes the first chunk starts at 8 + 2 + 4 + 100 + 8 = 122.
        var offset = 8 + 2 + 4 + BitConverter.ToInt32(bytes, 10) + 8;
        while (offset < bytes.Length)
        {
            offsets.Add(offset);
            // The content's length sits right after the one-byte mark. A chunk with 50 bytes of
            // content is 63 long, so the next starts 63 further on.
            offset += 1 + 4 + 8 + BitConverter.ToInt32(bytes, offset + 1);
        }

        return offsets;
    }

    private static byte[] RecordShortRun()
    {
        using var data = new TempFolder();
        var file = data.File("run.rec");
        using (var recorder = new ReplayRecorder(ReplayWriter.Create(file)))
        using (var host = new GameHost(new GameHostOptions { DataDirectory = data.File("data"), Autopilot = true, CatchComponentExceptions = false, Record = recorder }))
        {
            Assert.True(host.Start());
            host.Run(RecordedFrames);
        }

        // Read only after the using blocks: the host is disposed first and the recorder after it,
        // which finishes and closes the file.
        return File.ReadAllBytes(file);
    }

    /// <summary>A file on a disk with room for <paramref name="room"/> bytes.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        /// <summary>
        /// A write that does not fit is refused whole. With room for 500 and 480 held, 20 more
        /// bytes pass and 21 throw. The span overload keeps the same limit, so it does not matter
        /// which one the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer);
        }
    }
}
